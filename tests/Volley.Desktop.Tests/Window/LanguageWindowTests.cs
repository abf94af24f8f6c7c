using Volley.Platform;

namespace Volley.Desktop.Tests.Window;

/// <summary>
/// The menus and a match banner in a long-worded language and in Chinese, clicked through as a
/// player would: every text is in the chosen language, drawn (not a blank for want of glyphs),
/// and inside its widget, in the default window.
/// </summary>
public class LanguageWindowTests
{
    private static string T(string code, string key) => TextTables.Load(code)[key];

    [WindowTheory]
    [InlineData("de")]
    [InlineData("zh-CHS")]
    public void The_main_menu_screens_read_the_language_and_fit(string code)
    {
        using var game = TextsGame.Start(code, "--scene", "Menu");
        game.Press(T(code, "Yes")); // the players-update question
        game.Press(T(code, "Misc"));
        game.WaitFor("the misc screen", t => t.Any(s => s.Text == T(code, "Multiplayer")));
        var (shot, texts) = game.End();
        foreach (var key in new[] { "Settings", "HowToPlay", "Tutorial", "Multiplayer", "Unlock", "Share", "FreeStars", "Exit", "SingleMatch", "Tournament", "Teams", "Statistics" })
            Assert.Contains(texts, s => s.Text == T(code, key));
        AssertDrawnInside(shot, texts);
    }

    [WindowTheory]
    [InlineData("de", "DEUTSCHE")]
    [InlineData("zh-CHS", "中文")]
    public void Choosing_a_language_on_the_settings_page_relabels_it_at_once_and_it_fits(string code, string label)
    {
        using var game = TextsGame.Start(Localisation.DefaultLanguage, "--scene", "Menu");
        game.Press("Yes");
        game.Press(T(Localisation.DefaultLanguage, "Misc"));
        game.Press(T(Localisation.DefaultLanguage, "Settings"));
        game.WaitFor("the settings page", t => t.Any(s => s.Text == "ENGLISH"));
        game.Scroll(TextsGame.Width / 2, TextsGame.Height / 2, 40);
        game.Press("ENGLISH");
        game.Press(label);
        game.WaitFor("the page in the new language", t => t.Any(s => s.Text == T(code, "MatchSettings")));
        game.Scroll(TextsGame.Width / 2, TextsGame.Height / 2, -40);
        game.WaitFor("the top of the page", t => t.Any(s => s.Text == T(code, "MatchSettings") && TextsGame.InView(s.Box)));
        var (shot, texts) = game.End();
        foreach (var key in new[] { "MatchSettings", "YourTeam", "OpponentTeam", "CourtSide", "FirstServe", "PointsInSet", "NumberOfSets", "ShowPlayerNames", "Yes", "No" })
        {
            Assert.Contains(texts, s => s.Text == T(code, key));
            Assert.DoesNotContain(texts, s => s.Text == T(Localisation.DefaultLanguage, key));
        }
        AssertDrawnInside(shot, texts);
    }

    [WindowTheory]
    [InlineData("中文")]
    public void The_first_run_language_list_draws_every_native_label(string last)
    {
        using var game = TextsGame.FirstStart("--scene", "Menu");
        game.Press("Yes"); // the players-update question comes over the language page
        game.WaitFor("the language list", t => t.Any(s => s.Text == last));
        var (shot, texts) = game.End();
        var labels = Volley.Menus.InitalizeSettings.Languages.Select(l => l.Label).ToList();
        Assert.All(labels, label => Assert.Contains(texts, s => s.Text == label));
        // The main menu's texts are reported too, hidden under the language page: only the list is looked at.
        AssertDrawnInside(shot, [.. texts.Where(s => labels.Contains(s.Text))]);
    }

    [WindowTheory]
    [InlineData("de")]
    [InlineData("zh-CHS")]
    public void The_match_settings_popup_reads_the_language_and_fits(string code)
    {
        using var game = TextsGame.Start(code, "--scene", "Menu");
        game.Press(T(code, "Yes"));
        game.Press(T(code, "NewMatch"));
        game.WaitFor("the popup", t => t.Any(s => s.Text == T(code, "Start")));
        var (shot, texts) = game.End();
        foreach (var key in new[] { "SingleMatch", "YourTeam", "OpponentTeam", "CourtSide", "Down", "Up", "FirstServe", "User", "Computer", "PointsInSet", "NumberOfSets", "Back", "Start" })
            Assert.Contains(texts, s => s.Text == T(code, key));
        AssertDrawnInside(shot, texts);
    }

    [WindowTheory]
    [InlineData("de")]
    [InlineData("zh-CHS")]
    [InlineData("id")]
    public void The_match_banner_reads_the_language_inside_its_ribbon(string code)
    {
        using var game = TextsGame.Start(code, "--scene", "GameBanner", "--fixed-dt");
        // Held in the middle once it has slid in.
        game.WaitFor("the banner in place", t => t.Any(s => s.Text == T(code, "BannerMatchWon") && TextsGame.InView(s.Within)));
        var (shot, texts) = game.End();
        Assert.Contains(texts, s => s.Text == T(code, "BannerMatchWon"));
        AssertDrawnInside(shot, texts);
    }

    /// <summary>
    /// Each text needs no more room than its label has, its label lies inside the widget around it,
    /// and each one in full view shows drawn glyphs: light strokes on the widget's darker colour.
    /// </summary>
    private static void AssertDrawnInside(Shot shot, IReadOnlyList<ShownText> texts)
    {
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            Assert.True(text.NeedW <= text.Box.W + 1 && text.NeedH <= text.Box.H + 1, $"the text runs out of its label: {text}");
            Assert.True(text.Within.Holds(text.Box), $"the label runs out of its widget: {text}");
            if (!TextsGame.InView(text.Box) || string.IsNullOrWhiteSpace(text.Text) || text.Box.W < 2 || text.Box.H < 2) continue;
            Assert.True(Contrast(shot, text.Box) >= 25, $"nothing drawn where the text should be: {text}");
        }
    }

    /// <summary>The spread of brightness inside a box: glyphs make it large, a blank box keeps it near 0.</summary>
    private static int Contrast(Shot shot, Box box)
    {
        int lo = 255, hi = 0;
        for (int y = box.Y; y < box.Bottom; y++)
            for (int x = box.X; x < box.Right; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                int luma = (r * 299 + g * 587 + b * 114) / 1000;
                lo = Math.Min(lo, luma);
                hi = Math.Max(hi, luma);
            }
        return hi - lo;
    }
}
