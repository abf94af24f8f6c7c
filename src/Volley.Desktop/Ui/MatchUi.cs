using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>The match's screen UI over the world: the banner under the pages, the pause panel over them.</summary>
internal sealed class MatchUi : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly BannerView _banner;
    private readonly UiFonts? _widgetFonts;
    // Built the first time a pause shows: the widget library's first use costs a fifth of a
    // second, which a match's start should not wait for.
    private PausePanelView? _pause;

    public MatchUi(GraphicsDevice device, FontSystem? fonts, UiFonts? widgetFonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _banner = new BannerView(device, fonts);
        _widgetFonts = widgetFonts;
    }

    /// <summary>Whether the widgets take the pointer: touches on them never reach the court.</summary>
    public bool TakesPointer => _pause?.IsShowing ?? false;

    public void DrawBanner(Engine engine)
    {
        var viewport = _device.Viewport;
        _banner.Draw(engine, _batch, viewport.Width, viewport.Height);
    }

    /// <summary>Drawn after the pages: the paused match's shade covers the lesson cards too.</summary>
    public void DrawPause(Engine engine)
    {
        if (_pause is null && PausePanelView.Wanted(engine)) _pause = new PausePanelView(_widgetFonts);
        _pause?.Draw(engine, _device.Viewport.Width, _device.Viewport.Height);
    }

    /// <summary>The texts drawn in the last frame, for the text report.</summary>
    public IEnumerable<string> DescribeTexts() =>
        (_banner.LastText is { } banner ? [banner] : Array.Empty<string>()).Concat(TextReport.Describe(_pause?.Shown));

    public void Dispose()
    {
        _banner.Dispose();
        _batch.Dispose();
    }
}
