using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

public sealed partial class HitScenario
{
    /// <summary>Below this the angle range counts as one fixed angle and makes no draw.</summary>
    private const float FixedAngleSpan = 0.1f;

    /// <summary>Below this the spin range counts as one fixed spin and makes no draw.</summary>
    private const float FixedSpinSpan = 0.05f;

    /// <summary>How many targets a hitter weighs before he picks the one farthest from the opponents.</summary>
    public static int getNrRandomPoints(float precision)
    {
        float p = ProbabilityCalculator.ClampPrecision(precision);
        if (p > 4f) return Constants.playerNrRandomPointsForPrecisionAbove4;
        if (p > 3f) return Constants.playerNrRandomPointsForPrecisionAbove3;
        return 1;
    }

    /// <summary>A point of the box at height 0: x is drawn first, then y.</summary>
    public SidePoint getRandomXYPoint(Player player, bool userInput) => new(RandomXY(player, userInput));

    private Vector3 RandomXY(Player player, bool userInput)
    {
        float x = RandomGenerator.GetRange(minX, maxX, player, userInput);
        float y = RandomGenerator.GetRange(minY, maxY, player, userInput);
        return new Vector3(x, y, 0f);
    }

    /// <summary>
    /// A target of this scenario in the court frame, with its launch angle and spin. Every
    /// draw is the hitter's, on the counter <paramref name="userInput"/> names, in a fixed
    /// order: x and y of each candidate, z, the angle, the spin, then the relative-y redraw.
    /// </summary>
    public CourtPoint getRandomLocation(Player player, bool addExtraAngle, bool multipleTries, bool shotControl, bool userInput)
    {
        var side = player.team?.side ?? Court.Side.DOWN;
        // The target is worked out in the hitter's side frame, on a plain vector: only the
        // court point handed to the ball is a new object.
        var pt = multipleTries && !relativeX && !relativeY
            ? FarthestFromOpponents(player, userInput)
            : RandomXY(player, userInput);
        pt.Z = RandomGenerator.GetRange(minZ, maxZ, player, userInput);

        var bar = shotControl ? SceneReadings.ShotControl(player) : ShotControlReading.Default;
        float level = Math.Clamp(float.IsNaN(bar.current_level) ? 0f : bar.current_level, 0f, 1f);
        float angle = DrawAngle(player, addExtraAngle, shotControl, bar, level, userInput);
        float spin = DrawSpin(player, addExtraAngle, shotControl, bar, level, userInput);
        angle = ApplyRelative(ref pt, angle, player, side, userInput);

        // What a side point of heading 0 turns into on the court, as its conversion gives it.
        return new CourtPoint(SidePoint.VectorToCourt(pt, side), angle, spin)
        {
            heading = SidePoint.ZeroHeadingOn(side),
        };
    }

    private Vector3 FarthestFromOpponents(Player player, bool userInput)
    {
        var pt = RandomXY(player, userInput);
        int tries = getNrRandomPoints(player.precision);
        if (tries <= 1) return pt;
        double best = MinOpponentPlayerDist(pt, player);
        for (int i = 1; i < tries; i++)
        {
            var candidate = RandomXY(player, userInput);
            double d = MinOpponentPlayerDist(candidate, player);
            if (d > best)
            {
                pt = candidate;
                best = d;
            }
        }
        return pt;
    }

    private float DrawAngle(Player player, bool addExtraAngle, bool shotControl, IShotControlReading bar, float level, bool userInput)
    {
        if (MathF.Abs(maxAngle - minAngle) <= FixedAngleSpan) return minAngle;
        float e = addExtraAngle ? ProbabilityCalculator.GetExtraAngleForPrecision(player) : 0f;
        if (!shotControl) return RandomGenerator.GetRange(minAngle, maxAngle + e, player, userInput);
        // The bar spans a widened range: a low level gives the highest (safest) arc.
        float c = (e + maxAngle - minAngle) * bar.GetExtraAngleCoef(maxAngle) + minAngle;
        return c - (c - minAngle) * level;
    }

    private float DrawSpin(Player player, bool addExtraAngle, bool shotControl, IShotControlReading bar, float level, bool userInput)
    {
        if (MathF.Abs(minSpin - maxSpin) < FixedSpinSpan) return minSpin;
        float s = 0f;
        if (minSpin > 1f && addExtraAngle)
        {
            // An imprecise hitter may spin less, but never below a plain (spin 1) ball.
            s = ProbabilityCalculator.GetSpinReductionForPrecision(player);
            if (minSpin - s < 1f) s = minSpin - 1f;
        }
        if (!shotControl) return RandomGenerator.GetRange(minSpin - s, maxSpin, player, userInput);
        // Released away from the middle of the bar, the ball takes more spin.
        float f = MathF.Abs(level - bar.mid_level) * (maxSpin - minSpin - s) + minSpin;
        float u = RandomGenerator.GetRange(0f, 1f, player, userInput);
        return f + (maxSpin - f) * u;
    }

    /// <summary>Moves the point by the ball's current destination where the scenario is relative; answers the angle.</summary>
    private float ApplyRelative(ref Vector3 pt, float angle, Player player, Court.Side side, bool userInput)
    {
        if (!relativeX && !relativeY && !relativeZ && !relativeToCurrentAngle && !relativeToMinAngle) return angle;
        if (relativeX || relativeY || relativeZ || relativeToCurrentAngle)
        {
            var (d, dAngle) = SceneReadings.BallDestination(player, side);
            if (relativeX) pt.X += d.X;
            if (relativeZ) pt.Z += d.Z;
            if (relativeY)
            {
                pt.Y += d.Y;
                // A relative target must not fall back onto the hitter's own half when the
                // ball was going over: it is drawn again between the net and the destination.
                if (pt.Y < Constants.courtHalf && d.Y > Constants.courtHalf)
                    pt.Y = Constants.courtHalf + RandomGenerator.GetRange(0f, 1f, player, userInput) * (d.Y - Constants.courtHalf);
            }
            if (relativeToCurrentAngle) angle += dAngle;
        }
        if (relativeToMinAngle) angle += MinAttackAngleFromBall(SidePoint.VectorToCourt(pt, side), player);
        return angle;
    }

    private static float MinAttackAngleFromBall(Vector3 target, Player player)
    {
        var ball = SceneReadings.FindBall(player);
        if (ball is not null) return getMinAttackAngle(ball.Position, target);
        Log.Debug("Hit scenarios: no ball to measure the attack angle of" + player.randomToString());
        return 0f;
    }
}
