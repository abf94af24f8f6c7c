/*
 * Checks the statistics page in its views (the user's record, the match list, one match's player
 * figures, the top list) and the menu entry that opens and clears them. Tests write matches and
 * player events straight to DbHelper, then Open sets the view type on GameControl and loads the
 * scene, because the page picks its view and reads its figures from there. Other tests press back
 * and follow which panel or scene comes next.
 */
using Volley.Competition;
using Volley.Data;
using Volley.Menus;
using Volley.Menus.Stats;
using Volley.Rally;
using Volley.Tests.Competition;
using Volley.Tests.Data;

namespace Volley.Tests.Menus.Stats;

[Collection(AppDataCollection.Name)]
public class StatsPageTests
{
    private static StatsPage Open(MenuRig rig, StatsPage.Type type, Action? record = null)
    {
        Settings.setAppStartFistTime(0);
        if (GameControl.control is null) TempAppData.StartGameControl(rig.Engine);
        rig.Control.unlock.nov2019PlayersUpgradePerformed = true;
        // The records are written once GameControl runs but before the scene loads, so the page
        // finds them when it starts. Without a record action the page opens on whatever is already
        // stored.
        record?.Invoke();
        rig.Control.statPageType = (int)type;
        rig.Engine.Scenes.Load(SceneNames.Stats);
        rig.Run(1);
        return rig.Engine.FindComponent<StatsPage>()!;
    }

    private static DbHelper Db => DbHelper.getInstance();

    /// <summary>A finished match of teams 4 and 9 with its result, and the user's win or loss row.</summary>
    private static void Match(int id, string sets, bool userWon)
    {
        // The match row has to exist before its result is filled in by the update.
        Db.InsertMatchInfo(id, 4, 9, 1, 25, 2);
        Db.UpdateMatchInfo(id, Results.Played(4, 9, 2, sets));
        // The win or loss is a row of its own under player 0, and nothing here derives it from the
        // sets, so callers must pass a userWon that agrees with them.
        Db.InsertOrIncrementStat(userWon ? StatEvent.MATCH_WIN.Id : StatEvent.MATCH_LOST.Id, 0, 4, id, true, 1);
    }

    [Fact]
    public void With_nothing_played_every_view_is_empty()
    {
        using var rig = new MenuRig();
        var user = Open(rig, StatsPage.Type.User);
        // With no matches the rate is shown as 0% although there is nothing to divide by.
        Assert.Equal(("0", "0", "0", "0%"), (user.matches, user.wins, user.loses, user.percent));
        Assert.True(user.userStatsPanel!.ActiveSelf);
        // One view at a time: the user panel is on and the other three are off.
        Assert.False(user.topStatsPanel!.ActiveSelf || user.matchListPanel!.ActiveSelf || user.matchStatsPanel!.ActiveSelf);

        var list = Open(rig, StatsPage.Type.Match);
        Assert.Empty(list.matchRows);
        var top = Open(rig, StatsPage.Type.Top);
        Assert.Equal("Block", top.topStatEventTitle);
        // The top list keeps its rows when there is nothing to show and blanks their name and
        // value.
        Assert.All(top.topRows, r => Assert.Equal(("", ""), (r.Text, r.Value)));
    }

    [Fact]
    public void The_record_truncates_the_win_rate()
    {
        using var rig = new MenuRig();
        var page = Open(rig, StatsPage.Type.User, () =>
        {
            Match(1, "25:20,25:20", true);
            Match(2, "25:20,20:25,10:15", false);
            Match(3, "25:20,25:20", true);
        });
        // Two wins in three matches are 66.67 percent, shown as 66% and not rounded up to 67%.
        Assert.Equal(("3", "2", "1", "66%", Volley.Platform.Localisation.Text("UserStats")), (page.matches, page.wins, page.loses, page.percent, page.title));
    }

