/*
 * Checks the tournament info page: the header texts, the standings, the rounds with their match
 * texts and buttons, and the winner popup. Show puts a tournament on the game control and opens
 * the page by way of the menu, so the page is built from the state the given function left. Tests
 * then read the rows, or change the tournament and call OnShown to have the rows built again. The
 * user's team is marked with a star in the texts.
 */
using Volley.Competition;
using Volley.Data;
using Volley.MatchFlow;

using Volley.Menus;
using Volley.Menus.Tournament;
using Volley.Rally;
using Volley.Tests.Competition;
using Volley.Tests.Data;
using TournamentModel = Volley.Competition.Tournament;

namespace Volley.Tests.Menus.Tournament;

[Collection(AppDataCollection.Name)]
public class TournamentInfoTests
{
    /// <summary>
    /// Started passes this id as the user's team, so the id list given to it has to contain it.
    /// </summary>
    private const int User = 4;

    /// <summary>The menu with the given tournament stored and the popup opened on its info page.</summary>
    private static (MenuRig Rig, InitalizeTournamentInfoPage Page) Show(Func<TournamentModel> make)
    {
        var rig = new MenuRig();
        rig.OpenMenu();
        // The tournament is made once the menu is open and then replaces what the control held,
        // because ContinueTournament shows the one stored there.
        var t = make();
        rig.Control.tournament = t;
        rig.Engine.FindComponent<TournamentMenu>()!.ContinueTournament();
        // The caller takes over the rig and has to dispose of it, which is why the tests follow
        // Show with a using declaration.
        return (rig, rig.Engine.FindComponent<InitalizeTournamentInfoPage>()!);
    }

    private static TournamentModel Started(int type, int nrSets, params int[] ids)
    {
        // Formats 5 and 6 split the field in two, so eight ids make two groups of four; the other
        // formats keep one group.
        int groups = type is 5 or 6 ? 2 : 1;
        var t = new TournamentModel(type, nrSets, 25, groups, ids, ids.Select(_ => 50.0).ToArray(), User);
        t.start();
        return t;
    }

    /// <summary>
    /// Looks the name up in the cached team list, so the tests do not depend on what the teams are
    /// called.
    /// </summary>
    private static string Name(int id) => Team.GetTeamsDict(false)[id].name;

    [Fact]
    public void A_league_shows_its_table_with_the_user_marked_and_only_the_users_current_match_has_a_button()
    {
        var (rig, page) = Show(() => Started(1, 1, 9, User, 12, 20));
        using var _ = rig;
        Assert.Equal(" Team", page.standingPanel.TeamName);
        Assert.Equal(("New", "League, single leg", Name(User), "4", "1", "25"),
            (page.infoTextState, page.infoTextType, page.infoTextUserTeam, page.infoTextNrOfTeams, page.infoTextNrOfSets, page.infoTextNrOfPoints));
        Assert.Equal("", page.StandingsTitle);
        Assert.Equal(4, page.standingsPanel.Count);
        Assert.DoesNotContain(page.standingsPanel, r => r.TeamName.Contains("Group", StringComparison.Ordinal));
        // The row text starts with a blank, and the star after the name marks the user's team.
        var userRow = Assert.Single(page.standingsPanel, r => r.TeamName == " " + Name(User) + "*");
        Assert.Equal(page.standingsColorForUserTeam, userRow.textColor);
        Assert.All(page.standingsPanel.Where(r => r != userRow), r => Assert.Equal(Volley.Platform.ColorF.White, r.textColor));

        // Four teams meeting once need three rounds of two matches.
        Assert.Equal([" Round 1", " Round 2", " Round 3"], page.panel.Select(r => r.title));
        var all = page.panel.SelectMany(r => r.results).ToList();
        Assert.DoesNotContain(all, p => p.text.StartsWith("Group", StringComparison.Ordinal));
        // Single proves that no other match in any round has a button, the user's later ones
        // included.
        var withButton = Assert.Single(all, p => p.button != MatchButton.None);
        Assert.Equal((MatchButton.Play, "Play", true), (withButton.button, withButton.buttonText, withButton.twoRows));
        Assert.Contains(Name(User) + "*", withButton.text);
        Assert.Equal(page.standingsColorForUserTeam, withButton.textColor);
        // The user's later matches carry no button yet.
        Assert.Contains(page.panel[2].results, p => p.button == MatchButton.None && p.text.Contains('*', StringComparison.Ordinal));
    }

