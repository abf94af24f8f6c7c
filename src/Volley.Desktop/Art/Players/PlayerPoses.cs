/*
 * Turns a pose and a fraction of its clip into the Figure to draw. At computes idle and run from a
 * sine, so they close on themselves, and reads the other poses from a Track that eases between key
 * figures. Those figures are built up from Figure.Ready by replacing arms, legs or single values,
 * and Attack assembles the run-up poses from shared ones. Static fields initialise in textual
 * order and Figure is a struct, so a key figure must stand above the track that uses it; placed
 * below, it would be read as all zeros without an error.
 */
using System.Numerics;
using static Volley.Desktop.Art.Players.Figure;

namespace Volley.Desktop.Art.Players;

/// <summary>The body movements drawn for a player; each left-handed or leftward clip is one of these, mirrored.</summary>
internal enum Pose
{
    /// <summary>
    /// PlayerClips matches clip names against these names and indexes its table of lengths by their
    /// values, so a rename changes which clips are found, and the values must stay contiguous from
    /// 0.
    /// </summary>
    Idle, Run, Bump, HardReception, Block, SetShot, SetterDump, Pancake, GroundServe, SpikeServe, Spike, QuickSet,
}

/// <summary>
/// The key figures of every pose, timed to the moments the player states act on: the serve
/// toss and hit, the spike's jump and hit 1.04 s after its trigger, the quick set's hit at
/// 0.88 s, the block's top 0.6 s in. Times are fractions of the clip.
/// </summary>
internal static class PlayerPoses
{
    /// <summary>How long the loops take: a breath at rest, two strides running.</summary>
    public const float IdleSeconds = 2f, RunSeconds = 0.6f;

    /// <summary>
    /// For the track poses a t outside 0 to 1 holds the first or last key; the two loops wrap
    /// instead, because their sine has period 1.
    /// </summary>
    public static Figure At(Pose pose, float t) => pose switch
    {
        Pose.Idle => Breathe(t),
        Pose.Run => Stride(t),
        Pose.Bump => Bump.At(t),
        Pose.HardReception => HardReception.At(t),
        Pose.Block => Block.At(t),
        Pose.SetShot => SetShot.At(t),
        Pose.SetterDump => SetterDump.At(t),
        Pose.Pancake => Pancake.At(t),
        Pose.GroundServe => GroundServe.At(t),
        Pose.SpikeServe => SpikeServe.At(t),
        Pose.Spike => Spike.At(t),
        Pose.QuickSet => QuickSet.At(t),
        _ => Ready,
    };

    private static Vector2 V(float x, float y) => new(x, y);

    private static Figure Breathe(float t)
    {
        // One full sine over the clip: 0 at both ends, so the loop has no jump, and 1 at t = 0.25,
        // where the hands reach 0.305 m ahead and the shoulders turn 2 degrees.
        float s = MathF.Sin(t * MathF.Tau);
        return Ready.WithArms(V(0.3f, 0.13f), V(0.21f, 0.29f + 0.015f * s)) with { Twist = 2f * s };
    }

    /// <summary>The running cycle: the right foot leads at a quarter, the arms swing against the legs.</summary>
    private static Figure Stride(float t) => Step(MathF.Sin(t * MathF.Tau));

    /// <summary>A stride with the right foot <paramref name="s"/> of the way forward (-1 back, 1 ahead).</summary>
    private static Figure Step(float s) => Ready with
    {
        Lift = 1f + 0.02f * MathF.Abs(s),
        Torso = V(0f, 0.02f),
        Head = V(0f, 0.08f),
        Twist = -12f * s,
        RightLeg = new Limb(V(0.13f, 0.08f + 0.24f * s), V(0.12f, 0.02f + 0.36f * s)),
        LeftLeg = new Limb(V(-0.13f, 0.08f - 0.24f * s), V(-0.12f, 0.02f - 0.36f * s)),
        RightArm = new Limb(V(0.34f, -0.12f * s), V(0.31f, 0.06f - 0.28f * s)),
        LeftArm = new Limb(V(-0.34f, 0.12f * s), V(-0.31f, 0.06f + 0.28f * s)),
    };

    /// <summary>
    /// The hands lie 0.035 m either side of the midline, so they nearly meet. Raised stays 0, which
    /// keeps the arms under the shirt and head when painted.
    /// </summary>
    private static readonly Figure Platform = Ready.WithArms(V(0.15f, 0.3f), V(0.035f, 0.47f))
        .WithLegs(V(0.22f, 0.1f), V(0.27f, 0.1f)) with { Head = V(0f, 0.05f) };

