using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;

namespace Volley.Desktop.Ui;

/// <summary>
/// One texture for the widgets' rounded panels, their flat fills and the glyphs of their text.
/// Each change of texture ends a batch of the sprite drawing, and on a software renderer every
/// batch is costly: a page of cards that switched between a texture per panel colour, the
/// white pixel of the fills and the glyphs drew hundreds of batches a frame. The panels take a
/// band at the top; the font system packs its glyphs below it.
/// </summary>
public sealed class UiAtlas : IDisposable
{
    public const int Size = 1024;
    /// <summary>The band kept for panels and fills; a panel that no longer fits gets a texture of its own.</summary>
    public const int PanelBand = 256;
    // Each region is ringed by a copy of its edge pixels, so a stretched panel samples none of its neighbour.
    private const int Ring = 1;

    private readonly Dictionary<(Color, int), IBrush> _rounded = new();
    private readonly Dictionary<Color, IBrush> _flat = new();
    private readonly Rectangle _white;
    private int _shelfX, _shelfY, _shelfHeight;

    public UiAtlas(GraphicsDevice device)
    {
        Texture = new Texture2D(device, Size, Size, false, SurfaceFormat.Color);
        var white = new Color[4 * 4];
        Array.Fill(white, Color.White);
        // The middle of a white square: filtering at its edge never reaches another region.
        _white = Place(white, 4, 4) is { } at ? new Rectangle(at.X + 1, at.Y + 1, 2, 2) : throw new InvalidOperationException("the atlas has no room");
    }

    public Texture2D Texture { get; }

    /// <summary>The space the font system must leave alone.</summary>
    public static Rectangle PanelSpace => new(0, 0, Size, PanelBand);

    /// <summary>A nine-patch of a rounded square's pixels, or null when the band is full.</summary>
    public IBrush? Rounded(Color colour, int corner, Func<Color[]> paint)
    {
        if (_rounded.TryGetValue((colour, corner), out var brush)) return brush;
        int size = corner * 3;
        if (Place(paint(), size, size) is not { } at) return null;
        brush = new NinePatchRegion(Texture, at, new Thickness(corner));
        _rounded[(colour, corner)] = brush;
        return brush;
    }

    /// <summary>A flat fill of one colour, drawn from the atlas's white square.</summary>
    public IBrush Flat(Color colour)
    {
        if (_flat.TryGetValue(colour, out var brush)) return brush;
        brush = new FlatBrush(Texture, _white, colour);
        _flat[colour] = brush;
        return brush;
    }

    /// <summary>Copies the pixels into the band with their ring; where the region lies, ring left out.</summary>
    private Rectangle? Place(Color[] pixels, int width, int height)
    {
        int w = width + 2 * Ring, h = height + 2 * Ring;
        if (_shelfX + w > Size)
        {
            _shelfX = 0;
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
        }
        if (_shelfY + h > PanelBand || w > Size) return null;
        var ringed = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                ringed[y * w + x] = pixels[Math.Clamp(y - Ring, 0, height - 1) * width + Math.Clamp(x - Ring, 0, width - 1)];
        Texture.SetData(0, new Rectangle(_shelfX, _shelfY, w, h), ringed, 0, ringed.Length);
        var at = new Rectangle(_shelfX + Ring, _shelfY + Ring, width, height);
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return at;
    }

    public void Dispose() => Texture.Dispose();

    private sealed class FlatBrush(Texture2D texture, Rectangle white, Color colour) : IBrush
    {
        public void Draw(RenderContext context, Rectangle dest, Color color) =>
            context.Draw(texture, dest, white, Multiply(colour, color));

        private static Color Multiply(Color a, Color b) =>
            b == Color.White ? a : new Color(a.R * b.R / 255, a.G * b.G / 255, a.B * b.B / 255, a.A * b.A / 255);
    }
}
