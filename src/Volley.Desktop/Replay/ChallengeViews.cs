/*
 * Hooks three handlers into the scene renderer's events, each doing one drawing pass. The
 * offscreen pass sizes and aims the replay camera, then paints court and sprites into a texture;
 * the panel pass later lays that texture between the panel's background and its texts, so it needs
 * the offscreen pass to have run first. Passes share one SpriteBatch, and each ends its batch
 * before returning. Layout comes from ScreenPlace areas, turned into pixels for the current screen
 * size on every draw.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Volley.Desktop.Rendering;
using Volley.MatchFlow;
using Volley.Menus;
using Volley.Platform;
using Volley.Rally;
using NVector2 = System.Numerics.Vector2;

namespace Volley.Desktop.Replay;

/// <summary>
/// Draws the challenge buttons with the screen UI, and the replay panel on top of everything:
/// its texts, its OK button and, inside it, the replay's own court, ball and landing mark
/// seen by the replay camera, drawn first into a render target of their own.
/// </summary>
public sealed class ChallengeViews : IDisposable
{
    public static readonly Color Dim = new(0, 0, 0, 150);
    public static readonly Color PanelColour = new(28, 34, 52);
    public static readonly Color ButtonColour = new(236, 176, 36);
    public static readonly Color OkColour = new(60, 150, 80);

    private readonly Engine _engine;
    private readonly SceneRenderer _renderer;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _pixel;
    /// <summary>
    /// The 1 by 1 size is only a start: DrawView resizes and turns the camera before CourtRect
    /// projects anything through it.
    /// </summary>
    private readonly CourtProjection _camera = new(1, 1);
    /// <summary>
    /// World position of the replay court, refreshed by DrawView before DrawCourt; CourtRect adds
    /// it to its court-relative coordinates.
    /// </summary>
    private NVector2 _courtOrigin;
    private readonly List<SpriteRenderer> _viewSprites = new();
    /// <summary>
    /// Null until a replay is first drawn, then kept between replays and replaced only when the
    /// view's pixel size changes.
    /// </summary>
    private RenderTarget2D? _view;

    private ChallengeViews(Engine engine, SceneRenderer renderer)
    {
        _engine = engine;
        _renderer = renderer;
        _batch = new SpriteBatch(renderer.Device);
        _pixel = new Texture2D(renderer.Device, 1, 1);
        // A single white pixel, stretched and tinted by Fill and CourtRect, serves for every plain
        // rectangle.
        _pixel.SetData([Color.White]);
    }

    public static ChallengeViews Install(Engine engine, SceneRenderer renderer)
    {
        var views = new ChallengeViews(engine, renderer);
        renderer.Offscreen += views.DrawView;
        renderer.ScreenUi += views.DrawButtons;
        renderer.ReplayPanel += views.DrawPanel;
        return views;
    }

    /// <summary>
    /// Looked up on each use and null when the scene has no manager, in which case the passes draw
    /// nothing.
    /// </summary>
    private ChallengeManager? Manager => _engine.FindComponent<ChallengeManager>();

    private (int W, int H) Screen => (_renderer.Projection.ScreenWidth, _renderer.Projection.ScreenHeight);

    private void DrawButtons()
    {
        if (Manager is not { } manager) return;
        var (w, h) = Screen;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        DrawButton(manager.challengeBtn1, w, h);
        DrawButton(manager.challengeBtn2, w, h);
        _batch.End();
    }

    private void DrawButton(SceneObject? obj, int w, int h)
    {
        if (obj is not { ActiveInHierarchy: true } || obj.GetComponent<ChallengeButton>() is not { } button) return;
        var area = button.image.Place;
        // Multiplying scales all four channels, as the premultiplied AlphaBlend state expects: at
        // alpha 0.5 the red of 236 becomes 118.
        var colour = ButtonColour * Math.Clamp(button.image.alpha, 0f, 1f);
        Fill(area, w, h, colour);
        Text("C", area, w, h, 0.6f, Color.White * Math.Clamp(button.image.alpha, 0f, 1f));
    }

    private void DrawView()
    {
        if (Manager?.challengeController is not { } replay || !replay.IsActive()) return;
        var (w, h) = Screen;
        var (_, size) = ChallengeController.ViewPlace.InPixels(w, h);
        // Fractions of a pixel are dropped, and a tiny window still gives 1, since a render target
        // cannot have a zero side.
        int tw = Math.Max(1, (int)size.X), th = Math.Max(1, (int)size.Y);
        if (_view is null || _view.Width != tw || _view.Height != th)
        {
            _view?.Dispose();
            _view = new RenderTarget2D(_renderer.Device, tw, th);
        }
        var device = _renderer.Device;
        device.SetRenderTarget(_view);
        var materials = replay.challengeCourt?.Materials ?? [];
        // Material 1 is the floor around the court, so clearing with it paints everything the
        // court rectangles leave uncovered.
        device.Clear(materials.Count > 1 ? ReplayMaterials.Of(materials[1]) : Color.Black);

        _camera.Resize(tw, th);
        // The replay is seen from the same end of the court as the match.
        _camera.Turned = _renderer.Projection.Turned;
        // Without a zoom camera the projection keeps its last aim.
        if (replay.cameraZoom?.m_camera is { } camera)
        {
            var p = camera.SceneObject.Position;
            _camera.LookAt(new NVector2(p.X, p.Y), camera.orthographicSize);
        }
        // The panel follows the match camera, and its court, ball and camera move with it.
        var origin = replay.challengeCourt?.SceneObject.Position ?? default;
        _courtOrigin = new NVector2(origin.X, origin.Y);
        DrawCourt(materials);
        _viewSprites.Clear();
        CollectViewSprites(replay.challengeDialog);
        _renderer.DrawView(_viewSprites, _camera);
        // Back to the back buffer: later passes would otherwise draw into the replay view, and
        // DrawPanel could not use it as a texture while it is still bound.
        device.SetRenderTarget(null);
    }

    /// <summary>
    /// Walks the tree depth first, adding a parent's sprite before those of its children. An
    /// inactive child hides its whole subtree; the root's own sprite and active flag are not looked
    /// at.
    /// </summary>
    private void CollectViewSprites(SceneObject? root)
    {
        if (root is null) return;
        foreach (var child in root.Children)
        {
            if (!child.ActiveSelf) continue;
            if (child.GetComponent<SpriteRenderer>() is { Visible: true } sprite && sprite.SortingLayer == ChallengeScene.ViewLayer)
                _viewSprites.Add(sprite);
            CollectViewSprites(child);
        }
    }

    /// <summary>The playing area, then the lines outside it, the centre line and the attack lines.</summary>
    private void DrawCourt(IReadOnlyList<string> materials)
    {
        var front = materials.Count > 2 ? ReplayMaterials.Of(materials[2]) : Color.Gray;
        var lines = materials.Count > 0 ? ReplayMaterials.Of(materials[0]) : ReplayMaterials.Lines;
        const float W = Constants.courtInnerWidth, L = Constants.courtInnerHeight, lw = 0.1f;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        // Deferred batches keep call order, so the playing area goes first and the lines land on
        // top of it.
        CourtRect(0, 0, W, L, front);
        CourtRect(-lw, -lw, W + 2 * lw, lw, lines);
        CourtRect(-lw, L, W + 2 * lw, lw, lines);
        CourtRect(-lw, 0, lw, L, lines);
        CourtRect(W, 0, lw, L, lines);
        // Each strip is centred on its line: the one at 6 covers 5.95 to 6.05.
        foreach (float y in new[] { 6f, 9f, 12f }) CourtRect(0, y - lw / 2, W, lw, lines);
        _batch.End();
    }

    private void CourtRect(float x, float y, float width, float height, Color colour)
    {
        var a = _camera.ToScreen(_courtOrigin.X + x, _courtOrigin.Y + y);
        var b = _camera.ToScreen(_courtOrigin.X + x + width, _courtOrigin.Y + y + height);
        // Seen from the other end, the far corner is the one up and to the left.
        var (left, top) = (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        // Rounding the corner down and the size up, to at least 1 pixel, keeps thin lines visible
        // when zoomed out: a width of 0.3 becomes 1, and 3.2 becomes 4.
        _batch.Draw(_pixel, new Rectangle((int)MathF.Floor(left), (int)MathF.Floor(top),
            Math.Max(1, (int)MathF.Ceiling(MathF.Abs(b.X - a.X))), Math.Max(1, (int)MathF.Ceiling(MathF.Abs(b.Y - a.Y)))), colour);
    }

    private void DrawPanel()
    {
        if (Manager?.challengeController is not { } replay || !replay.IsActive()) return;
        var (w, h) = Screen;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        if (replay.challengeDialogBg is { ActiveSelf: true }) Fill(ScreenPlace.Share(0, 0, 1, 1), w, h, Dim);
        Fill(ChallengeController.PanelPlace, w, h, PanelColour);
        if (_view is not null)
        {
            var (topLeft, _) = ChallengeController.ViewPlace.InPixels(w, h);
            // Drawn unscaled, which fits because DrawView sized the texture from the same
            // ViewPlace.
            _batch.Draw(_view, topLeft.ToXna(), Color.White);
        }
        Text(LabelText(replay.textBox1), ChallengeController.TitlePlace, w, h, 0.035f, Color.White);
        if (replay.textBox2 is { ActiveSelf: true })
            Text(LabelText(replay.textBox2), ChallengeController.VerdictPlace, w, h, 0.03f, Color.White);
        // The button's own image decides the place if it has one; the fixed place is the fallback.
        var ok = replay.buttonOk.image?.Place ?? ChallengeController.OkPlace;
        float alpha = replay.buttonOk.interactable ? 1f : 0.3f;
        Fill(ok, w, h, OkColour * alpha);
        Text(Volley.Platform.Localisation.Text("Ok"), ok, w, h, 0.6f, Color.White * alpha);
        _batch.End();
    }

    private static string LabelText(SceneObject? box) => box?.GetComponent<ReplayText>()?.Text ?? "";

    private void Fill(ScreenPlace area, int w, int h, Color colour)
    {
        var (topLeft, size) = area.InPixels(w, h);
        float l = topLeft.X, t = topLeft.Y, aw = size.X, ah = size.Y;
        _batch.Draw(_pixel, new Rectangle((int)l, (int)t, (int)MathF.Ceiling(aw), (int)MathF.Ceiling(ah)), colour);
    }

    /// <summary>Centred text; its size is a fraction of the design screen's height as drawn, or of the area's when the fraction is above 0.1.</summary>
    private void Text(string text, ScreenPlace area, int w, int h, float size, Color colour)
    {
        if (_renderer.Fonts is not { } fonts || text.Length == 0) return;
        var (topLeft, extent) = area.InPixels(w, h);
        float l = topLeft.X, t = topLeft.Y, aw = extent.X, ah = extent.Y;
        // With size 0.6, an area 50 pixels high asks for 30-pixel text; 0.035 ignores the area and
        // follows the canvas scale.
        float pixels = size > 0.1f ? ah * size : ScreenScaling.DesignHeight * ScreenScaling.CanvasScale(w, h) * size;
        var font = Ui.TextFit.Shrunk(fonts, text, Math.Clamp(pixels, 4f, 200f), aw * 0.94f, ah);
        var measured = font.MeasureString(text);
        // Half the leftover space goes on each side: text 120 wide in an area of 200 starts 40
        // pixels in.
        _batch.DrawString(font, text, new Vector2(l + (aw - measured.X) / 2f, t + (ah - measured.Y) / 2f), colour);
    }

    public void Dispose()
    {
        // Still null if no replay was ever drawn.
        _view?.Dispose();
        _pixel.Dispose();
        _batch.Dispose();
    }
}

internal static class VectorExtensions
{
    public static Vector2 ToXna(this NVector2 v) => new(v.X, v.Y);
}
