using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// What the hit draws read of the hitter's scene, found by the scene's object names: the
/// ball and the power bar.
/// </summary>
internal static class SceneReadings
{
    internal static Ball? FindBall(Player player) =>
        player.Engine.Find(Ball.ObjectName)?.GetComponent<Ball>();

    internal static IShotControlReading ShotControl(Player player) =>
        player.Engine.Find(ShotControlReading.ObjectName)?.GetComponent<IShotControlReading>() ?? ShotControlReading.Default;

    /// <summary>The ball's destination in the hitter's side frame, with its launch angle; the origin (logged) when there is none.</summary>
    internal static (Vector3 Point, float BallAngle) BallDestination(Player player, Court.Side side)
    {
        var destination = FindBall(player)?.destination;
        if (destination is not null) return (SidePoint.VectorFromCourt(destination.vector, side), destination.ballAngle);
        Log.Debug("Hit scenarios: no ball destination for a relative scenario of" + player.randomToString());
        return (Vector3.Zero, 0f);
    }
}
