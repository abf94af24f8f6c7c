using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Volley.Desktop.Art.Players;
using Volley.Rally;
using Layer = Volley.Desktop.Art.Players.PlayerSheets.Layer;

namespace Volley.Desktop.Rendering;

/// <summary>
/// The player's layer sprites, every drawing of every pose in one texture. A sprite key found
/// here is drawn in the pose of the animator on its player. The first player drawn starts painting
/// every pose on pool threads, at about the size it is drawn, so that a pose first struck in a
/// rally is ready by then; a pose's layer goes up when a frame first draws it (only the layers the
/// teams wear), each drawing cut to what is painted, and all are freed when no frame has drawn a
/// player for a while.
/// </summary>
public sealed class PosedSprites : IDisposable
{
    private static readonly Dictionary<string, Layer> ByKey = new(StringComparer.Ordinal)
    {
        [PlayerSprites.BodyKey] = Layer.Body,
        [PlayerSprites.SkinKey] = Layer.Skin,
        [PlayerSprites.JerseySolidKey] = Layer.JerseySolid,
        [PlayerSprites.JerseyVerticalKey] = Layer.JerseyVertical,
        [PlayerSprites.JerseyHorizontalKey] = Layer.JerseyHorizontal,
        [PlayerSprites.HairKey] = Layer.Hair,
    };

    private static readonly int Poses = Enum.GetValues<Pose>().Length;
    private static readonly int Layers = Enum.GetValues<Layer>().Length;

    private readonly GraphicsDevice _device;
    /// <summary>A pose's drawings between painting and upload, per layer and frame, cut to what is painted.</summary>
    private sealed record Strip(int FrameSize, TrimmedDrawing[]?[] Layers);

    private readonly Task<Strip>?[] _painting = new Task<Strip>?[Poses];
    private readonly Strip?[] _strips = new Strip?[Poses];
    private readonly Texture2D?[] _textures = new Texture2D?[Poses * Layers];
    private readonly long[] _lastDrawn = new long[Poses * Layers];
    /// <summary>Per layer and pose, where each drawing lies in its texture and where its square's centre falls in that.</summary>
    private readonly Placed[]?[] _placed = new Placed[]?[Poses * Layers];
    private readonly int[] _sizes = new int[Poses * Layers];
    private readonly record struct Placed(Rectangle Source, Vector2 Centre);

    /// <summary>
    /// Room for every drawing of every pose in the five layers a match wears, cut, at the sharpest
    /// the poses are painted, whatever order they are first struck in (about 2.6 MB of pixels in a
    /// 4 MB texture); narrow, since the shelves fill a narrow texture more closely.
    /// </summary>
    internal const int AtlasWidth = 512, AtlasHeight = 2048;
    private Texture2D? _atlas;
    private readonly AtlasShelves _shelves = new(AtlasWidth, AtlasHeight);
    private float _paintedAt;
    private int _held;

    public PosedSprites(GraphicsDevice device) => _device = device;

    internal bool IsPosed(string key) => ByKey.ContainsKey(key);

    internal bool TryGetLayer(string key, out Layer layer) => ByKey.TryGetValue(key, out layer);

    internal int HeldTextures => _held;

    /// <summary>A frame is about to draw players: the poses start painting, the first one players stand in first.</summary>
    internal void Prepare(float drawnPixelsPerMetre)
    {
        float wanted = Resolution(drawnPixelsPerMetre);
        if (_paintedAt != 0 && wanted <= _paintedAt) return;
        // None painted yet, or a sharper view than the strips were painted for: paint them all again.
        FreeAll();
        _paintedAt = wanted;
        PaintAhead();
    }

    private static float Resolution(float drawn)
    {
        float wanted = MathF.Min(PlayerSheets.PixelsPerMetre, MathF.Ceiling(drawn / 8f) * 8f);
        return float.IsFinite(wanted) && wanted > 0 ? wanted : PlayerSheets.PixelsPerMetre;
    }

    /// <summary>
    /// One drawing of one layer in one pose, for a frame that draws players at
    /// <paramref name="drawnPixelsPerMetre"/>: the texture, where in it the drawing lies, where the
    /// centre of the drawing's square (the player's feet) falls in that, and the square's side.
    /// </summary>
    internal (Texture2D Texture, Rectangle Source, Vector2 Centre, int Size) Get(Layer layer, Pose pose, int drawing, float drawnPixelsPerMetre, long frame)
    {
        Prepare(drawnPixelsPerMetre);
        int slot = (int)pose * Layers + (int)layer;
        _lastDrawn[slot] = frame;
        if (_textures[slot] is null) Upload(slot, layer, pose);
        var placed = _placed[slot]![drawing];
        return (_textures[slot]!, placed.Source, placed.Centre, _sizes[slot]);
    }

    private void Upload(int slot, Layer layer, Pose pose)
    {
        var strip = StripOf(pose);
        var drawings = strip.Layers[(int)layer];
        if (drawings is null)
        {
            // This layer was uploaded and freed before: the pose is painted again.
            _strips[(int)pose] = null;
            strip = StripOf(pose);
            drawings = strip.Layers[(int)layer]!;
        }
        var placed = new Placed[drawings.Length];
        _sizes[slot] = strip.FrameSize;
        _textures[slot] = TryPlace(drawings, strip.FrameSize, placed) ? _atlas : OwnTexture(drawings, strip.FrameSize, placed);
        _placed[slot] = placed;
        // The texture holds the pixels now; the copy in memory is not needed again.
        strip.Layers[(int)layer] = null;
        _held++;
    }

