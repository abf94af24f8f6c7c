using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// Running to a destination. On the way the player who is to take the next ball works out
/// once when he will arrive, and from that decides once per visit whether he must dive.
/// </summary>
public sealed class PlayerStateRun : FSMPlayerState
{
    public double distance;
    public double travellingTime = -1;
    public bool pancakeDecided;
    public float duration;

    public PlayerStateRun(Player player) : base(player) => stateID = PlayerStateID.RUN;

    public override void DoBeforeEntering(StateParameters? parameters)
    {
        TakeDestination(parameters);
        duration = 0;
        Anim?.SetBool("Run", true);
        pancakeDecided = false;
        canRotate = true;
        canMove = true;
        distance = 0;
        travellingTime = -1;
    }

    public override void DoBeforeLeaving() { }

    public override void DoOnAnimationEnd() { }

    public override void Reason()
    {
        var team = player.team;
        var ball = SceneBall;
        if (team is null || ball is null) return;
        if (!ReferenceEquals(team.nextHitter, player) || !(travellingTime > 0)) return;
        if (team.state is not (Team.State.ATTACK_FIRST_BALL or Team.State.DEFENCING_SHOT)) return;
        double lateness = travellingTime - ball.remainingTravelingTime;
        if (lateness < Constants.playerPancakeMinTimeTreshold || lateness > Constants.playerPancakeMaxTimeTreshold) return;
        if (pancakeDecided) return;
        pancakeDecided = true;

        if (ball.destination is not { } dest || dest.vector.Z > 0.5f || !team.BallDestinationOnOurHalf()) return;
        if (ReferenceEquals(team.pancakeHelper, player)) return;
        if (BallDestinationInSetterArea(team, ball)) return;

        var p = ball.GetBallDestinationOnDesiredHeight(Constants.playerPancakeBallCatchZ, team.side);
        if (p is null) return;
        var here = new Vector3(player.X(), player.Y(), 0f);
        var location = OffsetCalculator.GetLocationWithOffset(here, p, ball,
            Constants.playerPancakeBallCollisionOffsetX, Constants.playerPancakeBallCollisionOffsetY,
            PlayerMove.RotationType.RUN_TOWARD_BALL, team.side);
        location.Heading = player.Heading();
        if (p.vector.Y > 8.8f) return;

        float turn = PlayerMove.FoldedDifference(player.Heading(), Move.GetHeadingTowardSidePoint(p));
        if (turn > 15f && (turn < 75f || turn > 105f)) return;

        var world = team.side == Court.Side.UP
            ? new Vector3(9f - location.vector.X, 18f - location.vector.Y, location.vector.Z)
            : location.vector;
        if (Vector3.Distance(world, player.SceneObject.Position) <= Constants.playerPancakeJumpDistance) return;

        player.SetDesiredState(Transition.PANCAKE, Parameter.ParameterType.DESTINATION, location);
    }

    public override void Act()
    {
        duration += GameClock.FixedDeltaTime;
        var team = player.team;
        var move = player.move;
        if (team is null || move is null || destination is null) return;
        if (!ReferenceEquals(team.nextHitter, player) || !move.maxSpeedReached || move.rotating || travellingTime >= 0) return;
        distance = Vector3.Distance(player.LocalPosition, destination.vector);
        travellingTime = (distance - brakingDistance) / maxSpeed + brakingTime;
    }

    /// <summary>
    /// High over the front right of the team's own half, where the setter takes it: nobody
    /// dives for that ball. The box is read in the team's side frame, so it holds for both sides.
    /// </summary>
    public static bool BallDestinationInSetterArea(Team team, Ball ball)
    {
        var b = ball.Position;
        var r = team.IsAlive ? team.SceneObject.InverseTransformPoint(b) : b;
        return r.X > 0f && r.X < 3f && r.Z > 2f && r.Y >= 7.5f && r.Y < 9f;
    }
}
