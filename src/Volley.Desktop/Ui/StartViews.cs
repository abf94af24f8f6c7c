/*
 * Builds the widget trees for the intro and the loading page from the values each page holds at
 * the moment of the call. Nothing here binds a widget to its page or runs a timer, so a fade or a
 * bar moves only when the tree is built again.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>The intro splash and the loading overlay.</summary>
internal static class StartViews
{
    [PageView(typeof(Intro))]
    public static Widget BuildIntro(Intro intro, UiStyle ui)
    {
        // The title fades in over the first second, the tag line after it.
        float fade = Math.Clamp(intro.time / 1f, 0f, 1f);
        // Runs from 0.8 to 1.6, so it starts while the title is still at 0.8 opacity; at 1.2 it
        // gives 0.5.
        float tag = Math.Clamp((intro.time - 0.8f) / 0.8f, 0f, 1f);
        var ball = new Panel
        {
            Width = 120,
            Height = 120,
            HorizontalAlignment = HorizontalAlignment.Center,
            Background = ui.Rounded(UiStyle.Gold),
            Opacity = fade,
        };
        ball.Widgets.Add(new Panel { Width = 120, Height = 14, VerticalAlignment = VerticalAlignment.Center, Background = ui.Rounded(UiStyle.Secondary) });
        var title = ui.Label("VOLLEY", 72, UiStyle.Text);
        title.Opacity = fade;
        var line = ui.Label(Localisation.Text("SixASide"), 26, UiStyle.Accent);
        line.Opacity = tag;
        return ui.Screen(ui.Column(28, ball, title, line));
    }

    [PageView(typeof(LoadingAsync))]
    public static Widget BuildLoading(LoadingAsync loading, UiStyle ui)
    {
        // The range 0 to 1 means the slider is read as a fraction: 0.25 fills a quarter of the
        // bar.
        var bar = new HorizontalProgressBar
        {
            Width = 360,
            Height = 20,
            Minimum = 0,
            Maximum = 1,
            Value = loading.slider,
            HorizontalAlignment = HorizontalAlignment.Center,
        };
        // With no maximum width given, both labels keep their sizes and may wrap; a slash in the
        // progress text is doubled on the way, so it shows as a plain character.
        var column = ui.Column(18, ui.Label(Localisation.Text("Loading"), 30), bar, ui.Label(loading.progressText, 24, UiStyle.Accent));
        return ui.Screen(column);
    }
}
