/*
 * Runs once per raise of the renderer's ScreenUi event, which Install subscribes Draw to. Draw
 * gathers the debug items, the live lines and the engine's WorldRect components, and leaves
 * without opening a batch when there is nothing to show. Otherwise one deferred sprite batch is
 * opened, and the helpers paint into it, so they must run between its Begin and End. All shapes
 * come from one white pixel, stretched and tinted.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Volley.Desktop.Rendering;
using Volley.Platform;

namespace Volley.Desktop.DebugGui;

/// <summary>
/// Draws what the developer scenes ask for over the world: rectangles laid on the court, timed
/// lines, then the debug GUI's buttons and labels of the frame that just ran. Clicks need
/// nothing here: the GUI reads them from the engine's pointer events.
/// </summary>
public sealed class DebugGuiView : IDisposable
{
    /// <summary>
    /// Premultiplied because the batch uses BlendState.AlphaBlend, which adds the source colour as
    /// it is: red 70 at alpha 230 is stored as about 63.
    /// </summary>
    public static readonly Color ButtonColour = Color.FromNonPremultiplied(70, 74, 86, 230);
    public static readonly Color ButtonPressedColour = Color.FromNonPremultiplied(120, 126, 142, 240);
    public static readonly Color ButtonEdge = new(200, 204, 214);
    public const float LineThickness = 2f;

    private readonly Engine _engine;
    private readonly SceneRenderer _renderer;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _pixel;

    private DebugGuiView(Engine engine, SceneRenderer renderer)
    {
        _engine = engine;
        _renderer = renderer;
        _batch = new SpriteBatch(renderer.Device);
        _pixel = new Texture2D(renderer.Device, 1, 1);
        // White leaves the tint unchanged when the two are multiplied, so one texel serves for any
        // colour.
        _pixel.SetData([Color.White]);
    }

    public static DebugGuiView Install(Engine engine, SceneRenderer renderer)
    {
        var view = new DebugGuiView(engine, renderer);
        renderer.ScreenUi += view.Draw;
        return view;
    }

    private void Draw()
    {
        var items = Volley.Platform.DebugGui.Of(_engine).Items;
        var lines = DebugLines.Of(_engine).Live;
        bool anyRect = false;
        var objects = _engine.Objects;
        // The scan stops at the first rectangle found; DrawRects walks the objects again with the
        // same test.
        for (int i = 0; i < objects.Count && !anyRect; i++)
            anyRect = objects[i].ActiveInHierarchy && objects[i].GetComponent<WorldRect>() is { IsActiveAndEnabled: true, Visible: true };
        if (items.Count == 0 && lines.Count == 0 && !anyRect) return;

        // Deferred sorting keeps call order, so lines cover rectangles and the GUI covers both.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        if (anyRect) DrawRects();
        foreach (var line in lines) DrawLine(line);
        foreach (var item in items) DrawItem(item);
        _batch.End();
    }

    private void DrawRects()
    {
        var projection = _renderer.Projection;
        foreach (var obj in _engine.Objects)
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<WorldRect>() is not { IsActiveAndEnabled: true, Visible: true } rect) continue;
            var corners = rect.Corners();
            // The extremes start inverted, so the first corner replaces all four. The result is
            // the upright screen box around the projected corners, not their exact outline.
            float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
            foreach (var c in corners)
            {
                var s = projection.ToScreen(c);
                left = MathF.Min(left, s.X);
                right = MathF.Max(right, s.X);
                top = MathF.Min(top, s.Y);
                bottom = MathF.Max(bottom, s.Y);
            }
            // One infinite or NaN edge makes the sum non-finite, so a single test covers all four
            // before the casts to int.
            if (!float.IsFinite(left + right + top + bottom)) continue;
            _batch.Draw(_pixel, new Rectangle((int)left, (int)top, (int)MathF.Ceiling(right - left), (int)MathF.Ceiling(bottom - top)), Colour(rect.Colour));
        }
    }

    private void DrawLine(DebugLine line)
    {
        var a = _renderer.Projection.ToScreen(line.From);
        var b = _renderer.Projection.ToScreen(line.To);
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        float length = d.Length();
        // A line under half a pixel long, or with an end that has no finite screen position, is
        // dropped.
        if (!float.IsFinite(length) || length < 0.5f) return;
        // The origin (0, 0.5) is the middle of the pixel's left side, so the bar turns about its
        // start and its thickness lies evenly on both sides. From (10, 10) to (13, 14) it is 5
        // long, turned about 53 degrees clockwise, as y grows downwards.
        _batch.Draw(_pixel, new Vector2(a.X, a.Y), null, Colour(line.Colour), MathF.Atan2(d.Y, d.X),
            new Vector2(0f, 0.5f), new Vector2(length, LineThickness), SpriteEffects.None, 0f);
    }

    private void DrawItem(DebugGuiItem item)
    {
        var r = item.Rect;
        var box = new Rectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        if (item.Kind == DebugGuiKind.Button)
        {
            _batch.Draw(_pixel, box, item.Pressed ? ButtonPressedColour : ButtonColour);
            Outline(box, ButtonEdge);
        }
        // Tested after the button's face is drawn, so a button without a font or text still shows
        // its plate.
        if (_renderer.Fonts is not { } fonts || item.Text.Length == 0) return;
        var font = fonts.GetFont(Math.Clamp(item.FontSize, 4f, 200f));
        // Text wraps inside the rectangle as far as the window shows it.
        float width = MathF.Min(r.Width, _renderer.Projection.ScreenWidth - r.X) - 8f;
        // With X 700, width 200 and a screen 800 wide, the text gets min(200, 100) - 8 = 92
        // pixels. A width of zero or less still ends, because Wrap puts at least one character on
        // a line.
        var wrapped = TextWrap.Wrap(item.Text, width, s => font.MeasureString(s).X);
        var size = font.MeasureString(wrapped);
        var at = item.Kind == DebugGuiKind.Button
            ? new Vector2(r.X + (r.Width - size.X) / 2f, r.Y + (r.Height - size.Y) / 2f)
            : new Vector2(r.X + 4f, r.Y + 2f);
        _batch.DrawString(font, wrapped, at, Color.White);
    }

    private void Outline(Rectangle r, Color colour)
    {
        // Right and Bottom lie one past the last pixel, hence the - 1: X 10 and width 50 give
        // Right 60 and a last column of 59.
        _batch.Draw(_pixel, new Rectangle(r.X, r.Y, r.Width, 1), colour);
        _batch.Draw(_pixel, new Rectangle(r.X, r.Bottom - 1, r.Width, 1), colour);
        _batch.Draw(_pixel, new Rectangle(r.X, r.Y, 1, r.Height), colour);
        _batch.Draw(_pixel, new Rectangle(r.Right - 1, r.Y, 1, r.Height), colour);
    }

    private static Color Colour(Rgba c) => Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _pixel.Dispose();
        _batch.Dispose();
    }
}