    [Fact]
    public void Results_show_points_for_one_set_and_sets_with_the_set_scores_on_a_second_line()
    {
        var (rig, page) = Show(() =>
        {
            var t = Started(1, 2, 9, User, 12, 20);
            // The result goes straight into a match of the last round, so one finished match can
            // be shown without playing the tournament up to it.
            var m = t.rounds[2].groups[0].matches[0];
            m.result = Results.Played(m.team1!.id, m.team2!.id, 2, "25:20,18:25,15:12");
            m.state = TournamentMatch.STATE_FINISHED;
            return t;
        });
        using var _ = rig;
        var panel = page.panel[2].results[0];
        // The first team takes 25:20 and 15:12 and loses 18:25, hence 2:1 in sets, with the set
        // scores on a line of their own. The team names come before this, so only the end of the
        // text is compared.
        Assert.EndsWith(" <color=#fae789>2:1 </color>\n(25:20,18:25,15:12)", panel.text);
        Assert.True(panel.twoRows);
        // The other match of the round has no result and keeps a single line.
        Assert.False(page.panel[2].results[1].twoRows);

        var (rig1, onePage) = Show(() =>
        {
            var t = Started(1, 1, 9, User, 12, 20);
            var m = t.rounds[2].groups[0].matches[0];
            m.result = Results.Played(m.team1!.id, m.team2!.id, 1, "25:18");
            m.state = TournamentMatch.STATE_FINISHED;
            return t;
        });
        using var __ = rig1;
        var one = onePage.panel[2].results[0];
        // With one set to win, 1:0 would tell little, so the points of that set take the place of
        // the set score and no second line is needed.
        Assert.EndsWith(" <color=#fae789>25:18</color>", one.text);
        Assert.False(one.twoRows);
    }

    [Fact]
    public void Two_group_play_offs_show_both_headings_the_group_labels_and_the_placeholders()
    {
        var (rig, page) = Show(() => Started(5, 1, 9, User, 12, 20, 21, 22, 23, 24));
        using var _ = rig;
        Assert.Equal("Standings of the group phase", page.StandingsTitle);
        var headings = page.standingsPanel.Where(r => r.TeamName.StartsWith(" Group", StringComparison.Ordinal)).ToList();
        Assert.Equal([" Group A", " Group B"], headings.Select(h => h.TeamName));
        Assert.All(headings, h => Assert.Equal((InitalizeTournamentInfoPage.Grey, page.standingsColorForGroup, ""), (h.textColor, h.background, h.M)));
        // Eight teams and two headings.
        Assert.Equal(10, page.standingsPanel.Count);

        var firstRound = page.panel[0].results;
        Assert.Equal(("Group A", InitalizeTournamentInfoPage.Grey), (firstRound[0].text, firstRound[0].textColor));
        Assert.Contains(firstRound, p => p.text == "Group B");
        Assert.Equal([" Semifinals", " Third place", " Final"], page.panel.TakeLast(3).Select(r => r.title));
        // While the group phase is open the pairings are placeholders: A1:B2 is the first of group
        // A against the second of group B. The rounds are counted from the end, so the number of
        // group rounds does not matter.
        Assert.Equal(["A1:B2", "B1:A2"], page.panel[^3].results.Select(p => p.text));
        // The losers of the two semifinals play for third place, and the winners, marked W, play
        // the final.
        Assert.Equal("SF1L:SF2L", page.panel[^2].results.Single().text);
        Assert.Equal("SF1W:SF2W", page.panel[^1].results.Single().text);
    }

    [Fact]
    public void A_one_group_semifinal_is_first_against_fourth()
    {
        var (rig, page) = Show(() => Started(3, 1, 9, User, 12, 20));
        using var _ = rig;
        // With a single group there is no other group to cross with, so all four places come from
        // group A.
        Assert.Equal(["A1:A4", "A2:A3"], page.panel[^3].results.Select(p => p.text));
    }

    [Fact]
    public void Showing_twice_builds_the_same_rows_once()
    {
        var (rig, page) = Show(() => Started(2, 1, 9, User, 12, 20));
        using var _ = rig;
        int rows = page.standingsPanel.Count, rounds = page.panel.Count;
        var menu = rig.Engine.FindComponent<TournamentMenu>()!;
        // Going back to the main menu and continuing shows the page a second time; rows that were
        // added instead of replaced would double both counts.
        MenuScenes.Parts!.Menu.ShowMainMenu();
        menu.ContinueTournament();
        Assert.Equal((rows, rounds), (page.standingsPanel.Count, page.panel.Count));
        // In this format the four teams meet twice, so there are three rounds for each leg.
        Assert.Equal(6, rounds);
    }

