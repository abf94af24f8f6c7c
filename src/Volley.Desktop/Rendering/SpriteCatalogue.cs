using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Volley.Desktop.Art;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Desktop.Rendering;

/// <summary>A texture and the size it covers on the court, in metres; drawn about its centre.</summary>
public sealed record SpriteArt(Texture2D Texture, System.Numerics.Vector2 WorldSize);

/// <summary>
/// Every sprite the game draws, each painted the first time a frame draws it and freed once
/// no frame has drawn it for a while (the small ones of a fixed size once the court too has gone
/// undrawn), so only what the current scene shows is held. The court
/// and the stands are painted at the resolution they are drawn at (up to their own), and
/// painted again if the view grows sharper. A key nobody paints draws a magenta marker, so a
/// missing sprite shows where it belongs; each such key is logged once.
/// </summary>
public sealed class SpriteCatalogue : IDisposable
{
    private const float CourtPixelsPerMetre = 64;
    private const int BallPixels = 96;
    /// <summary>
    /// The ball as drawn at scale 1. Its true 0.22 m would be a speck beside the players from
    /// this far up, so it is drawn nearly twice as big: about 0.26 m lying on the floor and
    /// half a metre at the height of a spike.
    /// </summary>
    public const float BallDiameter = 0.4f;

    /// <summary>Frames a sprite may go undrawn before its texture is freed: three seconds at 60 Hz.</summary>
    public const int FreeAfterFrames = 180;

    private sealed class Entry(Func<float, PixelCanvas> paint, float maxPixelsPerMetre, System.Numerics.Vector2? worldSize)
    {
        /// <summary>Painted ahead of its upload, and at what resolution.</summary>
        public PixelCanvas? Painted;
        public float PaintedFor;
        public readonly Func<float, PixelCanvas> Paint = paint;
        /// <summary>The resolution it is painted at when drawn at least this sharp; 0 for art of a fixed size.</summary>
        public readonly float MaxPixelsPerMetre = maxPixelsPerMetre;
        public readonly System.Numerics.Vector2? WorldSize = worldSize;
        public SpriteArt? Art;
        public float PaintedAt;
        public long LastDrawn;
    }

    private readonly GraphicsDevice _device;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _held = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private long _frame;

    public SpriteCatalogue(GraphicsDevice device)
    {
        _device = device;
        Register("court", ppm => CourtArt.Paint(ppm), CourtPixelsPerMetre);
        foreach (var (key, paint, max, size) in CourtLooks.Painters(CourtPixelsPerMetre)) Register(key, paint, max, size);
        Fixed("net", () => NetArt.Paint(CourtPixelsPerMetre));
        Fixed(Ball.SpriteClassic, () => BallArt.Paint(BallArt.Classic, BallPixels), new(BallDiameter, BallDiameter));
        Fixed(Ball.SpriteItalian, () => BallArt.Paint(BallArt.Italian, BallPixels), new(BallDiameter, BallDiameter));
        Fixed(Ball.SpriteOfficial, () => BallArt.Paint(BallArt.Official, BallPixels), new(BallDiameter, BallDiameter));
        // The shadow is a unit disc: its object's scale is its diameter in metres.
        Fixed("shadow", () => BallArt.PaintShadow(64), new(1, 1));
        Fixed("landing_mark", () => BallArt.PaintLandingMark(64), new(Constants.ballFloorHitSize, Constants.ballFloorHitSize));
        AddMarkers();
        Missing = MakeMarker(device);
        Posed = new PosedSprites(device);
    }

    public SpriteArt Missing { get; }

    /// <summary>The player layers, drawn per pose and frame.</summary>
    public PosedSprites Posed { get; }

    /// <summary>The textures held now, player layers included (for checks and figures).</summary>
    public int HeldTextures => _held.Count + Posed.HeldTextures;

    public bool Contains(string key) => _entries.ContainsKey(key) || Posed.IsPosed(key);

    /// <summary>The sprite at its own full resolution.</summary>
    public SpriteArt Get(string key) => Get(key, float.PositiveInfinity);

