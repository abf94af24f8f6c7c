using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The dive: a faster run at the ball that ends in a jump when he is close. It ends 2.4 s
/// after entry once he has jumped, or through IDLE after 6 s whatever happened.
/// </summary>
public sealed class PlayerStatePancake : FSMPlayerState
{
    private const float NoJumpDuration = 10f;
    private const float JumpedDuration = 2.4f;
    private const float GiveUpAfter = 6f;

    public double remainingDist;
    public float duration;
    public bool jumped;

    public PlayerStatePancake(Player player) : base(player)
    {
        stateID = PlayerStateID.PANCAKE;
        ballCollisionOffsetX = Constants.playerPancakeBallCollisionOffsetX;
        ballCollisionOffsetY = Constants.playerPancakeBallCollisionOffsetY;
        ballCollisionMinZ = Constants.playerPancakeBallCollisionMinZ;
        ballCollisionMaxZ = Constants.playerPancakeBallCollisionMaxZ;
        fixedDuration = NoJumpDuration;
    }

    public override void SetMaxSpeed()
    {
        var m = player.move;
        if (m is null) return;
        SetDerivedProfile(Constants.playerPancakeSpeedCoef * m.defaultMaxSpeed,
            Constants.playerPancakeSpeedCoef * m.defaultAcceleration, m.ddefaultDecelaration);
    }

    public override void DoBeforeEntering(StateParameters? parameters)
    {
        destination = StateParameters.Get<SidePoint>(parameters, Parameter.ParameterType.DESTINATION);
        bool user = player.team?.isUserTeam ?? false;
        NotificationCenter.Instance().PostNotification(null, user ? Event.USER_TEAM_PANCAKE : Event.COMPUTER_TEAM_PANCAKE);
        duration = 0;
        canRotate = true;
        canMove = true;
        jumped = false;
        // The jump shortens this visit only: the next dive must not end early.
        fixedDuration = NoJumpDuration;
    }

    public override void Reason() { }

    public override void Act()
    {
        duration += GameClock.FixedDeltaTime;
        if (duration > GiveUpAfter)
        {
            player.SetStateUnconditional(Transition.IDLE);
            return;
        }
        if (destination is null) return;
        remainingDist = Vector3.Distance(player.LocalPosition, destination.vector);
        if (!jumped && remainingDist < Constants.playerPancakeJumpDistance)
        {
            jumped = true;
            Anim?.SetTrigger("Pancake");
            fixedDuration = JumpedDuration;
        }
        var move = player.move;
        if (move is not null && !move.braking && remainingDist <= move.GetCurrentBrakingDistance()) move.braking = true;
    }
}