    [Fact]
    public void Play_starts_a_new_tournament_match_and_the_button_turns_to_continue_then_goes()
    {
        var (rig, page) = Show(() => Started(1, 1, 9, User, 12, 20));
        using var _ = rig;
        page.Press(MatchButton.Play);
        // Play has to set the match type and clear the multiplayer and tutorial flags, or values
        // from an earlier game would carry over into the match.
        Assert.Equal((Match.MatchType.TOURNAMENT, true, false, false),
            (rig.Control.currentMatchType, rig.Control.startNewMatch, rig.Control.isMultiplayer, rig.Control.isTutorialGame));
        Assert.True(MenuScenes.Parts!.Loading.SceneObject.ActiveSelf);

        var t = (TournamentModel)rig.Control.tournament!;
        // The test moves the tournament on by itself instead of playing a match, and OnShown then
        // rebuilds the rows from the new state.
        t.UserMatchStarted();
        page.OnShown();
        var current = page.panel.SelectMany(r => r.results).Single(p => p.button != MatchButton.None);
        Assert.Equal((MatchButton.Continue, "continue"), (current.button, current.buttonText));

        t.UserMatchFinished(Results.UserSweep(t, true));
        page.OnShown();
        var next = page.panel.SelectMany(r => r.results).Single(p => p.button != MatchButton.None);
        Assert.Equal(MatchButton.Play, next.button);
        // The current round is an index into the shown rounds, so the button must have moved to
        // the row list at that index.
        Assert.Equal(t.currentRound, page.panel.FindIndex(r => r.results.Contains(next)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_loads_at_once_with_the_warning_hidden_and_otherwise_after_its_ok(bool hideWarning)
    {
        var (rig, page) = Show(() => Started(1, 1, 9, User, 12, 20));
        using var _ = rig;
        Settings.SetHideResumeWarning(hideWarning);
        var parts = MenuScenes.Parts!;
        // Press is called directly, so it does not matter that the page is still offering Play for
        // a match that has not begun.
        page.Press(MatchButton.Continue);
        // Just one of the two is up at this point: the warning, or the loading screen when the
        // warning is hidden.
        Assert.Equal(!hideWarning, parts.DialogContinue.IsOpen);
        Assert.Equal(hideWarning, parts.Loading.SceneObject.ActiveSelf);
        if (!hideWarning)
        {
            Assert.Equal(("Continue", Volley.Platform.Localisation.Text("ContinueWarning")), (parts.DialogContinue.title, parts.DialogContinue.text));
            parts.DialogContinue.OkClick();
            Assert.True(parts.Loading.SceneObject.ActiveSelf);
        }
        // This flag is what sets Continue apart from Play, which leaves it true.
        Assert.False(rig.Control.startNewMatch);
        Assert.Equal(Match.MatchType.TOURNAMENT, rig.Control.currentMatchType);
    }

    [Fact]
    public void A_tournament_won_by_the_user_names_the_winner_and_shows_the_trophy()
    {
        // StarAwards is static, so the former value is kept and put back in the finally block;
        // otherwise a failed check here would leave the replacement to later tests.
        var awards = TournamentModel.StarAwards;
        TournamentModel.StarAwards = () => new StarManager();
        try
        {
            var (rig, page) = Show(() =>
            {
                // The user wins match after match until the tournament reports that it is
                // finished.
                var t = Started(1, 1, 9, User, 12, 20);
                while (!t.IsFinished) t.UserMatchFinished(Results.UserSweep(t, true));
                return t;
            });
            using var _ = rig;
            Assert.Equal("Finished, Winner: " + Name(User).ToUpperInvariant(), page.infoTextState);
            Assert.True(page.trophy);
            Assert.True(page.winnerPopup!.ActiveSelf);
            Assert.DoesNotContain(page.panel.SelectMany(r => r.results), p => p.button != MatchButton.None);
            page.CloseWinnerPopup();
            Assert.False(page.winnerPopup.ActiveSelf);
        }
        finally
        {
            TournamentModel.StarAwards = awards;
        }
    }

    [Fact]
    public void A_nameless_table_team_takes_its_name_from_the_team_list()
    {
        var (rig, page) = Show(() =>
        {
            var t = Started(1, 1, 9, User, 12, 20);
            // The name is a blank and not empty, so the page has to count white space as no name.
            t.teamsByIds[12].name = " ";
            return t;
        });
        using var _ = rig;
        Assert.Contains(page.standingsPanel, r => r.TeamName == " " + Name(12));
        // The name is also written back to the tournament's own team, not just shown in the row.
        Assert.Equal(Name(12), ((TournamentModel)rig.Control.tournament!).teamsByIds[12].name);
    }
}
