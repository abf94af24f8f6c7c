/*
 * Paints the ball, its shadow and its landing print into new square canvases, pixel by pixel or
 * disc by disc. For the ball, Paint treats each pixel inside the circle as a point on the near
 * half of a unit sphere. PanelColour turns that point into a panel or seam colour, and Shade then
 * lights it. The shadow and the print are flat and use neither step.
 */
using System.Numerics;
using Color = Microsoft.Xna.Framework.Color;

namespace Volley.Desktop.Art;

/// <summary>
/// Balls and their shadow, painted as lit spheres. A volleyball's eighteen panels sit in six
/// groups of three, one group per face of a cube turned to the sphere; each look colours the
/// three stripes of a group.
/// </summary>
internal static class BallArt
{
    /// <summary>Stripe colours per face axis (x, y, z), three stripes each.</summary>
    public sealed record Look(Color[][] Stripes, Color Seam);

    private static readonly Color White = new(246, 246, 240);
    private static readonly Color Cream = new(236, 230, 212);

    public static readonly Look Classic = new(
        [[White, Cream, White], [Cream, White, Cream], [White, Cream, White]], new Color(150, 150, 150));

    public static readonly Look Italian = new(
        [[new Color(0, 146, 70), White, new Color(206, 43, 55)],
         [White, new Color(206, 43, 55), new Color(0, 146, 70)],
         [new Color(206, 43, 55), new Color(0, 146, 70), White]],
        new Color(90, 90, 90));

    public static readonly Look Official = new(
        [[new Color(0, 84, 180), new Color(255, 208, 0), new Color(0, 84, 180)],
         [new Color(255, 208, 0), new Color(0, 84, 180), new Color(255, 208, 0)],
         [new Color(0, 84, 180), new Color(255, 208, 0), new Color(0, 84, 180)]],
        new Color(20, 30, 60));

    /// <summary>
    /// Points from the ball towards the light: left, towards the canvas's top, and out at the
    /// viewer, since z is positive on the visible half.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, -0.55f, 0.7f));
    // A turn of the panel pattern, so no seam runs straight across the picture.
    private static readonly Matrix4x4 Turn = Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateRotationZ(0.3f);

    public static PixelCanvas Paint(Look look, int pixels)
    {
        var c = new PixelCanvas(0, 0, pixels, pixels, 1);
        float r = pixels / 2f;
        for (int y = 0; y < pixels; y++)
            for (int x = 0; x < pixels; x++)
            {
                // Pixel centres in units of the radius: with 4 pixels, r is 2 and x = 0..3 gives u
                // = -0.75, -0.25, 0.25, 0.75.
                float u = (x + 0.5f - r) / r, v = (y + 0.5f - r) / r;
                float d2 = u * u + v * v;
                float d = MathF.Sqrt(d2);
                // Coverage fades over one pixel across the rim: 0.5 at d = 1, full half a pixel
                // inside, none half a pixel outside.
                float edge = Math.Clamp((1f - d) * r + 0.5f, 0f, 1f);
                if (edge <= 0) continue;
                // Smoothed rim pixels can have d slightly above 1, so the Max keeps the square
                // root from giving NaN.
                var n = new Vector3(u, v, MathF.Sqrt(MathF.Max(0, 1 - d2)));
                // Only the pattern lookup uses the turned normal; Shade gets the unturned one, so
                // changing Turn leaves the highlight in place.
                var colour = Shade(PanelColour(look, Vector3.TransformNormal(n, Turn)), n, d);
                c.Blend(x, y, colour, edge);
            }
        return c;
    }

    public static PixelCanvas PaintShadow(int pixels)
    {
        var c = new PixelCanvas(0, 0, pixels, pixels, 1);
        float r = pixels / 2f;
        for (int y = 0; y < pixels; y++)
            for (int x = 0; x < pixels; x++)
            {
                float d = MathF.Sqrt(Sq((x + 0.5f - r) / r) + Sq((y + 0.5f - r) / r));
                float t = Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
                // Smoothstep falloff: 0.55 out to d = 0.35, 0.275 at d = 0.675, and 0 from d = 1,
                // which leaves the corners clear.
                float alpha = 0.55f * (1 - t * t * (3 - 2 * t));
                c.Blend(x, y, new Color(10, 12, 20), alpha);
            }
        return c;
    }

    /// <summary>Where the ball touched the floor: a dark print with a light rim.</summary>
    public static PixelCanvas PaintLandingMark(int pixels)
    {
        var c = new PixelCanvas(0, 0, pixels, pixels, 1);
        float r = pixels / 2f;
        c.FillDisc(r, r, r, new Color(250, 250, 245, 230));
        // Drawn over the light disc, so only a rim of a twelfth of the width shows: 2 pixels of
        // 24.
        c.FillDisc(r, r, r - pixels / 12f, new Color(70, 24, 12, 200));
        return c;
    }

    private static Color PanelColour(Look look, Vector3 n)
    {
        var a = Vector3.Abs(n);
        int face;
        float major, minor, other;
        // The largest component picks the cube face, and opposite faces share stripes because the
        // sign is dropped. Taking the next axis in the cycle as minor makes stripes on
        // neighbouring faces run crosswise.
        if (a.X >= a.Y && a.X >= a.Z) (face, major, minor, other) = (0, a.X, n.Y, n.Z);
        else if (a.Y >= a.Z) (face, major, minor, other) = (1, a.Y, n.Z, n.X);
        else (face, major, minor, other) = (2, a.Z, n.X, n.Y);
        float t = minor / major;
        // t runs from -1 to 1 across the face, so cuts at a third either side make equal stripes:
        // -0.5 gives 0, 0 gives 1, 0.5 gives 2.
        int stripe = t < -1f / 3 ? 0 : t < 1f / 3 ? 1 : 2;
        // Seams between the stripes and along the cube's edges.
        float toStripe = MathF.Min(MathF.Abs(t + 1f / 3), MathF.Abs(t - 1f / 3));
        float toEdge = MathF.Min(1 - MathF.Abs(t), 1 - MathF.Abs(other / major));
        float seam = MathF.Min(toStripe, toEdge);
        var panel = look.Stripes[face][stripe];
        return seam < 0.035f ? Color.Lerp(panel, look.Seam, 0.75f) : panel;
    }

    private static Color Shade(Color baseColour, Vector3 n, float d)
    {
        float diffuse = MathF.Max(0, Vector3.Dot(n, Light));
        float light = 0.5f + 0.55f * diffuse;
        // The highlight is added after the panel colour is multiplied by the light, so it whitens
        // dark panels too.
        float spec = MathF.Pow(MathF.Max(0, Vector3.Dot(Vector3.Reflect(-Light, n), Vector3.UnitZ)), 24) * 0.35f;
        // Darkens the outer ring to suggest roundness, falling from 1 at d = 0.88 to 0.7 at d = 1.
        float rim = d > 0.88f ? 1 - (d - 0.88f) * 2.5f : 1f;
        return new Color(
            Math.Clamp((baseColour.R / 255f * light + spec) * rim, 0f, 1f),
            Math.Clamp((baseColour.G / 255f * light + spec) * rim, 0f, 1f),
            Math.Clamp((baseColour.B / 255f * light + spec) * rim, 0f, 1f));
    }

    private static float Sq(float v) => v * v;
}