    /// <summary>
    /// Track.At takes the first key at or after t, so key times must ascend. At t = 0.09, halfway
    /// to Platform, the easing also gives one half and the hands are at y = 0.38.
    /// </summary>
    private static readonly Track Bump = new(
        (0f, Ready), (0.18f, Platform),
        (0.5f, Platform.WithArms(V(0.14f, 0.34f), V(0.035f, 0.52f)) with { Lift = 1.02f }),
        (0.75f, Platform), (1f, Ready));

    /// <summary>
    /// Limb points are measured in the player's frame, not from the torso, so a shifted Torso needs
    /// its arms and legs moved too. Both hands reach to +x here; the leftward clip comes from
    /// mirroring.
    /// </summary>
    private static readonly Figure Lunge = Ready with
    {
        Torso = V(0.16f, 0.02f),
        Twist = -18f,
        Head = V(0.17f, 0.06f),
        RightArm = new Limb(V(0.5f, 0.14f), V(0.52f, 0.34f)),
        LeftArm = new Limb(V(0.14f, 0.28f), V(0.42f, 0.4f)),
        RightLeg = new Limb(V(0.42f, 0.1f), V(0.56f, 0.1f)),
        LeftLeg = new Limb(V(-0.16f, 0.04f), V(-0.2f, 0.02f)),
    };

    private static readonly Track HardReception = new(
        (0f, Ready), (0.14f, Lunge),
        (0.5f, Lunge with { RightArm = new Limb(V(0.52f, 0.16f), V(0.55f, 0.37f)), LeftArm = new Limb(V(0.16f, 0.3f), V(0.45f, 0.43f)) }),
        (0.7f, Lunge), (1f, Ready));

    /// <summary>
    /// Raised = 1 puts the arms over the head. Raised is blended like the rest and the painter
    /// switches at one half, so in Block the arms change layer at t = 0.06, midway between the
    /// first two keys.
    /// </summary>
    private static readonly Figure HandsAtChest = Ready.WithArms(V(0.3f, 0.06f), V(0.2f, 0.17f), 1f);
    private static readonly Figure Tucked = Ready.WithLegs(V(0.12f, 0f), V(0.13f, -0.16f));

    /// <summary>
    /// Lift carries the jump: a dip to 0.98 for the crouch, 1.16 at the highest key, then 1.12 and
    /// 1.02 on the way down.
    /// </summary>
    private static readonly Track Block = new(
        (0f, Ready), (0.12f, HandsAtChest),
        (0.25f, HandsAtChest.WithLegs(V(0.2f, 0.1f), V(0.23f, 0.08f)) with { Lift = 0.98f }),
        (0.46f, Tucked.WithArms(V(0.27f, 0.2f), V(0.22f, 0.42f), 1f) with { Lift = 1.16f, Palm = 1.35f, Head = V(0f, 0.05f) }),
        (0.62f, Tucked.WithArms(V(0.27f, 0.2f), V(0.23f, 0.4f), 1f) with { Lift = 1.12f, Palm = 1.35f, Head = V(0f, 0.05f) }),
        (0.8f, HandsAtChest with { Lift = 1.02f }), (1f, Ready));

    private static readonly Figure HandsAtForehead = Ready.WithArms(V(0.26f, 0.1f), V(0.095f, 0.19f), 1f) with { Palm = 1.2f };

    private static readonly Track SetShot = new(
        (0f, Ready), (0.25f, HandsAtForehead), (0.45f, HandsAtForehead with { Lift = 1.02f }),
        (0.62f, HandsAtForehead.WithArms(V(0.2f, 0.18f), V(0.08f, 0.28f), 1f) with { Lift = 1.04f }),
        (0.8f, HandsAtForehead.WithArms(V(0.22f, 0.16f), V(0.1f, 0.26f), 1f)), (1f, Ready));

    /// <summary>
    /// The middle key starts from Tucked, whose Palm is 1, so it sets 1.2 again; without that the
    /// hands would shrink in mid-air.
    /// </summary>
    private static readonly Track SetterDump = new(
        (0f, Ready), (0.25f, HandsAtForehead with { Lift = 1.04f }),
        (0.5f, Tucked with
        {
            Lift = 1.12f, Palm = 1.2f,
            LeftArm = new Limb(V(-0.2f, 0.22f), V(-0.1f, 0.44f), 1f),
            RightArm = new Limb(V(0.26f, 0.1f), V(0.12f, 0.2f), 1f),
        }),
        (0.7f, HandsAtForehead with { Lift = 1.04f }), (1f, Ready));

