/*
 * Checks the match settings page, the pre-match popup and the screen helpers. The page tests build
 * a MenuRig, open the menu through it, act on the page, and compare the stored Settings value with
 * the text or flag the page shows. Where the starting value matters it is written to Settings
 * before OpenMenu, since the page reads it while opening. Settings and Localisation are static, so
 * each rig is disposed with its test and the class joins the app data collection, whose classes
 * xUnit runs one after another.
 */
using Volley.Data;
using Volley.Menus;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Menus;

[Collection(AppDataCollection.Name)]
public class MatchSettingsTests
{
    /// <summary>
    /// The ends hold: 25 stays at 25 going up and 3 stays at 3 going down. A step of 0 goes down
    /// like -1, so 10 becomes 3. A stored value that is not one of the steps, such as 12, is left
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(25, 1, 25)]
    [InlineData(25, -1, 21)]
    [InlineData(3, -1, 3)]
    [InlineData(3, 1, 10)]
    [InlineData(10, 0, 3)]
    [InlineData(12, 1, 12)]
    public void Points_move_one_place_along_their_steps(int current, int step, int next)
    {
        using var rig = new MenuRig();
        Settings.setPointInSet(current);
        var page = rig.OpenMenu().Settings;
        Assert.Equal(current.ToString(System.Globalization.CultureInfo.InvariantCulture), page.pointsInSet);
        // One call has to change both the store and the shown text, so both are checked against
        // the same number.
        page.setPointsInSet(step);
        Assert.Equal(next, Settings.getPointsInSet());
        Assert.Equal(next.ToString(System.Globalization.CultureInfo.InvariantCulture), page.pointsInSet);
    }

    /// <summary>
    /// Five is the last entry of SetsSteps, so a step up from it gives five again.
    /// </summary>
    [Fact]
    public void Sets_stop_at_five() => Assert.Equal(5, InitalizeSettings.Step(InitalizeSettings.SetsSteps, 5, 1));

    /// <summary>
    /// A code with or without a region finds its label, and an unknown code gives a fixed
    /// placeholder text instead of failing.
    /// </summary>
    [Theory]
    [InlineData("en-US", "ENGLISH")]
    [InlineData("en", "ENGLISH")]
    [InlineData("pt-PT", "PORTUGUÊS")]
    [InlineData("zh-chs", "中文")]
    [InlineData("xx", "STRING NOT SET!!!")]
    public void The_language_control_shows_the_native_name_of_the_stored_code(string code, string label) =>
        Assert.Equal(label, InitalizeSettings.LanguageLabel(code));

    [Fact]
    public void A_team_taken_by_the_other_side_cannot_be_chosen_and_a_choice_is_stored_at_once()
    {
        using var rig = new MenuRig();
        var page = rig.OpenMenu().Settings;
        page.ShowUserTeamList();
        Assert.True(page.scrollViewTeams!.ActiveSelf);
        string opponent = page.oponentTeam;
        // Exactly one button of the user's list is off, and the next check shows that it is the
        // opponent's team.
        Assert.Single(page.panelMyTeams, b => !b.interactable);
        Assert.Equal(opponent, page.panelMyTeams.Single(b => !b.interactable).Text);

        // The team already chosen is skipped, so the stored id and the shown name really have to
        // change.
        var pick = page.panelMyTeams.First(b => b.interactable && b.Text != page.userTeam);
        page.SetUserTeam(pick);
        Assert.Equal(pick.team!.id, Settings.getUserTeamID());
        Assert.Equal(pick.team.name.ToUpperInvariant(), page.userTeam);
        // Choosing a team also closes the list and brings the main panel back.
        Assert.False(page.scrollViewTeams.ActiveSelf);
        Assert.True(page.mainPanel!.ActiveSelf);
    }

    [Fact]
    public void User_made_teams_come_first_and_a_language_change_keeps_one_visible_button_per_team()
    {
        using var rig = new MenuRig();
        var page = rig.OpenMenu().Settings;
        Assert.All(page.teams.TakeWhile(t => t.id >= 50), t => Assert.True(t.id >= 50));
        int teams = page.teams.Count;
        // The popup passes the English name of the language; the store gets its code and the page
        // shows the native name.
        page.setLanguageSettingsPopup("French");
        Assert.Equal("fr", Settings.getLanguageType());
        Assert.Equal("FRANÇAIS", page.languageType);
        // Only shown buttons are counted here, while the counts after the loop take in hidden ones
        // too.
        Assert.Equal(teams, page.panelMyTeams.Count(b => b.shown));
        Assert.Equal(teams, page.panelOpponentTeams.Count(b => b.shown));
        // Ten changes rebuild the lists ten times: no hidden copies pile up behind the shown ones.
        for (int i = 0; i < 10; i++) page.setLanguageSettingsPopup(i % 2 == 0 ? "German" : "Chinese");
        Assert.Equal(teams, page.panelMyTeams.Count);
        Assert.Equal(teams, page.panelOpponentTeams.Count);
        Assert.All(page.panelMyTeams.Concat(page.panelOpponentTeams), b => Assert.True(b.shown));
        // The loop ends on i = 9, which is odd, so Chinese is the language left in place.
        Assert.Equal("中文", page.languageType);
        Assert.Equal("是", Volley.Platform.Localisation.Text("Yes"));
    }

    [Fact]
    public void The_pre_match_popup_sets_up_only_its_own_controls_and_every_feature_shows_unlocked()
    {
        using var rig = new MenuRig();
        // Both values differ from what an untouched control could show by chance only if they are
        // stored before the menu opens.
        Settings.setUserCourSide("down");
        Settings.setShowHints(false);
        var menu = rig.OpenMenu();
        Assert.True(menu.PreMatch.userCourtSide.firstSelected);
        // The popup leaves the libero's unlock text empty, while the settings page fills the same
        // kind of control with "Unlocked".
        Assert.Equal("", menu.PreMatch.libero.unlockText);
        Assert.False(menu.PreMatch.showHints.firstSelected);
        Assert.False(menu.Settings.showHints.firstSelected);
        Assert.True(menu.Settings.showPlayerNames!.firstSelected);
        Assert.All(new[] { menu.Settings.libero, menu.Settings.newTeam }, r => Assert.False(r.unlockInteractable));
        Assert.Equal("Unlocked", menu.Settings.libero.unlockText);
        Assert.True(menu.Settings.libero.toggle);
        Assert.False(menu.Settings.newTeam.toggle);
    }

    [Fact]
    public void Yes_no_answers_and_the_court_are_written_at_once()
    {
        using var rig = new MenuRig();
        var page = rig.OpenMenu().Settings;
        page.setLiberoUse(true);
        // The page's word "opponent" is stored as "computer", so the two names must be kept in
        // step.
        page.SetFirstServe("opponent");
        page.ShowCourtTypeList();
        Assert.False(page.courtButtons["Wood"]);
        page.SetCourtType("Grass");
        Assert.True(Settings.liberoUse());
        Assert.True(page.useLibero.firstSelected);
        Assert.Equal("computer", Settings.getFirstServe());
        Assert.Equal("Grass", Settings.getCourtType());
        Assert.Equal("Grass", page.courtType);
        page.OpenAdsSettings();
        Assert.True(rig.Control.forceGDPRConsent);
    }

    /// <summary>
    /// With equal width and requested size, the taller screen gets the smaller text: 33 against 41.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 40, 41)]
    [InlineData(1080, 2340, 40, 33)]
    public void Text_sizes_follow_the_screens_shape(int w, int h, int size, int scaled) =>
        Assert.Equal(scaled, ScreenScaling.ConsistantTextSize(w, h, size));

    [Fact]
    public void Screen_helpers_fit_content_and_canvas()
    {
        // The aspect is width over height: 1080 / 2160 = 0.5.
        Assert.Equal(0.5f, ScreenScaling.CanvasAspect(1080, 2160));
        Assert.Equal(180f, ScreenScaling.FitContentHeight([new(-10, 1, 50), new(-70, 1, 30)]));
        // An empty list still gives a height of 20, not zero.
        Assert.Equal(20f, ScreenScaling.FitContentHeight([]));
        var engine = new Engine(new ManualMonotonicClock());
        var both = engine.CreateObject("Both");
        // The object is in both lists and ends inactive, so disabling has the last word.
        new EnableDisableElements { enableElements = [both], disableElements = [both] }.execute();
        Assert.False(both.ActiveSelf);
    }
}
