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
    private readonly FontSystem? _fonts;
    // Built the first time a pause shows: the widget library's first use costs a fifth of a
    // second, which a match's start should not wait for.
    private PausePanelView? _pause;

    public MatchUi(GraphicsDevice device, FontSystem? fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _banner = new BannerView(device, fonts);
        _fonts = fonts;
    }

    /// <summary>Whether the widgets take the pointer: touches on them never reach the court.</summary>
    public bool TakesPointer => _pause?.IsShowing ?? false;

    public void Draw(Engine engine)
    {
        var viewport = _device.Viewport;
        _banner.Draw(engine, _batch, viewport.Width, viewport.Height);
        if (_pause is null && PausePanelView.Wanted(engine)) _pause = new PausePanelView(_fonts);
        _pause?.Draw(engine);
    }

    public void Dispose()
    {
        _banner.Dispose();
        _batch.Dispose();
    }
}
