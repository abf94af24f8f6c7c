using System.Numerics;

namespace Volley.Rally;

public sealed partial class HitScenario
{
    internal const float RadToDeg = 57.29578f;

    /// <summary>Height above the floor that a line from the ball must keep at the net.</summary>
    internal const float NetClearanceHeight = 2.5f;

    /// <summary>Opponents farther than this along x or y do not crowd a target.</summary>
    private const float OpponentReach = 4f;

    /// <summary>What the nearest-opponent distance answers when no opponent is near.</summary>
    internal const double NoOpponentNear = 999;

    /// <summary>The downward angle, in degrees, of a straight line falling <paramref name="height"/> over <paramref name="hDistance"/>.</summary>
    public static float GetBallAngle(float height, float hDistance) => -MathF.Atan(height / hDistance) * RadToDeg;

    /// <summary>
    /// The lowest launch angle from the ball (court frame) to <paramref name="destination"/> that
    /// neither dives below the straight line to the target nor passes under the net band.
    /// </summary>
    public static float getMinAttackAngle(Vector3 ball, Vector3 destination)
    {
        float h = MathF.Sqrt((ball.X - destination.X) * (ball.X - destination.X) + (ball.Y - destination.Y) * (ball.Y - destination.Y));
        float toTarget = GetBallAngle(ball.Z, h);
        float hn = h * MathF.Abs(ball.Y - Constants.courtHalf) / MathF.Abs(ball.Y - destination.Y);
        float overNet = GetBallAngle(ball.Z - NetClearanceHeight, hn);
        // MathF.Max answers NaN when either side is NaN: a degenerate line (the ball on its
        // target, or level with it on the net plane) must not poison the angle.
        if (float.IsNaN(toTarget)) return float.IsNaN(overNet) ? 0f : overNet;
        if (float.IsNaN(overNet)) return toTarget;
        return MathF.Max(toTarget, overNet);
    }

    /// <summary>
    /// The distance from a side-frame target to the nearest opponent who could reach it;
    /// opponents are seen from the hitter's half, standing just beyond their own place.
    /// </summary>
    public double getMinOpponentPlayerDist(SidePoint sp, Player player) => MinOpponentPlayerDist(sp.vector, player);

    private static double MinOpponentPlayerDist(Vector3 sp, Player player)
    {
        double best = NoOpponentNear;
        var opponents = player.team?.opponent?.players;
        if (opponents is null) return best;
        foreach (var o in opponents)
        {
            if (!o.IsAlive || !o.SceneObject.ActiveInHierarchy) continue;
            var seen = new Vector2(Constants.courtInnerWidth - o.X(), Constants.courtInnerHeight - o.Y() - 0.2f);
            float dx = sp.X - seen.X, dy = sp.Y - seen.Y;
            if (MathF.Abs(dx) >= OpponentReach || MathF.Abs(dy) >= OpponentReach) continue;
            double d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < best) best = d;
        }
        return best;
    }
}
