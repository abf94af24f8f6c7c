/*
 * Builds the widgets of two advertising pages, each found by PageViews through its attribute and
 * called with the live page model. Both methods only read the model while building, so a widget
 * shows the state of that moment, and nothing here updates it afterwards. Clicks go straight to
 * the model's own methods.
 */
using System.Globalization;
using Myra.Graphics2D.UI;
using Volley.Ads;
using Volley.Ads.Platform;
using Volley.Platform;

namespace Volley.Desktop.Ui.Pages;

/// <summary>The rewarded-video page and the desktop's playing video.</summary>
internal static class AdsViews
{
    [PageView(typeof(RewardedVideoAds))]
    public static Widget BuildVideoPage(RewardedVideoAds page, UiStyle ui)
    {
        var column = ui.Column(28, ui.Title(Localisation.Text("Video")));
        // The star needs an object that is both present and active. Once the video was shown
        // without a star, neither branch adds anything, leaving only the title and the button.
        if (page.star is { ActiveSelf: true }) column.Widgets.Add(Star(ui, page.rewardQty));
        else if (!page.adShown) column.Widgets.Add(ui.Label(Localisation.Text("VideoWaiting"), 24, UiStyle.TextDim));
        column.Widgets.Add(ui.Button(Localisation.Text("Ok"), page.OKButton, width: 220));
        return ui.Screen(column);
    }

    private static Widget Star(UiStyle ui, int stars)
    {
        var badge = new Panel { Width = 120, Height = 120, HorizontalAlignment = HorizontalAlignment.Center, Background = ui.Rounded(UiStyle.Gold, 60) };
        var count = ui.Label("+" + stars.ToString(CultureInfo.InvariantCulture), 44, UiStyle.Backdrop);
        count.VerticalAlignment = VerticalAlignment.Center;
        badge.Widgets.Add(count);
        return badge;
    }

    [PageView(typeof(CountdownVideo))]
    public static Widget BuildVideo(CountdownVideo video, UiStyle ui)
    {
        // The bar fills while the number falls: with Seconds 30 and SecondsShown 12 it stands at
        // 18 of 30.
        var bar = new HorizontalProgressBar
        {
            Width = 360,
            Height = 16,
            Minimum = 0,
            Maximum = video.Seconds,
            Value = video.Seconds - video.SecondsShown,
            HorizontalAlignment = HorizontalAlignment.Center,
        };
        var seconds = ui.Label(video.SecondsShown.ToString(CultureInfo.InvariantCulture), 96, UiStyle.Gold);
        var column = ui.Column(26, ui.Label(Localisation.Text("VideoRewardIn"), 28), seconds, bar,
            ui.Button(Localisation.Text("CloseVideo"), video.CloseClick, primary: false, width: 200, height: 52));
        return ui.Screen(column);
    }
}
