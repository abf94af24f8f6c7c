using Volley.Menus;

namespace Volley.Desktop.Ui;

/// <summary>
/// The one canvas the pages and the match's widgets are laid out on. It has the window's own
/// shape (less the banner's room at the bottom), measured in units of the 540 x 960 design:
/// a portrait window narrower than 9:16 is 540 units wide and taller than 960, any wider window
/// (landscape included) is 960 units high and uses its whole width. <see cref="Scale"/> turns
/// units into pixels.
/// </summary>
public readonly record struct UiCanvas(float Scale, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public static UiCanvas Fit(int windowWidth, int windowHeight, float bannerHeight = 0)
    {
        float scale = ScreenScaling.CanvasScale(windowWidth, windowHeight, bannerHeight);
        if (windowWidth <= 0 || windowHeight <= 0)
            return new UiCanvas(scale, (int)ScreenScaling.DesignWidth, (int)ScreenScaling.DesignHeight, windowWidth, windowHeight);
        float aspect = ScreenScaling.CanvasAspect(windowWidth, windowHeight, bannerHeight);
        // Rounded down: the canvas never reaches past the window's last pixel.
        int width = (int)MathF.Floor(windowWidth / scale + 0.001f);
        int height = (int)MathF.Floor(windowWidth / aspect / scale + 0.001f);
        return new UiCanvas(scale, width, height, windowWidth, windowHeight);
    }

    /// <summary>
    /// The room the widget library lays its root out in: the window, or the canvas where the
    /// canvas counts more units than the window has pixels (the library never lays a widget
    /// out larger than its room, and the scaled root still covers just the window).
    /// </summary>
    public Microsoft.Xna.Framework.Rectangle LayoutBounds =>
        new(0, 0, Math.Max(WindowWidth, Width), Math.Max(WindowHeight, Height));

    /// <summary>
    /// The pixel size a text of the design's <paramref name="size"/> draws at: the width-to-height
    /// rule for sizes chosen on a 9:16 screen, applied to the size scaled to the window's height,
    /// the width counted no wider than 9:16 (the canvas fits a wider window by its height).
    /// </summary>
    public int TextPixels(int size)
    {
        if (WindowWidth <= 0 || WindowHeight <= 0) return size;
        int width = Math.Min(WindowWidth, (int)MathF.Round(WindowHeight * ScreenScaling.DesignWidth / ScreenScaling.DesignHeight));
        return ScreenScaling.ConsistantTextSize(width, WindowHeight, (int)MathF.Round(size * WindowHeight / ScreenScaling.DesignHeight));
    }

    /// <summary>The same size in canvas units, for a font the canvas's scale then draws at <see cref="TextPixels"/>.</summary>
    public float TextUnits(int size) => TextPixels(size) / Scale;
}
