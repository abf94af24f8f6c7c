/*
 * Drives the main menu through MenuRig: back key, first start, players update question, database
 * upgrade, remote video switch, and starting or continuing a match. A test usually prepares
 * GameControl or Settings, opens the menu, clicks or presses, steps a few frames and then reads
 * pages, scene and saved state. Preparation has to come before OpenMenu, because the menu acts on
 * that state as it opens.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.Menus;
using Volley.Tests.Data;

namespace Volley.Tests.Menus;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static settings, database
/// and hooks used here depend on.
/// </summary>
[Collection(AppDataCollection.Name)]
public class MainMenuTests
{
    [Fact]
    public void The_back_key_quits_from_the_main_panel_and_returns_to_it_from_a_popup()
    {
        using var rig = new MenuRig();
        var menu = rig.OpenMenu();
        menu.LoadScene.NewMatchClick();
        Assert.True(menu.PreMatch.SceneObject.ActiveSelf);
        // A key press only waits in the input until a frame is run, so each press is followed by
        // Run.
        rig.Engine.Input.PressBack();
        rig.Run(1);
        Assert.True(menu.MainPage.SceneObject.ActiveSelf);
        Assert.False(menu.PreMatch.SceneObject.ActiveSelf);
        Assert.False(rig.Engine.QuitRequested);
        rig.Engine.Input.PressBack();
        rig.Run(1);
        Assert.True(rig.Engine.QuitRequested);
        // Matches the text exactly as the game logs it, spelling included.
        Assert.Contains("Exiting Applicaiton", rig.Data.LogLines);
    }

    [Fact]
    public void The_first_start_shows_the_language_page_until_a_language_is_chosen()
    {
        using var rig = new MenuRig();
        var menu = rig.OpenMenu(firstStart: true);
        // Answers the update question first, since it lies over the language page.
        menu.DialogYesNo.NoClick();
        Assert.True(menu.HowTo.languageSelection!.ActiveInHierarchy);
        Assert.False(menu.MainPage.SceneObject.ActiveSelf);

        rig.Engine.Input.PressBack();
        rig.Run(1);
        Assert.True(menu.MainPage.SceneObject.ActiveSelf);
        // Leaving by the back key is not choosing a language: the flag stays 1, so the page
        // returns at the next start.
        Assert.Equal(1, Settings.getAppStartFirstTime());

        // The next start: the question was answered, the language page shows again.
        menu = rig.OpenMenu(firstStart: true, askPlayersUpdate: false);
        Assert.False(menu.DialogYesNo.IsOpen);
        Assert.True(menu.HowTo.languageSelection!.ActiveInHierarchy);
        // Choosing stores the language code and clears the first-start flag, which ends the
        // repeated language page.
        menu.Languages.setLanguage("German");
        Assert.Equal("de", Settings.getLanguageType());
        Assert.Equal(0, Settings.getAppStartFirstTime());
        // The first start ends in the tutorial match.
        Assert.True(rig.Control.isTutorialGame);
        // The tutorial scene opens some frames after the choice, not within the call.
        rig.Run(3);
        Assert.Equal(SceneNames.GameTutorial, rig.Scene);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method; C# rejects a less accessible
    /// one.
    /// </summary>
    public enum Answer { Yes, No, BackKey }

    [Theory]
    [InlineData(Answer.Yes)]
    [InlineData(Answer.No)]
    [InlineData(Answer.BackKey)]
    public void On_a_real_first_start_the_players_update_question_covers_the_language_page_and_the_back_key_then_shows_the_main_panel(Answer answer)
    {
        using var rig = new MenuRig();
        var menu = rig.OpenMenu(firstStart: true);
        Assert.True(menu.DialogYesNo.IsOpen);
        Assert.False(menu.MainPage.SceneObject.ActiveSelf);

        // Whichever way the question is answered, only the dialog may go. The back key must be
        // used up by it and not reach the language page beneath.
        if (answer == Answer.Yes) menu.DialogYesNo.YesClick();
        else if (answer == Answer.No) menu.DialogYesNo.NoClick();
        else rig.Engine.Input.PressBack();
        rig.Run(1);
        Assert.False(menu.DialogYesNo.IsOpen);
        Assert.True(menu.HowTo.languageSelection!.ActiveInHierarchy);
        Assert.False(menu.MainPage.SceneObject.ActiveSelf);

        // The second press leaves the language page for the main panel; it must not quit.
        rig.Engine.Input.PressBack();
        rig.Run(1);
        Assert.False(rig.Engine.QuitRequested);
        Assert.True(menu.MainPage.SceneObject.ActiveSelf);
        Assert.False(menu.HowTo.SceneObject.ActiveSelf);
        // The dialog is the menu's again: the next question covers the main panel and gives it back.
        menu.LoadScene.dialogYesNo!.Show("t", "q", null, null);
        // No handler was given, so this only closes the dialog. The language page must not come
        // back in place of the main panel.
        menu.DialogYesNo.NoClick();
        Assert.True(menu.MainPage.SceneObject.ActiveSelf);
        Assert.False(menu.HowTo.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_old_database_is_upgraded_only_after_the_players_update_question_and_as_answered(bool declined)
    {
        using var rig = new MenuRig();
        TempAppData.StartGameControl(rig.Engine);
        // The upgrader is a static hook and the version 6 database is made by hand; both must be
        // in place before the menu opens.
        DbHelper.Upgrader = Volley.Data.Upgrades.DbUpgrader.Instance;
        Data.Upgrades.OldDatabase.Create(6);
        var menu = rig.OpenMenu(askPlayersUpdate: true);
        // Ten frames with the question open must leave the version at 6, which shows that the
        // upgrade waits for the answer.
        rig.Run(10);
        Assert.True(menu.DialogYesNo.IsOpen);
        Assert.Equal(6L, DbFile.Version);

        if (declined) menu.DialogYesNo.NoClick();
        else menu.DialogYesNo.YesClick();
        rig.Run(2);
        Assert.Equal(7L, DbFile.Version);
        var national = Volley.Data.DefaultPlayers.All.First(p => p.team_id == 1);
        // Found by team and position, because the name is what the answer decides: declining keeps
        // the old one, accepting brings the new one. The version becomes 7 either way.
        var name = DbFile.Scalar($"select real_name from players where team_id = 1 and position = '{national.position}'");
        Assert.Equal(declined ? Data.Upgrades.OldDatabase.OldName(national) : national.real_name, name);
    }

    [Fact]
    public void A_first_start_with_the_earlier_builds_preferences_opens_the_migration()
    {
        using var rig = new MenuRig();
        // An empty scene is enough, since only the move to it is checked.
        rig.Engine.Scenes.Register(SceneNames.AndroidUpgrade, _ => { });
        var prefs = MenuControl.PreferencesPath();
        Assert.Equal(Path.Combine(rig.Data.Root, "shared_prefs", MenuControl.PreferencesFile), prefs);
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        // The file must exist before the first start, as it is what sends the menu to the
        // migration.
        File.WriteAllText(prefs, "<map/>");
        rig.OpenMenu(firstStart: true);
        Assert.Equal(SceneNames.AndroidUpgrade, rig.Scene);
    }

    /// <summary>
    /// The item is used up on opening: with Teams the menu opens at screen 4 and resets the item to
    /// SingleMatch, so the next opening lands on screen 2.
    /// </summary>
    [Theory]
    [InlineData(GameControl.MainMenuItem.Misc, 1)]
    [InlineData(GameControl.MainMenuItem.Teams, 4)]
    [InlineData(GameControl.MainMenuItem.Stats, 5)]
    [InlineData(GameControl.MainMenuItem.SingleMatch, 2)]
    public void The_menu_reopens_the_screen_it_was_left_for_once(GameControl.MainMenuItem item, int screen)
    {
        using var rig = new MenuRig();
        TempAppData.StartGameControl(rig.Engine).mainMenuItem = item;
        var menu = rig.OpenMenu();
        Assert.Equal(screen, menu.Snap.CurrentScreen);
        Assert.Equal(GameControl.MainMenuItem.SingleMatch, rig.Control.mainMenuItem);
        Assert.Equal(2, rig.OpenMenu().Snap.CurrentScreen);
    }

    [Fact]
    public void The_players_update_question_comes_until_answered_and_never_after_a_networked_match()
    {
        using var rig = new MenuRig();
        var menu = rig.OpenMenu(askPlayersUpdate: true);
        Assert.True(menu.DialogYesNo.IsOpen);
        Assert.Equal(MenuControl.PlayersUpdateTitle, menu.DialogYesNo.title);
        menu.DialogYesNo.NoClick();
        // Declining also counts as performed, so the question is settled; the second flag
        // remembers that the answer was no.
        Assert.True(rig.Control.unlock.nov2019PlayersUpgradePerformed);
        Assert.True(rig.Control.unlock.nov2019PlayersUpgradeDeclined);

        // The rig asks for the question again, but the multiplayer flag alone must keep it closed.
        rig.Control.isMultiplayer = true;
        Assert.False(rig.OpenMenu(askPlayersUpdate: true).DialogYesNo.IsOpen);
    }

    /// <summary>
    /// The limit is reached at ten: 9 videos leave the buttons lit and 10 turn them dark. With the
    /// switch off they are dark even at 0.
    /// </summary>
    [Theory]
    [InlineData(9, true, true)]
    [InlineData(10, true, false)]
    [InlineData(0, false, false)]
    public void The_video_award_buttons_go_dark_after_ten_videos_or_when_switched_off(int videos, bool switchOn, bool lit)
    {
        using var rig = new MenuRig();
        var control = TempAppData.StartGameControl(rig.Engine);
        control.videoAdsCount = videos;
        control.unlock.showVideoAwards = switchOn;
        control.unlock.starsCount = 7;
        var menu = rig.OpenMenu();
        Assert.Equal(lit, menu.MainPage.VideoAwardButton1);
        Assert.Equal(lit, menu.MainPage.VideoAwardButton2);
        Assert.Equal("7", menu.MainPage.starCount);
    }

    /// <summary>
    /// In the four-character answers a 7 in third place turns the awards on and a 6 turns them off.
    /// "ab7" is too short and changes nothing, and neither does a letter in that place or a failed
    /// request.
    /// </summary>
    [Theory]
    [InlineData("ab7d", false, true)]
    [InlineData("ab6d", true, false)]
    [InlineData("ab7d", true, true)]
    [InlineData("a7", false, false)]
    [InlineData("ab7", false, false)]
    [InlineData("abXd", true, true)]
    [InlineData(null, true, true)]
    public void The_remote_switch_turns_the_video_awards_by_its_third_character(string? answer, bool before, bool after)
    {
        using var rig = new MenuRig();
        string? asked = null;
        RemoteSwitch.remoteSwitchUrl = "https://switch.test/v";
        RemoteSwitch.Fetch = url =>
        {
            asked = url;
            // Fails through the task, as a real request would, rather than by throwing from the
            // call.
            return answer is null ? Task.FromException<string?>(new HttpRequestException("offline")) : Task.FromResult<string?>(answer);
        };
        TempAppData.StartGameControl(rig.Engine).unlock.showVideoAwards = before;
        rig.OpenMenu();
        rig.Run(2);
        Assert.Equal("https://switch.test/v", asked);
        Assert.Equal(after, rig.Control.unlock.showVideoAwards);
        // The unlock file is written only if the value changed: "ab7d" over true leaves no file.
        Assert.Equal(before != after, File.Exists(GameControl.SaveFilePath(GameControl.UnlockFile)));
    }

    /// <summary>
    /// The borders lie 240 apart, at 360, 120, -120 and -360, and a position exactly on one belongs
    /// to the higher dot: 360.5 gives 1, but 360 gives 2.
    /// </summary>
    [Theory]
    [InlineData(480f, 1)]
    [InlineData(360.5f, 1)]
    [InlineData(360f, 2)]
    [InlineData(120.5f, 2)]
    [InlineData(120f, 3)]
    [InlineData(-120f, 4)]
    [InlineData(-360f, 5)]
    public void The_lit_dot_follows_the_screens_position(float x, int dot) => Assert.Equal(dot, MenuDots.ScreenAt(x));

    [Fact]
    public void New_match_asks_first_over_a_match_in_progress_then_start_opens_a_new_single_match()
    {
        using var rig = new MenuRig();
        var control = TempAppData.StartGameControl(rig.Engine);
        control.singleMatchInfo = new MatchInfo { status = MatchInfo.Status.IN_PROGRESS };
        control.isTutorialGame = true;
        var menu = rig.OpenMenu();
        menu.LoadScene.NewMatchClick();
        Assert.True(menu.DialogYesNo.IsOpen);
        Assert.False(menu.PreMatch.SceneObject.ActiveSelf);
        menu.DialogYesNo.YesClick();
        Assert.True(menu.PreMatch.SceneObject.ActiveSelf);

        // Wrong values on purpose, like the tutorial flag above, so the checks below prove that
        // starting a match sets each one.
        control.currentMatchType = Match.MatchType.TOURNAMENT;
        control.startNewMatch = false;
        menu.LoadScene.StartNewSingleMatch();
        // The loading page shows at once, and the game scene follows a frame later.
        Assert.True(menu.Loading.SceneObject.ActiveSelf);
        rig.Run(1);
        Assert.Equal(SceneNames.Game, rig.Scene);
        Assert.Equal(Match.MatchType.SINGLE, control.currentMatchType);
        Assert.True(control.startNewMatch);
        Assert.False(control.isTutorialGame);
        Assert.False(control.isMultiplayer);
    }

    /// <summary>
    /// Only a match in progress could be lost, so these two statuses need no question.
    /// </summary>
    [Theory]
    [InlineData(MatchInfo.Status.FINISHED)]
    [InlineData(MatchInfo.Status.EMPTY)]
    public void A_finished_or_empty_match_opens_the_pre_match_popup_at_once(MatchInfo.Status status)
    {
        using var rig = new MenuRig();
        TempAppData.StartGameControl(rig.Engine).singleMatchInfo = new MatchInfo { status = status };
        var menu = rig.OpenMenu();
        menu.LoadScene.NewMatchClick();
        Assert.False(menu.DialogYesNo.IsOpen);
        Assert.True(menu.PreMatch.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_warns_unless_the_warning_was_hidden(bool hidden)
    {
        using var rig = new MenuRig();
        Settings.SetHideResumeWarning(hidden);
        var menu = rig.OpenMenu();
        menu.LoadScene.ContinueSingleMatch();
        Assert.Equal(!hidden, menu.DialogContinue.IsOpen);
        if (!hidden)
        {
            // The tick is stored as soon as it is set, before OK is clicked.
            menu.DialogContinue.SetToggle(true);
            Assert.True(Settings.GetHideResumeWarning());
            menu.DialogContinue.OkClick();
        }
        // On both paths the flag is false, so the game scene resumes the match instead of starting
        // a new one.
        Assert.False(rig.Control.startNewMatch);
        rig.Run(1);
        Assert.Equal(SceneNames.Game, rig.Scene);
    }
}
