using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

public partial class Ball
{
    /// <summary>The target hit: flies to the destination at its angle and spin.</summary>
    public void Hit(CourtPoint destination, Player? hitter) => Hit(destination, hitter, false);

    /// <summary>
    /// The target hit. Angles that cannot reach the point, or arcs that rise too high, are
    /// adjusted in the caller's point, so afterwards its <c>ballAngle</c> is the angle used.
    /// </summary>
    public void Hit(CourtPoint destination, Player? hitter, bool secondBall)
    {
        double maxRise = secondBall ? Constants.ballMaxSecondBallHeight : Constants.ballMaxHitHeight;
        for (int attempt = 0; ; attempt++)
        {
            climbing = true;
            BeginHit(hitter);
            this.destination = destination;
            travellingTime = 0;
            var from = Position;
            z0 = from.Z;
            spin = destination.ballSpin;

            double g = Constants.ballGravity * spin;
            double dx = destination.vector.X - from.X;
            double dy = destination.vector.Y - from.Y;
            double d = Math.Sqrt(dx * dx + dy * dy);
            double dz = destination.vector.Z - from.Z;
            double theta = destination.ballAngle * SidePoint.DegToRad;
            double t = Math.Sqrt((2 * d * Math.Tan(theta) - 2 * dz) / g);
            bool lastChance = attempt >= MaxAngleRetries;

            if (d < Constants.ballMinHitHorizontalDistance || t < Constants.ballMinBallTravelTime || double.IsNaN(t))
            {
                if (destination.ballAngle < 0 && !lastChance)
                {
                    destination.ballAngle += 2f;
                    continue;
                }
                Lob(dx, dy, dz, g);
                return;
            }

            speedX = dx / t;
            speedY = dy / t;
            vz0 = d / t * Math.Tan(theta);
            if (vz0 > Math.Sqrt(2 * g * maxRise))
            {
                if (!lastChance)
                {
                    destination.ballAngle -= 2.4f;
                    continue;
                }
                // Give up flattening: a lob still brings the ball to the point.
                Log.Debug("Ball hit angle did not settle; lobbing to " + destination);
                Lob(dx, dy, dz, g);
                return;
            }
            FinishHit(destination.vector, t, spin);
            return;
        }
    }

    /// <summary>The ball lands on the destination's height after exactly 2 s.</summary>
    private void Lob(double dx, double dy, double dz, double g)
    {
        const double T = 2.0;
        vz0 = g + dz / 2;
        speedX = dx / T;
        speedY = dy / T;
        FinishHit(destination!.vector, T, spin);
    }

    /// <summary>The force hit: launches with a velocity and works out where the ball reaches a height.</summary>
    public void Hit(Vector3 force, float destHeight, float spin, Player? hitter)
    {
        previousHitLocation.Set(Position);
        speedX = force.X;
        speedY = force.Y;
        vz0 = force.Z;
        travellingTime = 0;
        ClearPancakeHelper(hitter);

        var p = Position;
        double t = LaterRoot(p.Z, vz0, Constants.ballGravity * spin, destHeight);
        destination ??= new CourtPoint();
        destination.vector = new Vector3((float)(p.X + speedX * t), (float)(p.Y + speedY * t), destHeight);
        destination.ballAngle = 0;

        z0 = p.Z;
        RecordToucher(hitter);
        FinishHit(destination.vector, t, spin);
    }

    /// <summary>The timed hit: the ball reaches the point after exactly the given time.</summary>
    public void Hit(CourtPoint dest, float time, float spin, Player? hitter)
    {
        previousHitLocation.Set(Position);
        ClearPancakeHelper(hitter);
        // A late set can leave no time at all; a zero or negative time would fly backwards.
        if (!(time > 0f)) time = 0.1f;

        var p = Position;
        vz0 = speedZ = time * Constants.ballGravity * spin * 0.5 + (dest.vector.Z - p.Z) / time;
        z0 = p.Z;
        speedX = (dest.vector.X - p.X) / time;
        speedY = (dest.vector.Y - p.Y) / time;
        destination = dest;
        travellingTime = 0;
        dest.ballAngle = 0;

        RecordToucher(hitter);
        FinishHit(dest.vector, time, spin);
    }

    private void BeginHit(Player? hitter)
    {
        previousHitLocation.Set(Position);
        ClearPancakeHelper(hitter);
        RecordToucher(hitter);
    }

    private static void ClearPancakeHelper(Player? hitter)
    {
        if (hitter?.team is { } team && ReferenceEquals(team.pancakeHelper, hitter)) team.pancakeHelper = null;
    }

    private void RecordToucher(Player? hitter)
    {
        if (hitter is null) return;
        int stateId = (int)hitter.StateID();
        lastTouchedBy = hitter;
        lastTouchedByState = stateId;
        if (hitter.team is { } team)
        {
            team.lastTouchedBy = hitter;
            team.lastTouchedByState = stateId;
        }
    }

    private void FinishHit(Vector3 target, double flightTime, float newSpin)
    {
        SceneObject.LocalRotation = GetAproximateHeadingTowardPoint(target);
        expectedTravelingTime = flightTime;
        remainingTravelingTime = flightTime;
        speedZ = vz0;
        SetSpin(newSpin);
        SetState(State.MOVING);
    }

    /// <summary>Seconds until the ball, on its current arc, passes the height on its way down; 0 when it will not.</summary>
    public float GetTravellingTimeToDesiredHeight(float height) =>
        (float)LaterRoot(Position.Z, speedZ, Constants.ballGravity * spin, height);

    /// <summary>Where the ball passes the height on its current arc, in the side's frame; null when it does not.</summary>
    public SidePoint? GetBallDestinationOnDesiredHeight(float height, Court.Side side)
    {
        if (!TryBallPointAtHeight(height, side, out var v)) return null;
        // What the conversion of a plain court point (heading 0) gives, without the court point.
        return new SidePoint(v, SidePoint.ZeroHeadingOn(side), 0f, 1f);
    }

    /// <summary>The place of <see cref="GetBallDestinationOnDesiredHeight"/> alone, without a new point.</summary>
    public bool TryBallPointAtHeight(float height, Court.Side side, out Vector3 point)
    {
        double t = GetTravellingTimeToDesiredHeight(height);
        if (t == 0 || double.IsNaN(t) || double.IsInfinity(t))
        {
            point = default;
            return false;
        }
        var p = Position;
        point = SidePoint.VectorFromCourt(new Vector3((float)(p.X + speedX * t), (float)(p.Y + speedY * t), height), side);
        return true;
    }

    /// <summary>The later root of z + vz·t − ½·g·t² = height, or 0 when there is none ahead.</summary>
    internal static double LaterRoot(double z, double vz, double g, double height)
    {
        if (!(g > 0)) return 0;
        double s = Math.Sqrt(vz * vz - 2 * g * (height - z));
        double t1 = (vz + s) / g;
        double t2 = (vz - s) / g;
        if (t1 < t2 && t2 > 0) return t2;
        if (t1 > t2 && t1 > 0) return t1;
        return 0;
    }
}
