using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Volley.Desktop.Art.Players;
using Volley.Rally;
using Layer = Volley.Desktop.Art.Players.PlayerSheets.Layer;

namespace Volley.Desktop.Rendering;

/// <summary>
/// The player's layer sprites, one texture strip per layer and pose. A sprite key found here is
/// drawn in the pose of the animator on its player. The first player drawn starts painting
/// every pose on pool threads, so that a pose first struck in a rally is ready by then; a strip
/// is uploaded when a frame first draws it (only the layers the teams wear), at about the size
/// it is drawn, and all are freed when no frame has drawn a player for a while.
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
    /// <summary>A pose's strips between painting and upload, their empty pixels left out.</summary>
    private sealed record Strip(int FrameSize, int Width, SparseLayer?[] Layers)
    {
        public int Frames => Width / FrameSize;
    }

    private readonly Task<Strip>?[] _painting = new Task<Strip>?[Poses];
    private readonly Strip?[] _strips = new Strip?[Poses];
    /// <summary>Where a layer is expanded for its upload; one strip's size, kept while any pose is held.</summary>
    private Color[]? _upload;
    private readonly Texture2D?[] _textures = new Texture2D?[Poses * Layers];
    private readonly long[] _lastDrawn = new long[Poses * Layers];
    private readonly int[] _firstCell = new int[Poses * Layers];
    private readonly int[] _sizes = new int[Poses * Layers];
    private const int AtlasLayers = 5;
    private const int AtlasWidth = 2048;
    private Texture2D? _atlas;
    private int _atlasCells, _atlasSize, _nextCell;
    private Color[] _cellPixels = [];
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
    /// <paramref name="drawnPixelsPerMetre"/>: the texture and where in it the drawing lies.
    /// </summary>
    internal (Texture2D Texture, Rectangle Source) Get(Layer layer, Pose pose, int drawing, float drawnPixelsPerMetre, long frame)
    {
        Prepare(drawnPixelsPerMetre);
        int slot = (int)pose * Layers + (int)layer;
        _lastDrawn[slot] = frame;
        if (_textures[slot] is null) Upload(slot, layer, pose);
        int size = _sizes[slot];
        if (_firstCell[slot] < 0) return (_textures[slot]!, new Rectangle(drawing * size, 0, size, size));
        int cell = _firstCell[slot] + drawing, columns = _atlas!.Width / size;
        return (_atlas, new Rectangle(cell % columns * size, cell / columns * size, size, size));
    }

    private void Upload(int slot, Layer layer, Pose pose)
    {
        var strip = StripOf(pose);
        var pixels = strip.Layers[(int)layer];
        if (pixels is null)
        {
            // This layer was uploaded and freed before: the pose is painted again.
            _strips[(int)pose] = null;
            strip = StripOf(pose);
            pixels = strip.Layers[(int)layer]!;
        }
        if (_upload is null || _upload.Length < pixels.Length) _upload = new Color[pixels.Length];
        pixels.ExpandInto(_upload);
        _sizes[slot] = strip.FrameSize;
        if (TryPlace(strip, _upload, out int first))
        {
            _firstCell[slot] = first;
            _textures[slot] = _atlas;
        }
        else
        {
            var texture = new Texture2D(_device, strip.Width, strip.FrameSize, false, SurfaceFormat.Color);
            texture.SetData(_upload, 0, pixels.Length);
            _firstCell[slot] = -1;
            _textures[slot] = texture;
        }
        // The texture holds the pixels now; the copy in memory is not needed again.
        strip.Layers[(int)layer] = null;
        _held++;
    }

    /// <summary>
    /// Every drawing of every pose shares one texture, cell after cell, so that all the players
    /// of a frame are one batch of the sprite drawing instead of one a layer and player: on a
    /// software renderer each batch costs about as much as a player's pixels. The texture has
    /// room for each pose in five layers (the body, the skin, the hair and the two teams'
    /// jerseys); a layer beyond those gets a texture of its own.
    /// </summary>
    private bool TryPlace(Strip strip, Color[] pixels, out int first)
    {
        first = -1;
        int size = strip.FrameSize;
        if (_atlas is null)
        {
            int cells = 0;
            for (int p = 0; p < Poses; p++) cells += PlayerClips.FramesOf((Pose)p) * AtlasLayers;
            int columns = Math.Max(1, AtlasWidth / size), rows = (cells + columns - 1) / columns;
            if (rows * size > AtlasWidth * 4) return false;
            _atlas = new Texture2D(_device, columns * size, rows * size, false, SurfaceFormat.Color);
            _atlasCells = columns * rows;
            _atlasSize = size;
            _nextCell = 0;
        }
        if (size != _atlasSize || _nextCell + strip.Frames > _atlasCells) return false;
        first = _nextCell;
        int perRow = _atlas.Width / size;
        // One drawing at a time goes up through a buffer kept for the next strip: poses first struck mid-rally allocate nothing.
        if (_cellPixels.Length != size * size) _cellPixels = new Color[size * size];
        var drawing = _cellPixels;
        for (int f = 0; f < strip.Frames; f++)
        {
            for (int y = 0; y < size; y++) Array.Copy(pixels, y * strip.Width + f * size, drawing, y * size, size);
            int cell = first + f;
            _atlas.SetData(0, new Rectangle(cell % perRow * size, cell / perRow * size, size, size), drawing, 0, drawing.Length);
        }
        _nextCell += strip.Frames;
        return true;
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

    private static Strip Paint(Pose pose, float pixelsPerMetre)
    {
        var painted = PlayerSheets.Paint(pose, pixelsPerMetre);
        return new Strip(painted.FrameSize, painted.Width, Array.ConvertAll(painted.Layers, l => (SparseLayer?)SparseLayer.Of(l)));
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
        _upload = null;
        Array.Clear(_painting);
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
        _held = 0;
        _upload = null;
        Array.Clear(_strips);
        Array.Clear(_painting);
    }

    public void Dispose() => FreeAll();
}
