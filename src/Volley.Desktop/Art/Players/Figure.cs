using System.Numerics;

namespace Volley.Desktop.Art.Players;

/// <summary>An arm or a leg: its middle joint (elbow, knee) and its end (hand, foot), in metres.</summary>
internal readonly record struct Limb(Vector2 Mid, Vector2 End, float Raised = 0f)
{
    /// <summary>The same limb on the other side of the body.</summary>
    public Limb Mirrored => new(new Vector2(-Mid.X, Mid.Y), new Vector2(-End.X, End.Y), Raised);

    public static Limb Lerp(Limb a, Limb b, float t) =>
        new(Vector2.Lerp(a.Mid, b.Mid, t), Vector2.Lerp(a.End, b.End, t), a.Raised + (b.Raised - a.Raised) * t);
}

/// <summary>
/// A player's body at one moment, seen from above in his own frame: +y is where he faces,
/// +x his hitting-hand side. Arms with <see cref="Limb.Raised"/> above one half are held
/// above the shoulders and drawn over the head; <see cref="Lift"/> is how much bigger the
/// whole body looks for being in the air.
/// </summary>
internal readonly record struct Figure
{
    public float Lift { get; init; }
    /// <summary>The chest's centre.</summary>
    public Vector2 Torso { get; init; }
    /// <summary>Turn of the shoulder line in degrees; positive brings the right shoulder forward.</summary>
    public float Twist { get; init; }
    /// <summary>How far back the waist lies from the chest: 0 standing, about half a metre lying flat.</summary>
    public float Trunk { get; init; }
    public Vector2 Head { get; init; }
    public Limb RightArm { get; init; }
    public Limb LeftArm { get; init; }
    public Limb RightLeg { get; init; }
    public Limb LeftLeg { get; init; }
    /// <summary>Hand size: 1 for a fist or a platform, more for open, spread fingers.</summary>
    public float Palm { get; init; }

    /// <summary>The volleyball ready stance: knees bent, arms low in front.</summary>
    public static readonly Figure Ready = new()
    {
        Lift = 1f,
        Torso = Vector2.Zero,
        Head = new Vector2(0f, 0.03f),
        RightArm = new Limb(new Vector2(0.3f, 0.13f), new Vector2(0.21f, 0.29f)),
        LeftArm = new Limb(new Vector2(-0.3f, 0.13f), new Vector2(-0.21f, 0.29f)),
        RightLeg = new Limb(new Vector2(0.15f, 0.06f), new Vector2(0.19f, 0.08f)),
        LeftLeg = new Limb(new Vector2(-0.15f, 0.06f), new Vector2(-0.19f, 0.08f)),
        Palm = 1f,
    };

    /// <summary>Both arms set alike: <paramref name="right"/> as given, the left one mirrored.</summary>
    public Figure WithArms(Limb right) => this with { RightArm = right, LeftArm = right.Mirrored };

    public Figure WithArms(Vector2 elbow, Vector2 hand, float raised = 0f) => WithArms(new Limb(elbow, hand, raised));

    public Figure WithLegs(Vector2 knee, Vector2 foot) =>
        this with { RightLeg = new Limb(knee, foot), LeftLeg = new Limb(knee, foot).Mirrored };

    public static Figure Lerp(in Figure a, in Figure b, float t) => new()
    {
        Lift = a.Lift + (b.Lift - a.Lift) * t,
        Torso = Vector2.Lerp(a.Torso, b.Torso, t),
        Twist = a.Twist + (b.Twist - a.Twist) * t,
        Trunk = a.Trunk + (b.Trunk - a.Trunk) * t,
        Head = Vector2.Lerp(a.Head, b.Head, t),
        RightArm = Limb.Lerp(a.RightArm, b.RightArm, t),
        LeftArm = Limb.Lerp(a.LeftArm, b.LeftArm, t),
        RightLeg = Limb.Lerp(a.RightLeg, b.RightLeg, t),
        LeftLeg = Limb.Lerp(a.LeftLeg, b.LeftLeg, t),
        Palm = a.Palm + (b.Palm - a.Palm) * t,
    };
}

/// <summary>Key figures at moments of a clip (0 to 1), eased from one to the next.</summary>
internal sealed class Track
{
    private readonly (float T, Figure F)[] _keys;

    public Track(params (float T, Figure F)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a track needs a key", nameof(keys));
        _keys = keys;
    }

    public Figure At(float t)
    {
        if (t <= _keys[0].T) return _keys[0].F;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].T) continue;
            var (t0, a) = _keys[i - 1];
            var (t1, b) = _keys[i];
            float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return Figure.Lerp(a, b, u * u * (3f - 2f * u));
        }
        return _keys[^1].F;
    }
}
