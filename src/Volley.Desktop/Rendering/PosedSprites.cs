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
    private readonly Task<PlayerSheets.Strip>?[] _painting = new Task<PlayerSheets.Strip>?[Poses];
    private readonly PlayerSheets.Strip?[] _strips = new PlayerSheets.Strip?[Poses];
    private readonly Texture2D?[] _textures = new Texture2D?[Poses * Layers];
    private readonly long[] _lastDrawn = new long[Poses * Layers];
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

    /// <summary>The strip of one layer in one pose, for a frame that draws players at <paramref name="drawnPixelsPerMetre"/>.</summary>
    internal Texture2D Get(Layer layer, Pose pose, float drawnPixelsPerMetre, long frame)
    {
        Prepare(drawnPixelsPerMetre);
        int slot = (int)pose * Layers + (int)layer;
        _lastDrawn[slot] = frame;
        if (_textures[slot] is { } texture) return texture;

        var strip = StripOf(pose);
        var pixels = strip.Layers[(int)layer];
        if (pixels is null)
        {
            // This layer was uploaded and freed before: the pose is painted again.
            _strips[(int)pose] = null;
            strip = StripOf(pose);
            pixels = strip.Layers[(int)layer]!;
        }
        texture = new Texture2D(_device, strip.Width, strip.FrameSize, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        // The texture holds the pixels now; the copy in memory is not needed again.
        strip.Layers[(int)layer] = null!;
        _textures[slot] = texture;
        _held++;
        return texture;
    }

    private PlayerSheets.Strip StripOf(Pose pose)
    {
        int p = (int)pose;
        if (_strips[p] is { } strip) return strip;
        strip = _painting[p]?.Result ?? PlayerSheets.Paint(pose, _paintedAt);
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
                ? before.ContinueWith(_ => PlayerSheets.Paint(pose, ppm), TaskScheduler.Default)
                : Task.Run(() => PlayerSheets.Paint(pose, ppm));
            _painting[p] = task;
            lanes[lane] = task;
        }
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
            _textures[i]?.Dispose();
            _textures[i] = null;
        }
        _held = 0;
        Array.Clear(_strips);
        Array.Clear(_painting);
    }

    public void Dispose() => FreeAll();
}