    /// <summary>
    /// Trunk is taken off the torso's y, so the waist lies at 0.3 - 0.46 = -0.16, and the legs run
    /// back from there.
    /// </summary>
    private static readonly Figure Flat = Ready with
    {
        Torso = V(0f, 0.3f), Trunk = 0.46f, Head = V(0f, 0.52f), Palm = 1.45f,
        RightArm = new Limb(V(0.22f, 0.72f), V(0.14f, 1.0f)),
        LeftArm = new Limb(V(-0.42f, 0.3f), V(-0.52f, 0.5f)),
        RightLeg = new Limb(V(0.14f, -0.46f), V(0.16f, -0.76f)),
        LeftLeg = new Limb(V(-0.14f, -0.46f), V(-0.18f, -0.74f)),
    };

    /// <summary>
    /// Two equal Flat keys hold him still from 0.2 to 0.6. Getting up, Torso and Trunk change
    /// together, so the waist moves evenly from -0.16 through -0.08 to 0.
    /// </summary>
    private static readonly Track Pancake = new(
        (0f, Ready),
        (0.08f, Ready with
        {
            Torso = V(0f, 0.14f), Head = V(0f, 0.22f),
            RightArm = new Limb(V(0.3f, 0.4f), V(0.2f, 0.62f)),
            LeftArm = new Limb(V(-0.32f, 0.25f), V(-0.26f, 0.42f)),
            RightLeg = new Limb(V(0.14f, 0.28f), V(0.18f, 0.34f)),
            LeftLeg = new Limb(V(-0.13f, -0.18f), V(-0.14f, -0.36f)),
        }),
        (0.2f, Flat), (0.6f, Flat),
        (0.72f, Flat.WithArms(V(0.36f, 0.3f), V(0.34f, 0.42f)).WithLegs(V(0.14f, -0.28f), V(0.16f, -0.5f))
            with { Torso = V(0f, 0.22f), Trunk = 0.3f, Head = V(0f, 0.4f), Palm = 1.2f }),
        (0.86f, Ready.WithLegs(V(0.16f, 0.1f), V(0.15f, -0.2f)) with { Torso = V(0f, 0.08f), Trunk = 0.08f, Head = V(0f, 0.14f) }),
        (1f, Ready));

    /// <summary>The hitting arm drawn back behind the head, the other pointing up at the ball.</summary>
    private static Figure Cocked(Figure legs, float lift) => legs with
    {
        Lift = lift, Twist = -27f,
        RightArm = new Limb(V(0.36f, -0.06f), V(0.25f, -0.21f), 1f),
        LeftArm = new Limb(V(-0.2f, 0.22f), V(-0.1f, 0.42f), 1f),
    };

    /// <summary>The moment of the hit: the hitting hand high in front, the other pulled down.</summary>
    private static Figure Hit(Figure legs, float lift) => legs with
    {
        Lift = lift, Twist = 15f,
        RightArm = new Limb(V(0.29f, 0.23f), V(0.17f, 0.48f), 1f),
        LeftArm = new Limb(V(-0.32f, 0.08f), V(-0.27f, 0.15f)),
    };

    /// <summary>
    /// Raised falls back to 0 here, so the hitting arm passes from over the head to under it
    /// halfway after the hit.
    /// </summary>
    private static Figure FollowThrough(Figure legs, float lift) => legs with
    {
        Lift = lift, Twist = 7f,
        RightArm = new Limb(V(0.24f, 0.26f), V(0.02f, 0.35f)),
        LeftArm = new Limb(V(-0.32f, 0.06f), V(-0.27f, 0.12f)),
    };

    private static readonly Figure ServeStance = Ready with
    {
        LeftLeg = new Limb(V(-0.14f, 0.16f), V(-0.16f, 0.24f)),
        RightLeg = new Limb(V(0.14f, -0.04f), V(0.18f, -0.1f)),
    };

