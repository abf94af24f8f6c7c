using System.Numerics;

namespace Volley.Desktop.Art.Players;

/// <summary>
/// A round-ended shape in metres, given by its signed distance: a disc, a capsule whose
/// radius may taper from one end to the other, or an ellipse. Enough for limbs, heads and
/// shirts seen from above, and every edge comes out smooth.
/// </summary>
internal readonly struct Shape
{
    private readonly Vector2 _a, _b;
    private readonly float _ra, _rb;
    private readonly bool _ellipse;

    private Shape(Vector2 a, Vector2 b, float ra, float rb, bool ellipse)
    {
        _a = a;
        _b = b;
        _ra = ra;
        _rb = rb;
        _ellipse = ellipse;
    }

    public static Shape Disc(Vector2 centre, float radius) => new(centre, centre, radius, radius, false);

    public static Shape Capsule(Vector2 a, Vector2 b, float radiusA, float radiusB) => new(a, b, radiusA, radiusB, false);

    public static Shape Capsule(Vector2 a, Vector2 b, float radius) => new(a, b, radius, radius, false);

    /// <summary>An ellipse with half-length <paramref name="along"/> on <paramref name="axis"/> and half-width <paramref name="across"/>.</summary>
    public static Shape Ellipse(Vector2 centre, Vector2 axis, float along, float across)
    {
        var unit = axis.LengthSquared() > 1e-8f ? Vector2.Normalize(axis) : Vector2.UnitY;
        return new(centre, unit, along, across, true);
    }

    /// <summary>The same shape, its edge moved out by <paramref name="by"/> metres (an outline drawn behind it).</summary>
    public Shape Grown(float by) => new(_a, _b, _ra + by, _rb + by, _ellipse);

    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (_ellipse)
            {
                float r = MathF.Max(_ra, _rb);
                return (_a - new Vector2(r), _a + new Vector2(r));
            }
            float m = MathF.Max(_ra, _rb);
            return (Vector2.Min(_a, _b) - new Vector2(m), Vector2.Max(_a, _b) + new Vector2(m));
        }
    }

    /// <summary>Signed distance to the edge: negative inside.</summary>
    public float Distance(Vector2 p)
    {
        if (_ellipse)
        {
            var d = p - _a;
            float u = Vector2.Dot(d, _b), v = d.X * _b.Y - d.Y * _b.X;
            float k = MathF.Sqrt(u * u / (_ra * _ra) + v * v / (_rb * _rb));
            return (k - 1f) * MathF.Min(_ra, _rb);
        }
        var ab = _b - _a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-10f ? Math.Clamp(Vector2.Dot(p - _a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, _a + ab * t) - (_ra + (_rb - _ra) * t);
    }
}
