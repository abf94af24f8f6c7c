using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>The match's screen UI over the world: the banner, then the pause panel on top.</summary>
internal sealed class MatchUi : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly BannerView _banner;
    private readonly PausePanelView _pause;

    public MatchUi(GraphicsDevice device, FontSystem? fonts, UiFonts? widgetFonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _banner = new BannerView(device, fonts);
        _pause = new PausePanelView(widgetFonts);
    }

    /// <summary>Whether the widgets take the pointer: touches on them never reach the court.</summary>
    public bool TakesPointer => _pause.IsShowing;

    public void Draw(Engine engine)
    {
        var viewport = _device.Viewport;
        _banner.Draw(engine, _batch, viewport.Width, viewport.Height);
        _pause.Draw(engine, viewport.Width, viewport.Height);
    }

    public void Dispose()
    {
        _banner.Dispose();
        _batch.Dispose();
    }
}
