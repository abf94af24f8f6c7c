using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Volley.Desktop.Art.Players;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Desktop.Rendering;

/// <summary>
/// Draws every live, active sprite and text label of the engine in layer order (see
/// <see cref="SortingLayers"/>), at the object's court position, rotation and scale, then the
/// screen UI and the replay panel on top.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>No drawn object gets bigger than this many times its sprite, whatever its scale says.</summary>
    public const float MaxDrawScale = 40f;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteCatalogue _sprites;
    private readonly FontSystem? _fonts;
    private readonly List<Item> _items = new();
    private readonly List<Item> _viewItems = new();
    private readonly HashSet<string> _reportedLayers = new(StringComparer.Ordinal);

    public SceneRenderer(GraphicsDevice device, SpriteCatalogue sprites, FontSystem? fonts, CourtProjection projection)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _sprites = sprites;
        _fonts = fonts;
        Projection = projection;
    }

    public CourtProjection Projection { get; }

    /// <summary>The hall behind the court, where a scene has no camera to say otherwise.</summary>
    public static readonly Color Hall = new(22, 28, 44);

    public Color Background { get; set; } = Hall;

    /// <summary>Screen UI drawn over the world (the widgets); null draws none.</summary>
    public Action? ScreenUi { get; set; }

    /// <summary>The replay panel, drawn last; null draws none.</summary>
    public Action? ReplayPanel { get; set; }

    /// <summary>Drawing into other targets (the replay's view), before the frame itself is drawn.</summary>
    public Action? Offscreen { get; set; }

    public GraphicsDevice Device => _device;
    public SpriteCatalogue Sprites => _sprites;
    public FontSystem? Fonts => _fonts;

    // Within a layer and order the sprites go before the labels: the names over the players' shadows
    // would otherwise switch between the sprite's texture and the glyphs' for every player, and each
    // switch is another draw call.
    private readonly record struct Item(int Rank, int Order, int Index, Component Component, int Kind = 0);

    public void Draw(Engine engine)
    {
        Offscreen?.Invoke();
        Collect(engine);
        Prepare();

        int i = DrawBackdrop();
        i = DrawWhile(i, SortingLayers.UIRank);
        ScreenUi?.Invoke();
        i = DrawWhile(i, SortingLayers.ReplayRank);
        ReplayPanel?.Invoke();
        DrawWhile(i, int.MaxValue);
        WarmPoses();
        _sprites.EndFrame();
    }

    /// <summary>Frames of players on the screen before their other poses are uploaded: the poses paint on the pool meanwhile (a fifth of a second here).</summary>
    private const int WarmAfterFrames = 60;
    private static readonly int PoseCount = Enum.GetValues<Art.Players.Pose>().Length;
    private static readonly int LayerCount = Enum.GetValues<PlayerSheets.Layer>().Length;
    private readonly bool[] _wornLayers = new bool[LayerCount];
    private bool _playersInFrame;
    private int _playersShown, _warmNext, _warmHeld;

    /// <summary>
    /// A pose is uploaded the first time a frame draws it, a few milliseconds for its layers: a
    /// dive or a block first struck in a rally made that frame one of the slowest of the match.
    /// Once players have stood on the screen for a second, every pose of the layers they wear
    /// is uploaded ahead, one layer a frame, while the teams still line up.
    /// </summary>
    private void WarmPoses()
    {
        var posed = _sprites.Posed;
        if (!_playersInFrame || posed.HeldTextures < _warmHeld)
        {
            // No players, or their poses freed or painted again for another size: start over once they show.
            _playersShown = _warmNext = _warmHeld = 0;
            if (!_playersInFrame) Array.Clear(_wornLayers);
            return;
        }
        _warmHeld = posed.HeldTextures;
        if (++_playersShown < WarmAfterFrames) return;
        while (_warmNext < PoseCount * LayerCount)
        {
            int slot = _warmNext++;
            var layer = (PlayerSheets.Layer)(slot % LayerCount);
            if (!_wornLayers[(int)layer]) continue;
            posed.Get(layer, (Art.Players.Pose)(slot / LayerCount), 0, Projection.PixelsPerMetre, _sprites.Frame);
            // One upload a frame; a layer already up costs nothing and the walk goes on.
            if (posed.HeldTextures != _warmHeld)
            {
                _warmHeld = posed.HeldTextures;
                break;
            }
        }
    }

    /// <summary>
    /// The hall, the stands and the court, when they look as they did in the last two frames:
    /// copied from a picture of them kept at the window's size, one opaque copy instead of the
    /// clear and half a dozen blended, window-sized sprites (the software renderer pays for
    /// every pixel of each). While they change (the camera following the ball, a new look) they
    /// are drawn as part of the frame. Returns the first item still to draw.
    /// </summary>
    private int DrawBackdrop()
    {
        int end = 0;
        while (end < _items.Count && _items[end].Rank < BackdropEndRank) end++;
        (_backdropLast, _backdropNow) = (_backdropNow, _backdropLast);
        bool described = end > 0 && DescribeBackdrop(end, _backdropNow);
        if (!described)
        {
            _backdropNow.Clear();
            if (end == 0) FreeBackdrop();
            _device.Clear(Background);
            return 0;
        }
        if (!SameParts(_backdropNow, _backdropHeld) || _backdrop is null)
        {
            if (!SameParts(_backdropNow, _backdropLast))
            {
                _device.Clear(Background);
                return 0;
            }
            PaintBackdrop(end);
        }
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(_backdrop!, Vector2.Zero, Color.White);
        _batch.End();
        return end;
    }

    private void PaintBackdrop(int end)
    {
        int w = _device.PresentationParameters.BackBufferWidth, h = _device.PresentationParameters.BackBufferHeight;
        if (_backdrop is null || _backdrop.Width != w || _backdrop.Height != h)
        {
            _backdrop?.Dispose();
            _backdrop = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        _device.SetRenderTarget(_backdrop);
        _device.Clear(Background);
        DrawWhile(0, BackdropEndRank);
        _device.SetRenderTarget(null);
        _backdropHeld.Clear();
        _backdropHeld.AddRange(_backdropNow);
    }

    private void FreeBackdrop()
    {
        _backdrop?.Dispose();
        _backdrop = null;
        _backdropHeld.Clear();
    }

    /// <summary>
    /// What the first <paramref name="end"/> items would draw, with the view and the window;
    /// false when a part cannot be kept (a label or a player layer).
    /// </summary>
    private bool DescribeBackdrop(int end, List<BackdropPart> parts)
    {
        parts.Clear();
        var p = Projection;
        int w = _device.PresentationParameters.BackBufferWidth, h = _device.PresentationParameters.BackBufferHeight;
        // The view and the window go first, as a part of their own.
        parts.Add(new BackdropPart(null, null, new System.Numerics.Vector3(p.Centre, p.OrthographicSize), p.Turned ? 1 : 0,
            new System.Numerics.Vector3(w, h, p.PixelsPerMetre), new Rgba(Background.R, Background.G, Background.B, Background.A), false));
        for (int i = 0; i < end; i++)
        {
            if (_items[i].Component is not SpriteRenderer sprite || _sprites.Posed.IsPosed(sprite.SpriteKey)) return false;
            var obj = sprite.SceneObject;
            // The art as this frame would draw it: also marks it drawn, so it stays held while the copy is used.
            var art = _sprites.Get(sprite.SpriteKey, p.PixelsPerMetre);
            parts.Add(new BackdropPart(sprite, art.Texture, obj.Position, obj.Rotation, obj.LossyScale, sprite.Tint, sprite.FlipX));
        }
        return true;
    }

    private static bool SameParts(List<BackdropPart> a, List<BackdropPart> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    /// <summary>Where the backdrop ends: the floor's marks, shadows and labels move, and are drawn each frame.</summary>
    private static readonly int BackdropEndRank = SortingLayers.Rank(SortingLayers.Floor);

    private readonly record struct BackdropPart(SpriteRenderer? Sprite, Texture2D? Texture, System.Numerics.Vector3 Position,
        float Rotation, System.Numerics.Vector3 Scale, Rgba Tint, bool Flip);

    private RenderTarget2D? _backdrop;
    private List<BackdropPart> _backdropNow = new(), _backdropLast = new();
    private readonly List<BackdropPart> _backdropHeld = new();

    /// <summary>What this frame draws and nobody painted yet is painted side by side before the drawing starts.</summary>
    private void Prepare()
    {
        float ppm = Projection.PixelsPerMetre;
        _playersInFrame = false;
        foreach (var item in _items)
        {
            if (item.Component is not SpriteRenderer sprite) continue;
            if (_sprites.Posed.TryGetLayer(sprite.SpriteKey, out var layer))
            {
                _sprites.Posed.Prepare(ppm);
                _playersInFrame = true;
                if (!_wornLayers[(int)layer])
                {
                    // A layer not seen before (a team of another jersey): its poses are walked too.
                    _wornLayers[(int)layer] = true;
                    _warmNext = 0;
                }
            }
            else _sprites.Prepare(sprite.SpriteKey, ppm);
        }
        _sprites.PaintPrepared();
        if (_items.Count > 0) _sprites.PaintFixedAhead();
    }

    /// <summary>Whether the scene has anything of its own to draw under the pages (sprites or labels).</summary>
    public bool HasWorld(Engine engine)
    {
        Collect(engine);
        return _items.Count > 0;
    }

    private void Collect(Engine engine)
    {
        _items.Clear();
        var objects = engine.Objects;
        for (int index = 0; index < objects.Count; index++)
        {
            var obj = objects[index];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (!component.IsActiveAndEnabled) continue;
                switch (component)
                {
                    case SpriteRenderer { Visible: true } sprite when sprite.SpriteKey.Length > 0:
                        if (SortingLayers.Rank(sprite.SortingLayer) == SortingLayers.OwnViewRank) break;
                        _items.Add(new Item(RankOf(sprite.SortingLayer), sprite.SortingOrder, index, sprite));
                        break;
                    case TextLabel { Visible: true } label when label.Text.Length > 0:
                        _items.Add(new Item(RankOf(label.SortingLayer), 0, index, label, Kind: 1));
                        break;
                }
            }
        }
        _items.Sort(ByRankOrderIndex);
    }

    // Sorting needs a total order to keep equal orders in creation order; a cached comparison allocates nothing.
    private static readonly Comparison<Item> ByRankOrderIndex = static (a, b) =>
    {
        int c = a.Rank.CompareTo(b.Rank);
        if (c == 0) c = a.Order.CompareTo(b.Order);
        if (c == 0) c = a.Kind.CompareTo(b.Kind);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    private int RankOf(string layer)
    {
        int rank = SortingLayers.Rank(layer);
        if (rank == SortingLayers.UnknownRank && _reportedLayers.Add(layer))
            Log.Debug($"Renderer: unknown sorting layer \"{layer}\", drawn above the world");
        return rank;
    }

    /// <summary>Draws the sorted items from <paramref name="start"/> up to the first of rank <paramref name="stopRank"/> or above.</summary>
    private int DrawWhile(int start, int stopRank)
    {
        int i = start;
        if (i >= _items.Count || _items[i].Rank >= stopRank) return i;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (; i < _items.Count && _items[i].Rank < stopRank; i++)
        {
            switch (_items[i].Component)
            {
                case SpriteRenderer sprite: DrawSprite(sprite, Projection); break;
                case TextLabel label: DrawLabel(label); break;
            }
        }
        _batch.End();
        return i;
    }

    /// <summary>Sprites of a separate view, in their sorting order, through that view's camera, into the current target.</summary>
    public void DrawView(IReadOnlyList<SpriteRenderer> sprites, CourtProjection projection)
    {
        _viewItems.Clear();
        for (int i = 0; i < sprites.Count; i++) _viewItems.Add(new Item(0, sprites[i].SortingOrder, i, sprites[i]));
        _viewItems.Sort(ByRankOrderIndex);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (var item in _viewItems) DrawSprite((SpriteRenderer)item.Component, projection);
        _batch.End();
    }

    private void DrawSprite(SpriteRenderer sprite, CourtProjection projection)
    {
        if (_sprites.Posed.TryGetLayer(sprite.SpriteKey, out var layer))
        {
            DrawPosed(sprite, layer);
            return;
        }
        var obj = sprite.SceneObject;
        var art = _sprites.Get(sprite.SpriteKey, projection.PixelsPerMetre);
        var at = projection.ToScreen(obj.Position);
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) return;
        var scale = obj.LossyScale;
        float ppm = projection.PixelsPerMetre;
        var texture = art.Texture;
        var drawScale = new Vector2(
            ppm * art.WorldSize.X / texture.Width * DrawingScale(scale.X),
            ppm * art.WorldSize.Y / texture.Height * DrawingScale(scale.Y));
        float rotation = Rotation(obj, projection);
        var tint = Color.FromNonPremultiplied(sprite.Tint.R, sprite.Tint.G, sprite.Tint.B, sprite.Tint.A);
        _batch.Draw(texture, new Vector2(at.X, at.Y), null, tint, rotation,
            new Vector2(texture.Width / 2f, texture.Height / 2f), drawScale,
            sprite.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
    }

    /// <summary>A player layer, in the frame his animator's clip and time call for, turned to his heading.</summary>
    private void DrawPosed(SpriteRenderer sprite, PlayerSheets.Layer layer)
    {
        var obj = sprite.SceneObject;
        var at = Projection.ToScreen(obj.Position);
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) return;
        var anim = obj.GetComponent<Animator>() ?? obj.Parent?.GetComponent<Animator>();
        var (pose, side) = PlayerClips.Lookup(anim?.CurrentClip ?? PlayerAnimations.Idle);
        int frame = PlayerClips.FrameAt(pose, anim?.ClipTime ?? 0f);
        var (texture, source, centre, size) = _sprites.Posed.Get(layer, pose, frame, Projection.PixelsPerMetre, _sprites.Frame);
        float scale = Projection.PixelsPerMetre * PlayerSheets.FrameMetres / size;
        var lossy = obj.LossyScale;
        float rotation = Rotation(obj, Projection);
        var tint = Color.FromNonPremultiplied(sprite.Tint.R, sprite.Tint.G, sprite.Tint.B, sprite.Tint.A);
        bool mirrored = PlayerClips.Mirrored(side, sprite.FlipX);
        // The origin is where the feet fall in the drawing as it shows, mirrored or not.
        if (mirrored) centre.X = source.Width - centre.X;
        _batch.Draw(texture, new Vector2(at.X, at.Y), source, tint, rotation,
            centre, new Vector2(scale * DrawingScale(lossy.X), scale * DrawingScale(lossy.Y)),
            mirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
    }

    private void DrawLabel(TextLabel label)
    {
        if (_fonts is null) return;
        var at = Projection.ToScreen(label.SceneObject.Position);
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) return;
        var font = _fonts.GetFont(Math.Clamp(label.Size, 4f, 200f));
        var size = font.MeasureString(label.Text);
        var colour = Color.FromNonPremultiplied(label.Colour.R, label.Colour.G, label.Colour.B, label.Colour.A);
        _batch.DrawString(font, label.Text, new Vector2(at.X - size.X / 2f, at.Y - size.Y / 2f), colour);
    }

    /// <summary>An object's turn as drawn through a camera, in radians; none when it is not a number.</summary>
    private static float Rotation(SceneObject obj, CourtProjection projection) =>
        float.IsFinite(obj.Rotation) ? MathHelper.ToRadians(projection.ScreenRotation(obj.Rotation)) : 0f;

    /// <summary>A scale as drawn: finite and at most <see cref="MaxDrawScale"/> either way.</summary>
    public static float DrawingScale(float scale) =>
        float.IsFinite(scale) ? Math.Clamp(scale, -MaxDrawScale, MaxDrawScale) : 1f;
}
