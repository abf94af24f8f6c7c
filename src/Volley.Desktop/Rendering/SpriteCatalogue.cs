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
/// Every sprite the game draws, painted at start-up. A key nobody painted draws a magenta
/// marker, so a missing sprite shows where it belongs; each such key is logged once.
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

    private readonly Dictionary<string, SpriteArt> _art = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public SpriteCatalogue(GraphicsDevice device)
    {
        Add(device, "court", CourtArt.Paint(CourtPixelsPerMetre));
        foreach (var (key, canvas, size) in CourtLooks.Paint(CourtPixelsPerMetre)) Add(device, key, canvas, size);
        Add(device, "net", NetArt.Paint(CourtPixelsPerMetre));
        AddBall(device, Ball.SpriteClassic, BallArt.Paint(BallArt.Classic, BallPixels));
        AddBall(device, Ball.SpriteItalian, BallArt.Paint(BallArt.Italian, BallPixels));
        AddBall(device, Ball.SpriteOfficial, BallArt.Paint(BallArt.Official, BallPixels));
        // The shadow is a unit disc: its object's scale is its diameter in metres.
        Add(device, "shadow", BallArt.PaintShadow(64), new(1, 1));
        Add(device, "landing_mark", BallArt.PaintLandingMark(64), new(Constants.ballFloorHitSize, Constants.ballFloorHitSize));
        AddMarkers(device);
        Missing = MakeMarker(device);
        Posed = new PosedSprites(device);
    }

    public SpriteArt Missing { get; }

    /// <summary>The player layers, drawn per pose and frame.</summary>
    public PosedSprites Posed { get; }

    public bool Contains(string key) => _art.ContainsKey(key) || Posed.TryGet(key, out _);

    public SpriteArt Get(string key)
    {
        if (_art.TryGetValue(key, out var art)) return art;
        if (_reportedMissing.Add(key)) Log.Debug($"Renderer: no sprite \"{key}\", drawing a marker");
        return Missing;
    }

    /// <summary>The hint markers in both sets of colours, and the challenge landing mark.</summary>
    private void AddMarkers(GraphicsDevice device)
    {
        foreach (var (set, colour) in new[] { ("red", MarkerArt.Red), ("green", MarkerArt.Green) })
        {
            Add(device, $"hint.attack.{set}", MarkerArt.Attack(colour));
            Add(device, $"hint.block.{set}", MarkerArt.Block(colour));
            Add(device, $"hint.field.{set}", MarkerArt.Field(colour));
            Add(device, $"hint.unknown.{set}", MarkerArt.Unknown(colour));
            foreach (var (size, precision) in MarkerArt.DestinationSizes)
                Add(device, $"hint.destination.{size}.{set}", MarkerArt.Destination(colour, precision));
        }
        Add(device, FloorHit.SpriteWithChallenge, MarkerArt.ChallengeMark());
        Add(device, GameScene.ServeTimerSprite, MarkerArt.ServeTimerPlate());
    }

    private void Add(GraphicsDevice device, string key, PixelCanvas canvas) =>
        Add(device, key, canvas, new(canvas.WidthMetres, canvas.HeightMetres));

    private void AddBall(GraphicsDevice device, string key, PixelCanvas canvas) =>
        Add(device, key, canvas, new(BallDiameter, BallDiameter));

    private void Add(GraphicsDevice device, string key, PixelCanvas canvas, System.Numerics.Vector2 worldSize) =>
        _art[key] = new SpriteArt(ToTexture(device, canvas), worldSize);

    private static SpriteArt MakeMarker(GraphicsDevice device)
    {
        var c = new PixelCanvas(0, 0, 8, 8, 1);
        c.Fill(new Color(40, 0, 40));
        c.FillRect(1, 1, 7, 7, Color.Magenta);
        return new SpriteArt(ToTexture(device, c), new(0.3f, 0.3f));
    }

    private static Texture2D ToTexture(GraphicsDevice device, PixelCanvas canvas)
    {
        var texture = new Texture2D(device, canvas.Width, canvas.Height, false, SurfaceFormat.Color);
        texture.SetData(canvas.Pixels);
        return texture;
    }

    public void Dispose()
    {
        foreach (var art in _art.Values) art.Texture.Dispose();
        Missing.Texture.Dispose();
        Posed.Dispose();
    }
}
