using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Volley.Desktop.Art;
using Volley.MatchFlow;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>
/// Draws the banner the match's banner animator is playing: it slides in from the left, holds
/// across the middle of the screen and, for the set banners, slides out to the right.
/// </summary>
internal sealed class BannerView : IDisposable
{
    public const float SlideSeconds = 0.3f;
    /// <summary>How much of the ribbon's width the text may take, leaving its pointed ends clear.</summary>
    public const float TextShare = 0.8f;

    private readonly Texture2D _ribbon;
    private readonly FontSystem? _fonts;
    private Animator? _animator;

    /// <summary>The banner's text as last drawn, in the text report's form; null when no banner showed.</summary>
    public string? LastText { get; private set; }

    public BannerView(GraphicsDevice device, FontSystem? fonts)
    {
        var canvas = BannersArt.PaintRibbon(96);
        _ribbon = new Texture2D(device, canvas.Width, canvas.Height, false, SurfaceFormat.Color);
        _ribbon.SetData(canvas.Pixels);
        _fonts = fonts;
    }

    public void Draw(Engine engine, SpriteBatch batch, int screenWidth, int screenHeight)
    {
        LastText = null;
        if (_animator is not { IsAlive: true })
            _animator = engine.Find(Splash.ObjectName)?.GetComponent<Animator>();
        if (_animator is not { IsActiveAndEnabled: true } animator) return;
        if (BannersArt.Of(animator.CurrentClip) is not { } banner) return;

        var (width, height) = Size(screenWidth, screenHeight);
        float slide = Slide(animator.ClipTime, animator.ClipLengths.TryGetValue(animator.CurrentClip, out var own) ? own : animator.TriggerClipLength);
        float x = (screenWidth - width) / 2f + slide * (screenWidth + width) / 2f;
        float y = screenHeight * 0.5f - height * 0.55f;

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        batch.Draw(_ribbon, new Rectangle((int)x + 4, (int)y + 6, (int)width, (int)height), new Color(0, 0, 0, 90));
        batch.Draw(_ribbon, new Rectangle((int)x, (int)y, (int)width, (int)height), banner.Colour);
        if (_fonts is not null)
        {
            var text = Localisation.Text(banner.TextKey);
            var font = TextFit.Shrunk(_fonts, text, Math.Clamp(height * 0.42f, 10f, 120f), width * TextShare, height * 0.8f);
            var size = font.MeasureString(text);
            var at = new Vector2(x + (width - size.X) / 2f, y + height * 0.4f - size.Y / 2f);
            batch.DrawString(font, text, at + new Vector2(2, 2), new Color(0, 0, 0, 120));
            batch.DrawString(font, text, at, Color.White);
            LastText = TextReport.Line(text, new Point((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y)),
                new Rectangle((int)at.X, (int)at.Y, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y)),
                new Rectangle((int)x, (int)y, (int)width, (int)height));
        }
        batch.End();
    }

    /// <summary>Nearly the design's width, scaled as the pages are: the same share of the court on any window.</summary>
    public static (float Width, float Height) Size(int screenWidth, int screenHeight)
    {
        float width = DesignWidth * ScreenScaling.CanvasScale(screenWidth, screenHeight);
        return (width, width / BannersArt.Aspect);
    }

    private const float DesignWidth = 0.92f * ScreenScaling.DesignWidth;

    /// <summary>-1 off to the left, 0 in place, 1 off to the right; a clip of no length holds once in.</summary>
    public static float Slide(float time, float length)
    {
        if (time < SlideSeconds) return -EaseOut(1 - time / SlideSeconds);
        if (length > 0 && time > length - SlideSeconds) return EaseOut(Math.Clamp((time - (length - SlideSeconds)) / SlideSeconds, 0, 1));
        return 0;
    }

    private static float EaseOut(float t) => t * t;

    public void Dispose() => _ribbon.Dispose();
}