    /// <summary>
    /// The repeated Cocked key holds the arm back until 0.52; the swing then takes only 0.07 of the
    /// clip, turning the shoulders from -27 to 15 degrees.
    /// </summary>
    private static readonly Track GroundServe = new(
        (0f, ServeStance with
        {
            Twist = -8f,
            RightArm = new Limb(V(0.28f, 0.14f), V(0.1f, 0.3f)),
            LeftArm = new Limb(V(-0.26f, 0.18f), V(-0.04f, 0.32f)),
        }),
        (0.09f, ServeStance with
        {
            Twist = -15f,
            RightArm = new Limb(V(0.34f, 0.02f), V(0.3f, -0.08f), 1f),
            LeftArm = new Limb(V(-0.2f, 0.2f), V(-0.08f, 0.38f), 1f),
        }),
        (0.35f, Cocked(ServeStance, 1f)), (0.52f, Cocked(ServeStance, 1f)),
        (0.59f, Hit(ServeStance, 1.02f)), (0.72f, FollowThrough(ServeStance, 1f)), (1f, Ready));

    /// <summary>Two feet planted ahead and the arms swung back: the last step before the jump.</summary>
    private static readonly Figure Plant = Ready.WithLegs(V(0.17f, 0.16f), V(0.18f, 0.24f))
        .WithArms(V(0.32f, -0.12f), V(0.26f, -0.34f)) with { Lift = 0.97f, Head = V(0f, 0.08f) };

    private static readonly Figure TakeOff = Ready.WithArms(V(0.3f, 0.14f), V(0.2f, 0.32f), 1f) with { Lift = 1.07f };
    private static readonly Figure LegsBack = Ready.WithLegs(V(0.13f, -0.16f), V(0.14f, -0.38f));
    private static readonly Figure Landing = Ready.WithLegs(V(0.22f, 0.12f), V(0.25f, 0.14f));

    /// <summary>
    /// An approach of strides, the plant, the jump, the hit at <paramref name="hit"/> and the
    /// landing; every moment scales with the hit time, so one shape serves spike and quick set.
    /// </summary>
    private static Track Attack(float start, float hit, params (float T, Figure F)[] before)
    {
        // The run-up is cut into six units. For Spike, hit is about 0.867, so stride is about
        // 0.144 and rest about 0.133.
        float stride = (hit - start) / 6f, rest = 1f - hit;
        // The keys in before must ascend and end before start + 0.9 stride, and hit must lie
        // between start and 1. After the hit, the smaller of a share of rest and a share of stride
        // keeps the landing inside the clip: Spike lands at 0.867 + 0.107 = 0.973 by rest,
        // QuickSet at 0.587 + 0.156 = 0.743 by stride.
        var keys = new List<(float, Figure)>(before)
        {
            (start + stride * 0.9f, Step(1f)),
            (start + stride * 1.8f, Step(-1f)),
            (start + stride * 2.6f, Step(0.9f)),
            (start + stride * 3.3f, Plant),
            (start + stride * 3.9f, TakeOff),
            (start + stride * 4.9f, Cocked(LegsBack, 1.18f)),
            (hit - stride * 0.35f, Cocked(LegsBack, 1.22f)),
            (hit, Hit(LegsBack, 1.22f)),
            (hit + MathF.Min(rest * 0.4f, stride * 0.8f), FollowThrough(LegsBack, 1.12f)),
            (hit + MathF.Min(rest * 0.8f, stride * 1.6f), Landing),
            (1f, Ready),
        };
        return new Track(keys.ToArray());
    }

    /// <summary>
    /// The hit time is seconds over clip length, so the hit falls at 1.04 s only while the clip
    /// lasts 1.2 s; a changed length needs a changed divisor. The same holds for the two attacks
    /// below.
    /// </summary>
    private static readonly Track Spike = Attack(0f, 1.04f / 1.2f, (0f, Ready));

    private static readonly Track QuickSet = Attack(0f, 0.88f / 1.5f, (0f, Ready));

    private static readonly Figure Carry = Ready.WithArms(V(0.26f, 0.18f), V(0.07f, 0.36f));

    /// <summary>
    /// The run-up starts at 0.2, leaving room for two short steps whose arms are replaced by
    /// Carry's, so they don't swing. The right arm then goes up at 0.2, and the first full stride
    /// follows at 0.275.
    /// </summary>
    private static readonly Track SpikeServe = Attack(0.2f, 1.4f / 2f,
        (0f, Carry),
        (0.08f, Step(0.6f) with { RightArm = Carry.RightArm, LeftArm = Carry.LeftArm }),
        (0.16f, Step(-0.6f) with { RightArm = Carry.RightArm, LeftArm = Carry.LeftArm }),
        (0.2f, Ready with
        {
            RightArm = new Limb(V(0.26f, 0.24f), V(0.16f, 0.46f), 1f),
            LeftArm = new Limb(V(-0.3f, 0.08f), V(-0.26f, 0.16f)),
        }));
}
