using System.Numerics;

namespace Volley.Platform;

/// <summary>
/// A filled rectangle lying on the court, given by its corners' offsets in its parent's frame
/// (the parent's scale applies, so a parent scaled by −1 across mirrors it). Developer scenes
/// use it as a button laid on the court.
/// </summary>
public sealed class WorldRect : Component
{
    public Vector2 OffsetMin { get; set; }
    public Vector2 OffsetMax { get; set; }
    public Rgba Colour { get; set; } = Rgba.White;
    public bool Visible { get; set; } = true;

    /// <summary>The four corners in the court frame, at floor height, in order around the rectangle.</summary>
    public Vector3[] Corners()
    {
        var parent = SceneObject.Parent;
        Vector3 At(float x, float y)
        {
            if (parent is null) return new Vector3(x, y, 0f);
            var s = parent.LossyScale;
            var p = parent.TransformPoint(new Vector3(x * s.X, y * s.Y, 0f));
            return p with { Z = 0f };
        }
        return
        [
            At(OffsetMin.X, OffsetMin.Y), At(OffsetMax.X, OffsetMin.Y),
            At(OffsetMax.X, OffsetMax.Y), At(OffsetMin.X, OffsetMax.Y),
        ];
    }

    public Vector3 Centre()
    {
        var c = Corners();
        return (c[0] + c[2]) / 2f;
    }
}