    [Fact]
    public void The_match_list_is_newest_first_and_a_row_opens_the_player_figures_with_zeros_for_the_rest()
    {
        using var rig = new MenuRig();
        var page = Open(rig, StatsPage.Type.Match, () =>
        {
            Match(1, "25:20,25:20", true);
            Match(2, "25:20,20:25,10:15", false);
            Db.InsertOrIncrementStat(StatEvent.BLOCK.Id, 41, 4, 2, true, 2);
            // The same event, player and match a second time adds to the stored count: 2 + 1 = 3.
            Db.InsertOrIncrementStat(StatEvent.BLOCK.Id, 41, 4, 2, true, 1);
            // These 5 blocks belong to match 1, so they must not appear when match 2 is opened.
            Db.InsertOrIncrementStat(StatEvent.BLOCK.Id, 92, 9, 1, false, 5);
        });
        var t4 = Team.GetById(4)!;
        var t9 = Team.GetById(9)!;
        Assert.Equal(2, page.matchRows.Count);
        var newest = page.matchRows[0];
        // The label counts sets, not points: 25:20 is won, 20:25 and 10:15 are lost, hence 1:2.
        Assert.Equal(t4.name + ":" + t9.name + " 1:2", newest.MatchLabel);
        Assert.Equal("1:2 (25:20,20:25,10:15)", newest.ResultLabelSmall);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d$", newest.DateLabelSmall);
        // Every second row is marked as alternate, and the second row starts 58 below the top of
        // the list.
        Assert.Equal((false, true, 58f), (page.matchRows[0].alternate, page.matchRows[1].alternate, page.matchRows[1].top));

        page.OpenMatch(newest);
        Assert.True(page.matchStatsPanel!.ActiveSelf);
        Assert.False(page.matchListPanel!.ActiveSelf);
        Assert.Equal((t4.name, t9.name, "Block"), (page.team1Text, page.team2Text, page.matchStatEventTitle));
        // Rows follow setter, left hitters, right hitter, middle blockers, libero.
        int at = Array.IndexOf(new[] { t4.f_setter, t4.f_left_hitter_1, t4.f_left_hitter_2, t4.f_right_hitter, t4.f_middle_blocker_1, t4.f_middle_blocker_2, t4.f_libero }.Select(p => p?.GetId()).ToArray(), 41);
        // Player 41 is looked up by his place in the team, so the check holds whichever position
        // he plays.
        Assert.Equal("3", page.playerRows[at].Value);
        Assert.Equal(StatsPage.GetTeamAnPlayerNameById(41), page.playerRows[at].Text);
        Assert.StartsWith(t4.name + " ", page.playerRows[at].Text);
        // Players without a stored block still get a row, showing 0.
        Assert.All(page.playerRows.Where((_, i) => i != at), r => Assert.Equal("0", r.Value));

        page.SelectStatEvent(StatEvent.ATTACK_PERCENT.Id);
        Assert.Equal("Attack %", page.matchStatEventTitle);
        // No attack was recorded in this match, so a percentage without attempts shows as 0%.
        Assert.All(page.playerRows, r => Assert.Equal("0%", r.Value));

        // Back from one match's figures returns to the list; from the list to the menu's statistics screen.
        page.BackButtonClick();
        Assert.True(page.matchListPanel.ActiveSelf);
        Assert.Equal(SceneNames.Stats, rig.Scene);
        page.BackButtonClick();
        rig.Run(1);
        Assert.Equal(SceneNames.Menu, rig.Scene);
        // The menu reopens on screen 5, the one the statistics were entered from, not on its
        // default screen.
        Assert.Equal(5, MenuScenes.Parts!.Snap.CurrentScreen);
    }

    [Theory]
    [InlineData("Left Hitter 1", "Left Hitter 1")]
    [InlineData("Mr. Nobody", "Mr. Nobody")]
    public void A_player_name_without_a_text_of_its_own_shows_as_stored_with_its_blanks(string longName, string shown)
    {
        using var rig = new MenuRig();
        Open(rig, StatsPage.Type.Top);
        var team = Team.GetById(4)!;
        var player = team.players![0];
        // The name is changed on the loaded team and then looked up by id, so the lookup has to
        // use the current object. Both names must come back with their blanks in place.
        player.long_name = longName;
        Assert.Equal(team.name + " " + shown, StatsPage.GetTeamAnPlayerNameById(player.GetId()));
    }

