using System.Numerics;
using Color = Microsoft.Xna.Framework.Color;

namespace Volley.Desktop.Art.Players;

/// <summary>
/// Paints a <see cref="Figure"/> as a volleyball player seen from above: shoes, knee pads and
/// shorts on the body layer, arms, legs and head on the skin layer, the shirt with its
/// sleeves and collar on the jersey layer, and the hair on top. The tinted layers are
/// painted light, so that the team's jersey colour and the skin and hair codes multiply
/// into them; the body layer keeps its own colours.
/// </summary>
internal static class PlayerPainter
{
    private const float Line = 0.016f;

    private static readonly Color SkinFill = new(246, 192, 150), SkinLine = new(150, 104, 78);
    private static readonly Color JerseyFill = new(250, 250, 250), JerseyLine = new(118, 118, 118), Collar = new(168, 168, 168);
    private static readonly Color JerseyShade = new(0, 0, 0, 26);
    private static readonly Color HairFill = new(226, 218, 200), HairLine = new(120, 110, 92), HairShine = new(255, 252, 244, 120);
    private static readonly Color Shorts = new(34, 38, 54), ShortsLine = new(10, 12, 20), Pad = new(46, 48, 58);
    private static readonly Color Shoe = new(246, 246, 246), ShoeLine = new(66, 70, 84);

    public static void Paint(LayeredCanvas c, in Figure f)
    {
        float k = f.Lift;
        Vector2 P(Vector2 v) => v * k;
        float R(float r) => r * k;

        var forward = Turn(Vector2.UnitY, f.Twist * 0.5f);
        var torso = P(f.Torso);
        var waist = P(f.Torso - new Vector2(0f, f.Trunk));
        var rightShoulder = torso + P(Turn(new Vector2(0.24f, 0f), f.Twist));
        var leftShoulder = torso + P(Turn(new Vector2(-0.24f, 0f), f.Twist));
        c.ShirtFrame = (torso, f.Twist);

        Leg(c, waist + P(new Vector2(0.1f, 0f)), f.RightLeg, k);
        Leg(c, waist + P(new Vector2(-0.1f, 0f)), f.LeftLeg, k);
        Part(c, LayeredCanvas.Body, Shape.Ellipse(waist - P(new Vector2(0f, 0.02f)), Vector2.UnitX, R(0.19f), R(0.12f)), Shorts, ShortsLine);

        if (f.RightArm.Raised < 0.5f) Arm(c, rightShoulder, f.RightArm, f.Palm, k);
        if (f.LeftArm.Raised < 0.5f) Arm(c, leftShoulder, f.LeftArm, f.Palm, k);

        // The shirt: the shoulders across, and the back down to the waist when he lies flat.
        var shoulders = Shape.Capsule(torso + P(Turn(new Vector2(0.155f, 0f), f.Twist)), torso + P(Turn(new Vector2(-0.155f, 0f), f.Twist)), R(0.14f));
        var back = Shape.Capsule(torso, waist, R(0.14f), R(0.125f));
        c.Paint(LayeredCanvas.Jersey, shoulders.Grown(R(Line)), JerseyLine);
        c.Paint(LayeredCanvas.Jersey, back.Grown(R(Line)), JerseyLine);
        c.Paint(LayeredCanvas.Jersey, back, JerseyFill, patterned: true);
        c.Paint(LayeredCanvas.Jersey, shoulders, JerseyFill, patterned: true);
        // A little shade toward his back, where the hall lights do not reach.
        c.Paint(LayeredCanvas.Jersey, Shape.Ellipse(torso - P(forward * 0.075f), Turn(Vector2.UnitX, f.Twist), R(0.24f), R(0.055f)), JerseyShade);

        var head = P(f.Head);
        c.Paint(LayeredCanvas.Jersey, Shape.Disc(head - P(forward * 0.012f), R(0.126f)), Collar);
        var side = new Vector2(forward.Y, -forward.X);
        foreach (float s in new[] { 1f, -1f })
            Part(c, LayeredCanvas.Skin, Shape.Disc(head + P(side * (0.105f * s) + forward * 0.005f), R(0.026f)), SkinFill, SkinLine);
        Part(c, LayeredCanvas.Skin, Shape.Disc(head + P(forward * 0.105f), R(0.026f)), SkinFill, SkinLine);
        Part(c, LayeredCanvas.Skin, Shape.Disc(head, R(0.11f)), SkinFill, SkinLine);
        // Hair over the crown and the back of the head, leaving the forehead to show where he looks.
        Part(c, LayeredCanvas.Hair, Shape.Ellipse(head - P(forward * 0.035f), forward, R(0.082f), R(0.104f)), HairFill, HairLine);
        c.Paint(LayeredCanvas.Hair, Shape.Disc(head - P(forward * 0.05f + side * 0.03f), R(0.035f)), HairShine);

        if (f.RightArm.Raised >= 0.5f) Arm(c, rightShoulder, f.RightArm, f.Palm, k);
        if (f.LeftArm.Raised >= 0.5f) Arm(c, leftShoulder, f.LeftArm, f.Palm, k);
    }

