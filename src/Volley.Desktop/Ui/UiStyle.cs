using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Volley.Desktop.Ui;

/// <summary>
/// The menus' look: one palette, rounded panels and buttons, text sizes from one font. Views
/// ask it for widgets so every page looks alike.
/// </summary>
public sealed class UiStyle
{
    public static readonly Color Backdrop = new(12, 22, 48);
    public static readonly Color CardColour = new(26, 44, 86);
    public static readonly Color CardLight = new(40, 64, 120);
    public static readonly Color Accent = new(255, 140, 26);
    public static readonly Color AccentPressed = new(214, 104, 0);
    public static readonly Color Secondary = new(52, 112, 214);
    public static readonly Color SecondaryPressed = new(34, 84, 170);
    public static readonly Color Disabled = new(70, 80, 104);
    public static readonly Color Text = new(244, 246, 252);
    public static readonly Color TextDim = new(164, 180, 214);
    public static readonly Color Gold = new(255, 206, 64);
    public static readonly Color Shade = new(0, 0, 0, 170);

    private const int Corner = 16;
    /// <summary>The room kept free between a button's text and its edge.</summary>
    public const int ButtonInset = 8;

    private readonly GraphicsDevice _device;
    private readonly UiFonts _typefaces;
    private readonly Dictionary<(Color, int), IBrush> _rounded = new();
    private FontSystem _fonts;

    public UiStyle(GraphicsDevice device, UiFonts fonts)
    {
        _device = device;
        _typefaces = fonts;
        _fonts = fonts.At(1f);
    }

    /// <summary>The canvas the widgets asked for now are laid out on: their text sizes follow it.</summary>
    public UiCanvas Canvas { get; private set; } = UiCanvas.Fit((int)Menus.ScreenScaling.DesignWidth, (int)Menus.ScreenScaling.DesignHeight);

    public void Use(UiCanvas canvas)
    {
        Canvas = canvas;
        _fonts = _typefaces.At(canvas.Scale);
    }

    /// <summary>A font of a text size of the design, in canvas units.</summary>
    public SpriteFontBase Font(int size) => _fonts.GetFont(Canvas.TextUnits(size));

    /// <summary>A rounded rectangle of one colour that stretches to any size.</summary>
    public IBrush Rounded(Color colour, int corner = Corner)
    {
        if (_typefaces.AtlasAt(Canvas.Scale)?.Rounded(colour, corner, () => RoundedPixels(colour, corner)) is { } shared) return shared;
        if (_rounded.TryGetValue((colour, corner), out var brush)) return brush;
        int size = corner * 3;
        var texture = new Texture2D(_device, size, size);
        texture.SetData(RoundedPixels(colour, corner));
        brush = new NinePatchRegion(texture, new Rectangle(0, 0, size, size), new Thickness(corner));
        _rounded[(colour, corner)] = brush;
        return brush;
    }

    /// <summary>A flat fill of one colour, from the texture the panels and the text use where there is one.</summary>
    public IBrush Flat(Color colour) => _typefaces.AtlasAt(Canvas.Scale)?.Flat(colour) ?? new SolidBrush(colour);

    private static Color[] RoundedPixels(Color colour, int corner)
    {
        int size = corner * 3;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = colour * Coverage(x, y, corner, size);
        return pixels;
    }

    /// <summary>How much of pixel (x, y) lies inside the rounded square, for smooth corners.</summary>
    private static float Coverage(int x, int y, int corner, int size)
    {
        float cx = Math.Clamp(x + 0.5f, corner, size - corner);
        float cy = Math.Clamp(y + 0.5f, corner, size - corner);
        float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
        return Math.Clamp(corner - d + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Every text goes through here as it stands: names and other texts the user typed are
    /// never read as the labels' text commands ("/c[red]", "/n", "/f[...]"), whose '/' is doubled.
    /// </summary>
    public static string Plain(string text) => text.Replace("/", "//", StringComparison.Ordinal);

    /// <summary>
    /// A centred text. Given the room it has (<paramref name="maxWidth"/>, and <paramref name="maxHeight"/> for a box
    /// that does not grow), it shrinks or wraps to fit it; without, it wraps at whatever width its parent gives it.
    /// </summary>
    public Label Label(string text, int size = 22, Color? colour = null, bool wrap = false, int maxWidth = 0, int maxHeight = 0) =>
        RichLabel(Plain(text), size, colour, wrap, maxWidth, maxHeight);

    /// <summary>A label whose text holds the game's own text commands, built with care by the caller.</summary>
    public Label RichLabel(string commands, int size = 22, Color? colour = null, bool wrap = false, int maxWidth = 0, int maxHeight = 0)
    {
        var label = new Label
        {
            Text = commands,
            TextColor = colour ?? Text,
            HorizontalAlignment = HorizontalAlignment.Center,
            TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center,
        };
        Fit(label, size, maxWidth, maxHeight, wrap);
        return label;
    }

    /// <summary>Chooses the label's size and wrapping for its text, by the one rule every view uses.</summary>
    public void Fit(Label label, int size, int maxWidth, int maxHeight = 0, bool wrap = false)
    {
        var fit = TextFit.Choose(Font, label.Text ?? "", size, maxWidth, maxHeight);
        label.Font = Font(fit.Size);
        label.Wrap = wrap || fit.Wrap || maxWidth <= 0;
        if (maxWidth > 0) label.MaxWidth = maxWidth;
    }

    public Label Title(string text) => Label(text, 34, Text);

    /// <summary>A big rounded button; a disabled one is greyed and ignores clicks.</summary>
    public Button Button(string text, Action onClick, bool primary = true, bool enabled = true, int width = 360, int height = 64, int fontSize = 0)
    {
        var colour = primary ? Accent : Secondary;
        var button = new Button
        {
            Width = width,
            Height = height,
            HorizontalAlignment = HorizontalAlignment.Center,
            Background = Rounded(colour),
            OverBackground = Rounded(Color.Lerp(colour, Color.White, 0.15f)),
            PressedBackground = Rounded(primary ? AccentPressed : SecondaryPressed),
            DisabledBackground = Rounded(Disabled),
            Enabled = enabled,
        };
        var label = new Label
        {
            Text = Plain(text),
            TextColor = enabled ? Text : TextDim,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center,
        };
        Fit(label, fontSize > 0 ? fontSize : height >= 60 ? 26 : 20, width - 2 * ButtonInset, height - ButtonInset);
        button.Content = label;
        button.Click += (_, _) =>
        {
            if (button.Enabled) onClick();
        };
        return button;
    }

    /// <summary>A rounded card holding a column of widgets.</summary>
    public Panel Card(Widget content, int width = 460)
    {
        var card = new Panel
        {
            Width = width,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Background = Rounded(CardColour),
            Padding = new Thickness(24),
        };
        card.Widgets.Add(content);
        return card;
    }

    public VerticalStackPanel Column(int spacing = 16, params Widget[] widgets)
    {
        var column = new VerticalStackPanel
        {
            Spacing = spacing,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
        };
        foreach (var w in widgets) column.Widgets.Add(w);
        return column;
    }

    /// <summary>The whole window in the backdrop colour, the page's content centred on it.</summary>
    public Panel Screen(Widget content, bool opaque = true)
    {
        var screen = new Panel { Background = new SolidBrush(opaque ? Backdrop : Shade) };
        screen.Widgets.Add(content);
        return screen;
    }
}