    /// <summary>The sprite for a frame that draws it at <paramref name="drawnPixelsPerMetre"/>, painted now if it must be.</summary>
    public SpriteArt Get(string key, float drawnPixelsPerMetre)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            if (_reportedMissing.Add(key)) Log.Debug($"Renderer: no sprite \"{key}\", drawing a marker");
            return Missing;
        }
        entry.LastDrawn = _frame;
        float wanted = Resolution(entry, drawnPixelsPerMetre);
        if (entry.Art is null || wanted > entry.PaintedAt) Paint(entry, wanted);
        return entry.Art!;
    }

    /// <summary>
    /// The drawn resolution rounded up to a step of 8, so that small changes of the view keep the
    /// painted texture; never above the sprite's own resolution.
    /// </summary>
    private static float Resolution(Entry entry, float drawn)
    {
        if (entry.MaxPixelsPerMetre <= 0) return 0;
        if (!float.IsFinite(drawn) || drawn <= 0) return entry.MaxPixelsPerMetre;
        return MathF.Min(entry.MaxPixelsPerMetre, MathF.Ceiling(drawn / 8f) * 8f);
    }

    /// <summary>
    /// Before a frame draws: a sprite it will draw that is not painted yet is painted now, all
    /// of them side by side on pool threads (the first frame of a match needs a dozen).
    /// </summary>
    public void Prepare(string key, float drawnPixelsPerMetre)
    {
        if (!_entries.TryGetValue(key, out var entry)) return;
        float wanted = Resolution(entry, drawnPixelsPerMetre);
        if (entry.Art is not null && wanted <= entry.PaintedAt || _wanted.Contains((entry, wanted))) return;
        // Painted ahead on the pool already (a marker, a ball): only its upload is left, as the frame draws it.
        if (entry.Art is null && Volatile.Read(ref entry.Painted) is not null && entry.PaintedFor == wanted) return;
        _wanted.Add((entry, wanted));
    }

    /// <summary>Paints what <see cref="Prepare"/> found missing; the uploads follow as the frame draws.</summary>
    public void PaintPrepared()
    {
        if (_wanted.Count == 0) return;
        if (_wanted.Count == 1) PaintAhead(_wanted[0]);
        else Parallel.ForEach(_wanted, PaintAhead);
        _wanted.Clear();
    }

    private readonly List<(Entry Entry, float At)> _wanted = new();
    private bool _fixedAhead;

    /// <summary>
    /// A scene that draws the world has begun: the small sprites of a fixed size (markers, balls,
    /// the net) are painted on a pool thread, so that a hint or a mark first shown in a rally
    /// costs its frame only the upload.
    /// </summary>
    public void PaintFixedAhead()
    {
        if (_fixedAhead) return;
        _fixedAhead = true;
        PaintFixedOnPool(_entries.Values.Where(e => e.MaxPixelsPerMetre <= 0 && e.Art is null && e.Painted is null).ToArray());
    }

    // Apart from the check above: the closure would otherwise be allocated on every call, painted or not.
    private static void PaintFixedOnPool(Entry[] waiting) => Task.Run(() =>
    {
        foreach (var entry in waiting) Interlocked.CompareExchange(ref entry.Painted, entry.Paint(0), null);
    });

    private static void PaintAhead((Entry Entry, float At) wanted)
    {
        wanted.Entry.Painted = wanted.Entry.Paint(wanted.At);
        wanted.Entry.PaintedFor = wanted.At;
    }

    private void Paint(Entry entry, float pixelsPerMetre)
    {
        var ready = Interlocked.Exchange(ref entry.Painted, null);
        var canvas = ready is not null && entry.PaintedFor == pixelsPerMetre ? ready : entry.Paint(pixelsPerMetre);
        if (entry.Art is null) _held.Add(entry);
        else entry.Art.Texture.Dispose();
        entry.Art = new SpriteArt(ToTexture(_device, canvas), entry.WorldSize ?? new(canvas.WidthMetres, canvas.HeightMetres));
        entry.PaintedAt = pixelsPerMetre;
    }

    /// <summary>The end of a frame, drawn or not: now and then, the textures no recent frame drew are freed.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        long before = _frame - FreeAfterFrames;
        // While the court is drawn the small sprites of a fixed size stay, a few kilobytes each: a hint
        // or a mark shown again a rally later would be painted again on the game's thread otherwise.
        bool courtDrawn = false;
        foreach (var entry in _held) courtDrawn |= entry.MaxPixelsPerMetre > 0 && entry.LastDrawn >= before;
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var entry = _held[i];
            if (entry.LastDrawn >= before || courtDrawn && entry.MaxPixelsPerMetre <= 0) continue;
            entry.Art!.Texture.Dispose();
            entry.Art = null;
            _held.RemoveAt(i);
        }
        Posed.FreeDrawnBefore(before);
        if (_held.Count == 0) _fixedAhead = false;
    }

    /// <summary>The frame count the posed layers are stamped with.</summary>
    internal long Frame => _frame;

    /// <summary>The hint markers in both sets of colours, and the challenge landing mark.</summary>
    private void AddMarkers()
    {
        foreach (var (set, colour) in new[] { ("red", MarkerArt.Red), ("green", MarkerArt.Green) })
        {
            Fixed($"hint.attack.{set}", () => MarkerArt.Attack(colour));
            Fixed($"hint.block.{set}", () => MarkerArt.Block(colour));
            Fixed($"hint.field.{set}", () => MarkerArt.Field(colour));
            Fixed($"hint.unknown.{set}", () => MarkerArt.Unknown(colour));
            foreach (var (size, precision) in MarkerArt.DestinationSizes)
                Fixed($"hint.destination.{size}.{set}", () => MarkerArt.Destination(colour, precision));
        }
        Fixed(FloorHit.SpriteWithChallenge, MarkerArt.ChallengeMark);
        Fixed(GameScene.ServeTimerSprite, MarkerArt.ServeTimerPlate);
    }

    private void Register(string key, Func<float, PixelCanvas> paint, float maxPixelsPerMetre, System.Numerics.Vector2? worldSize = null) =>
        _entries[key] = new Entry(paint, maxPixelsPerMetre, worldSize);

    private void Fixed(string key, Func<PixelCanvas> paint, System.Numerics.Vector2? worldSize = null) =>
        Register(key, _ => paint(), 0, worldSize);

    private static SpriteArt MakeMarker(GraphicsDevice device)
    {
        var c = new PixelCanvas(0, 0, 8, 8, 1);
        c.Fill(new Color(40, 0, 40));
        c.FillRect(1, 1, 7, 7, Color.Magenta);
        return new SpriteArt(ToTexture(device, c), new(0.3f, 0.3f));
    }

    internal static Texture2D ToTexture(GraphicsDevice device, PixelCanvas canvas)
    {
        var texture = new Texture2D(device, canvas.Width, canvas.Height, false, SurfaceFormat.Color);
        texture.SetData(canvas.Pixels);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in _held) entry.Art!.Texture.Dispose();
        _held.Clear();
        Missing.Texture.Dispose();
        Posed.Dispose();
    }
}