    [Fact]
    public void The_top_list_shows_thirteen_players_truncated_and_percentages_with_a_sign()
    {
        using var rig = new MenuRig();
        var page = Open(rig, StatsPage.Type.Top, () =>
        {
            Db.InsertMatchInfo(1, 4, 9, 1, 25, 2);
            int n = 0;
            // Fourteen players get 20 kills down to 7, all different, so the order is certain. Row
            // 12 is the thirteenth player with 20 - 12 = 8, and the one with 7 does not fit.
            foreach (int team in new[] { 4, 9 })
                for (int pos = 1; pos <= 7; pos++, n++)
                    Db.InsertOrIncrementStat(StatEvent.KILL.Id, team * 10 + pos, team, 1, team == 4, 20 - n);
            // Two of three receptions kept: 66.67 shows as 66%.
            Db.InsertOrIncrementStat(StatEvent.RECEPTION_ATTEMPT.Id, 41, 4, 1, true, 3);
            Db.InsertOrIncrementStat(StatEvent.RECEPTION_ERROR.Id, 41, 4, 1, true, 1);
        });
        page.SelectStatEvent(StatEvent.KILL.Id);
        Assert.Equal("Kills", page.topStatEventTitle);
        Assert.Equal("20", page.topRows[0].Value);
        Assert.Equal(StatsPage.GetTeamAnPlayerNameById(41), page.topRows[0].Text);
        Assert.Equal("8", page.topRows[12].Value);
        Assert.All(page.topRows, r => Assert.NotEqual("", r.Text));

        page.SelectStatEvent(StatEvent.RECEPTION_PERCENT.Id);
        // Only player 41 has receptions, so the percentage list has one filled row and the next is
        // blank.
        Assert.Equal(("66%", ""), (page.topRows[0].Value, page.topRows[1].Text));
    }

    [Fact]
    public void After_a_match_the_page_shows_its_figures_and_back_goes_straight_to_the_menu()
    {
        using var rig = new MenuRig();
        var page = Open(rig, StatsPage.Type.PostMatchInfo, () =>
        {
            Match(7, "25:20,25:20", true);
            // The page takes the match to show from finishedMatchId, so it must be set before the
            // scene loads.
            rig.Control.finishedMatchId = 7;
            rig.Control.mainMenuItem = GameControl.MainMenuItem.Tournament;
        });
        Assert.Equal(7, page.matchDbInfo.id);
        Assert.True(page.matchStatsPanel!.ActiveSelf);
        Assert.Equal(Team.GetById(4)!.name, page.team1Text);
        // One press is enough here: the match figures were not opened from the list, so there is
        // no list to return to.
        page.BackButtonClick();
        Assert.Equal(SceneNames.Menu, rig.Scene);
    }

    [Fact]
    public void The_back_key_on_the_statistic_choice_only_closes_the_choice()
    {
        using var rig = new MenuRig();
        var page = Open(rig, StatsPage.Type.Top);
        page.OpenStatEventSelectPanel();
        Assert.False(page.panel!.ActiveSelf);
        // The key press is handled in the next frame, so each press is followed by one. The first
        // only swaps the choice for the page's panel; the second leaves the scene.
        rig.Engine.Input.PressBack();
        rig.Run(1);
        Assert.Equal(SceneNames.Stats, rig.Scene);
        Assert.True(page.panel.ActiveSelf);
        Assert.False(page.statEventPanel!.ActiveSelf);
        rig.Engine.Input.PressBack();
        rig.Run(1);
        Assert.Equal(SceneNames.Menu, rig.Scene);
    }

    [Fact]
    public void The_menu_opens_each_view_and_clears_only_after_yes_then_keeps_its_button_off()
    {
        using var rig = new MenuRig();
        var parts = rig.OpenMenu();
        var stats = parts.MainPage.statsMenu!;
        // A stored match is needed so that a refused and a confirmed clearing can be told apart.
        Match(1, "25:20,25:20", true);

        stats.DeleteStats();
        Assert.Equal(("Clear statistics", "Delete every match and statistic recorded so far?"), (parts.DialogYesNo.title, parts.DialogYesNo.question));
        // DeleteStats only opens the question. After no, the match is still there and the flag
        // stays unset.
        parts.DialogYesNo.NoClick();
        Assert.Single(Db.GetFinishedMatchesInfo());
        Assert.False(stats.statsDeleted);

        stats.DeleteStats();
        rig.Run(1);
        parts.DialogYesNo.YesClick();
        // Yes clears at once, before another frame runs, and takes the win rows along with the
        // matches.
        Assert.Empty(Db.GetFinishedMatchesInfo());
        Assert.Equal(0, Db.GetMatchWins());
        Assert.True(stats.statsDeleted);
        // The menu button follows the statsDeleted flag only after frames have run.
        rig.Run(2);
        Assert.False(parts.MainPage.deleteStats);

        stats.ShowUserStats();
        Assert.Equal((SceneNames.Stats, 1), (rig.Scene, rig.Control.statPageType));
        Assert.True(rig.Engine.FindComponent<StatsPage>()!.userStatsPanel!.ActiveSelf);
        rig.Engine.Scenes.Load(SceneNames.Menu);
        rig.Run(2);
        // Loading the menu again builds new parts, so they are read afresh here instead of from
        // the earlier variable, and the new button is on again.
        Assert.True(MenuScenes.Parts!.MainPage.deleteStats);
    }
}