    private static Vector2 CentreIn(TrimmedDrawing drawing, int size) => new(size / 2f - drawing.Box.X, size / 2f - drawing.Box.Y);

    /// <summary>
    /// Every drawing of every pose shares one texture, so that all the players of a frame are one
    /// batch of the sprite drawing instead of one a layer and player: on a software renderer each
    /// batch costs about as much as a player's pixels. The texture is made when the first player
    /// is drawn; a layer it has no room for gets a texture of its own.
    /// </summary>
    private bool TryPlace(TrimmedDrawing[] drawings, int size, Placed[] placed)
    {
        _atlas ??= new Texture2D(_device, AtlasWidth, AtlasHeight, false, SurfaceFormat.Color);
        var at = new Point[drawings.Length];
        for (int f = 0; f < drawings.Length; f++)
            if (!_shelves.TryPlace(drawings[f].Box.Width, drawings[f].Box.Height, out at[f])) return false;
        for (int f = 0; f < drawings.Length; f++)
        {
            var drawing = drawings[f];
            var source = new Rectangle(at[f], drawing.Box.Size);
            if (drawing.Pixels.Length > 0) _atlas.SetData(0, source, drawing.Pixels, 0, drawing.Pixels.Length);
            placed[f] = new Placed(source, CentreIn(drawing, size));
        }
        return true;
    }

    /// <summary>A layer's drawings side by side in a texture of their own.</summary>
    private Texture2D OwnTexture(TrimmedDrawing[] drawings, int size, Placed[] placed)
    {
        int width = Math.Max(1, drawings.Sum(d => d.Box.Width)), height = Math.Max(1, drawings.Max(d => d.Box.Height));
        var texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        int x = 0;
        for (int f = 0; f < drawings.Length; f++)
        {
            var drawing = drawings[f];
            var source = new Rectangle(x, 0, drawing.Box.Width, drawing.Box.Height);
            if (drawing.Pixels.Length > 0) texture.SetData(0, source, drawing.Pixels, 0, drawing.Pixels.Length);
            placed[f] = new Placed(source, CentreIn(drawing, size));
            x += drawing.Box.Width;
        }
        return texture;
    }

    private Strip StripOf(Pose pose)
    {
        int p = (int)pose;
        if (_strips[p] is { } strip) return strip;
        strip = _painting[p]?.Result ?? Paint(pose, _paintedAt);
        _painting[p] = null;
        return _strips[p] = strip;
    }

    /// <summary>
    /// Two poses at a time, in the order of the enumeration (standing and running first): painting
    /// all at once would hold every pose's working canvases in memory together.
    /// </summary>
    private void PaintAhead()
    {
        const int Lanes = 2;
        float ppm = _paintedAt;
        var lanes = new Task?[Lanes];
        for (int p = 0; p < Poses; p++)
        {
            if (_strips[p] is not null || _painting[p] is not null) continue;
            var pose = (Pose)p;
            int lane = p % Lanes;
            var task = lanes[lane] is { } before
                ? before.ContinueWith(_ => Paint(pose, ppm), TaskScheduler.Default)
                : Task.Run(() => Paint(pose, ppm));
            _painting[p] = task;
            lanes[lane] = task;
        }
    }

    /// <summary>Each frame is cut as it is painted: whole strips of every pose made at once were tens of megabytes of garbage.</summary>
    private static Strip Paint(Pose pose, float pixelsPerMetre)
    {
        int frames = PlayerClips.FramesOf(pose), size = 0;
        var layers = new TrimmedDrawing[]?[Layers];
        for (int l = 0; l < Layers; l++) layers[l] = new TrimmedDrawing[frames];
        PlayerSheets.PaintFrames(pose, pixelsPerMetre, (f, frameSize, pictures) =>
        {
            size = frameSize;
            for (int l = 0; l < Layers; l++) layers[l]![f] = TrimmedDrawing.Cut(pictures[l], frameSize, 0);
        });
        return new Strip(size, layers);
    }

    /// <summary>
    /// Frees every strip once no frame has drawn a player since <paramref name="frame"/>. While
    /// players are drawn all their strips stay: a pose struck again after a quiet spell (a dive,
    /// a block) would otherwise be painted again on the game's thread in the middle of a rally.
    /// </summary>
    internal void FreeDrawnBefore(long frame)
    {
        if (_held == 0) return;
        for (int slot = 0; slot < _textures.Length; slot++)
            if (_textures[slot] is not null && _lastDrawn[slot] >= frame) return;
        // Players gone from the scene: the next one drawn starts again at the size it is drawn.
        FreeAll();
        _paintedAt = 0;
    }

    private void FreeAll()
    {
        for (int i = 0; i < _textures.Length; i++)
        {
            if (_textures[i] is { } texture && !ReferenceEquals(texture, _atlas)) texture.Dispose();
            _textures[i] = null;
        }
        _atlas?.Dispose();
        _atlas = null;
        _shelves.Clear();
        Array.Clear(_placed);
        _held = 0;
        Array.Clear(_strips);
        Array.Clear(_painting);
    }

    public void Dispose() => FreeAll();
}
