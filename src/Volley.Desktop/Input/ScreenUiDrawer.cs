/*
 * Walks the engine's objects in list order and paints each shown ScreenImage, so a later object
 * covers an earlier one. Shown decides what counts as visible for both HasImages and Draw. Draw
 * turns each image's placement into a pixel rectangle for the given screen size and picks a
 * painter by the image's look. The painters share one sprite batch, which must be open when they
 * run, and build their shapes from a single white texel.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Desktop.Input;

/// <summary>
/// Draws the match's screen images over the world: the back buttons as arrows on a plate,
/// the power bar as a frame whose fill rises from the bottom and warms from green to red.
/// </summary>
internal sealed class ScreenUiDrawer : IDisposable
{
    private readonly SpriteBatch _batch;
    private readonly Texture2D _pixel;

    public ScreenUiDrawer(GraphicsDevice device)
    {
        _batch = new SpriteBatch(device);
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([Color.White]);
    }

    /// <summary>Whether any screen image is shown now.</summary>
    public bool HasImages(Engine engine)
    {
        // This is the same test Draw applies, so a true answer means Draw would open its batch for
        // these objects.
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (Shown(objects[i]) is not null) return true;
        return false;
    }

    /// <summary>
    /// Yields the component itself, so callers test and fetch in one step; an inactive parent, a
    /// disabled or invisible component, or the look None all give null.
    /// </summary>
    private static ScreenImage? Shown(SceneObject obj) =>
        obj.ActiveInHierarchy && obj.GetComponent<ScreenImage>() is { IsActiveAndEnabled: true, visible: true } image
            && image.look != ScreenImage.Look.None ? image : null;

    public void Draw(Engine engine, int width, int height)
    {
        bool begun = false;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (Shown(obj) is not { } image) continue;
            // The batch opens at the first shown image, so a frame without one costs no Begin or
            // End.
            if (!begun)
            {
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
                begun = true;
            }
            var (tl, size) = image.ScreenRect(width, height);
            var rect = new Rectangle((int)MathF.Round(tl.X), (int)MathF.Round(tl.Y), (int)MathF.Round(size.X), (int)MathF.Round(size.Y));
            // Used by the frame and the plain rectangle; the back button and the fill choose their
            // own colours and take just the alpha.
            var colour = Colour(image.colour, image.alpha);
            switch (image.look)
            {
                case ScreenImage.Look.BackButton: BackButton(rect, image.alpha); break;
                case ScreenImage.Look.BarFrame: Frame(rect, colour); break;
                case ScreenImage.Look.BarFill: Fill(rect, image.fillAmount, image.alpha); break;
                default: _batch.Draw(_pixel, rect, colour); break;
            }
        }
        if (begun) _batch.End();
    }

    /// <summary>
    /// The image's alpha scales the colour's own, 200 at 0.5 giving 100, before the premultiplying
    /// that AlphaBlend expects. Clamping keeps the result within 0 to the colour's alpha.
    /// </summary>
    private static Color Colour(Rgba c, float alpha) =>
        Color.FromNonPremultiplied(c.R, c.G, c.B, (int)MathF.Round(c.A * Math.Clamp(alpha, 0f, 1f)));

    /// <summary>
    /// The arrow points left: all three bars start at its tip and run rightwards, two slanting up
    /// and down, one level. For a plate 100 wide the tip is at 25, the shaft ends at 75, and the
    /// bars are 9 thick; the minimum of 3 applies below about 33 wide.
    /// </summary>
    private void BackButton(Rectangle r, float alpha)
    {
        _batch.Draw(_pixel, r, Colour(new Rgba(20, 24, 40, 200), alpha));
        var ink = Colour(Rgba.White, alpha);
        float thick = MathF.Max(3f, r.Width * 0.09f);
        var tip = new Vector2(r.X + r.Width * 0.25f, r.Y + r.Height * 0.5f);
        float arm = r.Width * 0.32f;
        Bar(tip, arm, MathHelper.ToRadians(-45f), thick, ink);
        Bar(tip, arm, MathHelper.ToRadians(45f), thick, ink);
        Bar(tip, r.Width * 0.5f, 0f, thick, ink);
    }

    /// <summary>A bar of the given length from a point, turned clockwise on screen by the angle.</summary>
    private void Bar(Vector2 from, float length, float angle, float thickness, Color colour) =>
        _batch.Draw(_pixel, from, null, colour, angle, new Vector2(0f, 0.5f), new Vector2(length, thickness), SpriteEffects.None, 0f);

    private void Frame(Rectangle r, Color colour)
    {
        _batch.Draw(_pixel, r, colour);
        // Multiplying a Color scales its alpha too, so the edge stays premultiplied.
        var edge = Color.White * 0.85f;
        _batch.Draw(_pixel, new Rectangle(r.X, r.Y, r.Width, 2), edge);
        _batch.Draw(_pixel, new Rectangle(r.X, r.Bottom - 2, r.Width, 2), edge);
        _batch.Draw(_pixel, new Rectangle(r.X, r.Y, 2, r.Height), edge);
        _batch.Draw(_pixel, new Rectangle(r.Right - 2, r.Y, 2, r.Height), edge);
        // The middle mark: the level that adds no spin.
        _batch.Draw(_pixel, new Rectangle(r.X, r.Y + r.Height / 2 - 1, r.Width, 2), edge);
    }

    private void Fill(Rectangle r, float amount, float alpha)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        // At amount 0.25 a bar 200 high is filled for 50 pixels, in a colour of about (103, 165,
        // 77). An amount that rounds to no pixels draws nothing.
        int h = (int)MathF.Round(r.Height * amount);
        if (h <= 0) return;
        var low = new Color(60, 200, 90);
        var high = new Color(235, 60, 40);
        var colour = Color.Lerp(low, high, amount) * Math.Clamp(alpha, 0f, 1f);
        // Screen y grows downwards, so the top is counted back from Bottom to keep the foot of the
        // fill in place.
        _batch.Draw(_pixel, new Rectangle(r.X, r.Bottom - h, r.Width, h), colour);
    }

    /// <summary>
    /// Releases what the constructor created; the graphics device stays with the caller.
    /// </summary>
    public void Dispose()
    {
        _pixel.Dispose();
        _batch.Dispose();
    }
}
