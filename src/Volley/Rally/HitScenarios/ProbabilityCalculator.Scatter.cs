using System.Numerics;

namespace Volley.Rally;

public static partial class ProbabilityCalculator
{
    /// <summary>A direction this short counts as none: the point stays where it was.</summary>
    private const float MinDirectionLength = 0.00001f;

    /// <summary>A copy of a chosen point moved within the scatter radius of the player's precision.</summary>
    public static CourtPoint GetRandomLocationAroundPoint(CourtPoint cp, Player player, bool userInput) =>
        GetRandomLocationAroundPoint(cp, GetMaxLocationDistanceForPrecision(player.precision), player, userInput);

    /// <summary>A copy of the point moved by up to <paramref name="maxDistance"/> in x and y; the height is kept.</summary>
    public static CourtPoint GetRandomLocationAroundPoint(CourtPoint cp, float maxDistance, Player player, bool userInput)
    {
        var copy = cp.Clone();
        copy.vector += ScatterOffset(maxDistance, player, userInput);
        return copy;
    }

    /// <summary>The same scatter for a side-frame point (formation places), on the player's own counter, written into <paramref name="into"/>.</summary>
    public static void GetRandomLocationAroundPoint(SidePoint sp, float maxDistance, Player player, SidePoint into)
    {
        into.CopyFrom(sp);
        into.vector += ScatterOffset(maxDistance, player, false);
    }

    /// <summary>Three draws: the distance, then the direction's x and y.</summary>
    private static Vector3 ScatterOffset(float maxDistance, Player player, bool userInput)
    {
        float r = RandomGenerator.GetRange(0f, maxDistance, player, userInput);
        float a = RandomGenerator.GetRange(-1f, 1f, player, userInput);
        float b = RandomGenerator.GetRange(-1f, 1f, player, userInput);
        float length = MathF.Sqrt(a * a + b * b);
        if (length <= MinDirectionLength) return Vector3.Zero;
        return new Vector3(r * a / length, r * b / length, 0f);
    }
}