    private static void Leg(LayeredCanvas c, Vector2 hip, Limb leg, float k)
    {
        var knee = leg.Mid * k;
        var foot = leg.End * k;
        var along = foot - hip;
        // A foot under the body points ahead; a leg stretched far out points the shoe along it.
        var axis = along.Length() > 0.35f * k ? along : Vector2.UnitY;
        var shoe = Shape.Ellipse(foot + Vector2.Normalize(axis) * (0.03f * k), axis, 0.12f * k, 0.055f * k);
        Part(c, LayeredCanvas.Body, shoe, Shoe, ShoeLine);
        Part(c, LayeredCanvas.Skin, Shape.Capsule(knee, foot, 0.048f * k, 0.04f * k), SkinFill, SkinLine);
        Part(c, LayeredCanvas.Skin, Shape.Capsule(hip, knee, 0.062f * k, 0.052f * k), SkinFill, SkinLine);
        Part(c, LayeredCanvas.Body, Shape.Disc(knee, 0.048f * k), Pad, ShortsLine);
        Part(c, LayeredCanvas.Body, Shape.Capsule(hip, Vector2.Lerp(hip, knee, 0.4f), 0.085f * k), Shorts, ShortsLine);
    }

    private static void Arm(LayeredCanvas c, Vector2 shoulder, Limb arm, float palm, float k)
    {
        // An arm held up is nearer the camera, so it looks a little thicker.
        float near = arm.Raised >= 0.5f ? 1.1f : 1f;
        var elbow = arm.Mid * k;
        var hand = arm.End * k;
        Part(c, LayeredCanvas.Skin, Shape.Capsule(shoulder, elbow, 0.052f * k * near, 0.046f * k * near), SkinFill, SkinLine);
        Part(c, LayeredCanvas.Skin, Shape.Capsule(elbow, hand, 0.045f * k * near, 0.038f * k * near), SkinFill, SkinLine);
        Part(c, LayeredCanvas.Skin, Shape.Disc(hand, 0.048f * k * near * palm), SkinFill, SkinLine);
        var sleeve = Shape.Capsule(shoulder, Vector2.Lerp(shoulder, elbow, 0.4f), 0.068f * k * near);
        c.Paint(LayeredCanvas.Jersey, sleeve.Grown(Line * k), JerseyLine);
        c.Paint(LayeredCanvas.Jersey, sleeve, JerseyFill, patterned: true);
    }

    /// <summary>A filled shape with its outline behind it, both on one layer.</summary>
    private static void Part(LayeredCanvas c, int layer, Shape shape, Color fill, Color line)
    {
        c.Paint(layer, shape.Grown(Line), line);
        c.Paint(layer, shape, fill);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
