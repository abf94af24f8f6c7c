namespace Volley.Rally;

/// <summary>
/// A first-ball reception on the forearms, straight or to one side. Its start is stamped on
/// the wall clock, which keeps one player from starting two receptions within 400 ms.
/// </summary>
public abstract class PlayerStateReception : FSMPlayerState
{
    private readonly string trigger;

    protected PlayerStateReception(Player player, PlayerStateID id, string trigger, float offsetX, float duration)
        : base(player)
    {
        this.trigger = trigger;
        stateID = id;
        ballCollisionOffsetX = offsetX;
        ballCollisionOffsetY = 0.6f;
        ballCollisionMinZ = Constants.playerBumpShotBallCollisionMinZ;
        ballCollisionMaxZ = player.height + Constants.playerBumpShotBallCollisionMaxZ_Added;
        fixedDuration = duration;
    }

    public override void DoBeforeEntering(StateParameters? parameters)
    {
        TakeDestination(parameters);
        Anim?.SetTrigger(trigger);
        player.StampReception();
    }

    public override void Reason() { }

    public override void Act() { }
}

public sealed class PlayerStateBump(Player player)
    : PlayerStateReception(player, PlayerStateID.BUMP, "Bump", 0f, Constants.playerBumpShotStateDuration);

public sealed class PlayerStateHardReceptionRight(Player player)
    : PlayerStateReception(player, PlayerStateID.HARDRECEPTIONRIGHT, "HardReceptionRight", 0.3f, 1.6f);

public sealed class PlayerStateHardReceptionLeft(Player player)
    : PlayerStateReception(player, PlayerStateID.HARDRECEPTIONLEFT, "HardReceptionLeft", -0.3f, 1.6f);
