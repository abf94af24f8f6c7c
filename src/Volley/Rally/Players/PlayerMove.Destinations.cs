using System.Numerics;

namespace Volley.Rally;

public partial class PlayerMove
{
    /// <summary>Makes a point the state's destination, whatever the state, and restarts the run toward it.</summary>
    public void SetDestinationUnconditional(SidePoint destination, RotationType type)
    {
        var state = Owner.State();
        if (state is not null && (state.destination is null || !SameText(state.destination, destination)))
        {
            state.destination = destination;
            destination.vector.Z = 0f;
        }
        if (type == RotationType.UNKNOWN) type = GetRotationType(destination, 0f, 0f);
        rotationType = type;
        rotating = false;
        maxSpeedReached = false;
        braking = false;
        previousRemainingDistance = 0;
        remainingDistance = new Vector3(100f, 100f, 0f);
    }

    /// <summary>Whether he turns to run at a point or side-steps and back-steps to it keeping a heading.</summary>
    public RotationType GetRotationType(SidePoint sp, float offsetX, float offsetY)
    {
        var p = Owner;
        var id = p.StateID();
        if (id is PlayerStateID.PANCAKE or PlayerStateID.SPIKE) return RotationType.RUN_TOWARD_BALL;
        if (p.receptionType is ReceptionType.HARD_RECEPTION_RIGHT or ReceptionType.HARD_RECEPTION_LEFT)
            return RotationType.KEEP_DESTINATION_HEADING;
        if (MathF.Abs(sp.Heading - Heading()) >= Constants.playerKeepDestinationHeadingAngleTreshold)
            return RotationType.RUN_TOWARD_BALL;

        // The point in his own frame (y ahead, x along his object's x axis); the team root
        // maps side frame to court frame, so his local transform alone does it.
        var d = sp.vector - Position;
        var (sin, cos) = MathF.SinCos(Heading() * SidePoint.DegToRad);
        float vx = d.X * cos + d.Y * sin;
        float vy = -d.X * sin + d.Y * cos;
        float ahead = vy - offsetY;
        if (ahead > Constants.playerMaxBackwardMotionWithoutRotation && ahead < Constants.playerMaxForwardMotionWithoutRotation
            && MathF.Abs(vx - offsetX) < Constants.playerMaxSidewaysMotionWithoutRotation)
            return RotationType.KEEP_DESTINATION_HEADING;
        return RotationType.RUN_TOWARD_BALL;
    }

    private const float MaxMeetingY = Constants.netMinBallCollisionY - Constants.playerCollisionDistance - 0.05f;

    /// <summary>Sends him where he meets the ball coming down, the contact offsets taken into account.</summary>
    public void GoToBumpLocation(SidePoint? ballDestAtHeight, float offsetX, float offsetY)
    {
        var b = Ball;
        var p = ballDestAtHeight;
        var side = Owner.team?.side ?? Court.Side.DOWN;
        if (p is null)
        {
            p = b?.GetBallDestinationOnDesiredHeight(Constants.playerBumpShotZ, side);
            if (p is null)
            {
                if (b?.destination is { } dest)
                    Owner.SetDesiredDestination(SidePoint.fromCourtPoint(dest, side), RotationType.UNKNOWN);
                return;
            }
        }
        if (b is null) return;
        p.Heading = GetHeadingTowardBall();
        var rt = GetRotationType(p, offsetX, offsetY);
        // A ball met inside the net band goes into the net whatever the player does with it,
        // so he meets it where his reach ends short of the band.
        if (p.vector.Y > MaxMeetingY) p.vector.Y = MaxMeetingY;
        // One of his own places: he keeps it as his destination, and the formations reuse it once he no longer does.
        var location = Owner.FreePlace();
        location.Set(OffsetCalculator.LocationWithOffset(Position, p, b, offsetX, offsetY, rt, side), 0f);
        location.Heading = rt == RotationType.KEEP_DESTINATION_HEADING
            ? GetHeadingTowardBall(location)
            : GetHeadingTowardSidePoint(p);
        Owner.SetDesiredDestination(location, rt);
    }
}
