using System.Numerics;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>A ray in court metres (x across, y along, z up).</summary>
public readonly record struct CourtRay(Vector3 Origin, Vector3 Direction);

/// <summary>
/// The match camera as the touch layer sees it: the ray from the camera through a point of
/// the screen (pixels, origin top left). The window's projection fills it.
/// </summary>
public interface ICourtRayCast
{
    CourtRay ScreenPointToRay(Vector2 screen);
}

/// <summary>The camera the host draws the match with; the touch layer casts from it unless told otherwise.</summary>
public static class CourtCamera
{
    public static ICourtRayCast? Main { get; set; }
}

/// <summary>
/// A flat rectangle of the court area that touches hit: it lies at its object's height and
/// spans <see cref="Min"/> to <see cref="Max"/> in court x and y.
/// </summary>
public sealed class CourtCollider : Component
{
    public Vector2 Min;
    public Vector2 Max;

    /// <summary>Where the ray meets the rectangle, and how far along the ray; null when it misses.</summary>
    public (Vector3 Point, float Distance)? Hit(CourtRay ray)
    {
        float z = SceneObject.Position.Z;
        float dz = ray.Direction.Z;
        if (MathF.Abs(dz) < 1e-9f) return null;
        float t = (z - ray.Origin.Z) / dz;
        if (!(t >= 0)) return null;
        var p = ray.Origin + t * ray.Direction;
        if (p.X < Min.X || p.X > Max.X || p.Y < Min.Y || p.Y > Max.Y) return null;
        return (new Vector3(p.X, p.Y, z), t * ray.Direction.Length());
    }

    /// <summary>The nearest hit of the ray on any live collider of the engine, with no distance limit.</summary>
    public static Vector3? Cast(Engine engine, CourtRay ray)
    {
        (Vector3 Point, float Distance)? best = null;
        foreach (var obj in engine.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
            {
                if (c is not CourtCollider { IsActiveAndEnabled: true } collider) continue;
                if (collider.Hit(ray) is { } hit && (best is null || hit.Distance < best.Value.Distance)) best = hit;
            }
        }
        return best?.Point;
    }
}
