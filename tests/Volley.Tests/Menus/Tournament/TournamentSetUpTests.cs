/*
 * Checks the page on which a tournament is set up, and the menu steps that lead to it. OpenSetUp
 * shows the page with no tournament stored; a test then works the steppers, the format or the team
 * lists and reads the numbers, their texts and the field. The field, tournamentTeamList, has the
 * user's team at index 0 and the drawn opponents after it, and it has to follow every change of
 * count, format or own team. Opponents are drawn through page.Draw, which a test can replace.
 * Creating turns the field into a tournament on the game control and moves on to the info page.
 */
using Volley.Data;
using Volley.Menus;
using Volley.Menus.Tournament;
using Volley.Rally;
using Volley.Tests.Data;
using TournamentModel = Volley.Competition.Tournament;

namespace Volley.Tests.Menus.Tournament;

[Collection(AppDataCollection.Name)]
public class TournamentSetUpTests
{
    /// <summary>The menu with the tournament popup open on its set-up page.</summary>
    internal static (MenuRig Rig, TournamentMenu Menu, InitalizeTournamentFirstpage Page) OpenSetUp(Action? beforeOpening = null)
    {
        var rig = new MenuRig();
        rig.OpenMenu();
        // Runs before the page is first shown, because the page takes its sets and points from the
        // settings then.
        beforeOpening?.Invoke();
        var menu = rig.Engine.FindComponent<TournamentMenu>()!;
        // Without a stored tournament NewTournament opens the page directly; a running one would
        // bring up the question first.
        rig.Control.tournament = null;
        menu.NewTournament();
        return (rig, menu, rig.Engine.FindComponent<InitalizeTournamentFirstpage>()!);
    }

    [Fact]
    public void The_first_showing_lists_the_extra_teams_first_and_draws_a_field_of_four_headed_by_the_users_team()
    {
        var (rig, _, page) = OpenSetUp(() =>
        {
            Settings.setNumberOFSets(3);
            Settings.setPointInSet(21);
        });
        using var _ = rig;
        var ids = page.teamsList.Select(t => t.id).ToList();
        Assert.Equal(48, ids.Count);
        // Twenty extra teams with ids from 50 come first and the other 28 follow.
        Assert.True(ids.Take(20).All(id => id >= 50) && ids.Skip(20).All(id => id < 50));
        Assert.Equal(Settings.getUserTeamID(), page.userteam!.id);
        Assert.Equal(page.userteam.name.ToUpperInvariant(), page.userTeamText);
        Assert.Equal(("4", "3", "21"), (page.numberOfTeamsText, page.numberOfSetsText, page.numberOfPointsText));
        Assert.Equal("League, single leg", page.tournamentTypeText);
        Assert.Equal(4, page.tournamentTeamList.Count);
        Assert.Same(page.userteam, page.tournamentTeamList[0]);
        Assert.Equal(page.userteam.name.ToUpperInvariant(), page.userTeamButtonText);
        // A button's index is its opponent's place in the field. It starts at 1 because index 0
        // belongs to the user's team.
        Assert.Equal([1, 2, 3], page.generatedTeamButtons.Select(b => b.index));
        Assert.Equal(48, page.userTeamChoices.Count);
        Assert.False(page.groupLabelsShown);
        Assert.True(page.SceneObject.ActiveInHierarchy);
        Assert.False(MenuScenes.Parts!.MainPage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Random_draws_never_take_the_last_listed_team_nor_a_second_team_of_one_name()
    {
        var (rig, _, page) = OpenSetUp();
        using var _ = rig;
        // The user's own team heads the field without being drawn, so this check needs it to be
        // some other team than the last one.
        var last = page.teamsList[^1];
        for (int i = 0; i < 40; i++)
        {
            // Steps between 4 and 18 teams, the two ends of the range, and repeats this forty
            // times to give a random draw many chances to break a rule.
            page.setNumberOfTeams(i % 2 == 0 ? 14 : -14);
            Assert.DoesNotContain(last, page.tournamentTeamList);
            Assert.Equal(page.tournamentTeamList.Count, page.tournamentTeamList.Select(t => t.name).Distinct().Count());
        }
    }

    [Fact]
    public void With_too_few_different_names_the_field_stays_short_and_cannot_be_created()
    {
        var (rig, _, page) = OpenSetUp();
        using var _ = rig;
        // Besides the user's team two keep names of their own, and the other 45 share one. As a
        // name may occur only once in the field, no more than four teams can be found.
        foreach (var team in page.teamsList.Where(t => t != page.userteam).Skip(2)) team.name = "Same";
        // Asks for five teams, one more than there are different names.
        page.setNumberOfTeams(+1);
        // The user's team, the two renamed-apart teams and one "Same".
        Assert.Equal(4, page.tournamentTeamList.Count);
        page.setNumberOfTeams(+1);
        Assert.Equal(4, page.tournamentTeamList.Count);
        Assert.False(page.CanCreate);
        // Called although CanCreate is false: the method has to refuse by itself, and the control
        // still holds the null set by OpenSetUp.
        page.createNewTournament();
        Assert.Null(rig.Control.tournament);
    }

    /// <summary>
    /// The count is per group, but the upper limit is for the whole field: 18 teams in one group or
    /// 9 in each of two. The lower limit is four per group, so two groups start at 8 teams. A step
    /// past a limit changes nothing, while 5 per group goes to 6 and makes a field of 12.
    /// </summary>
    [Theory]
    // (format, per-group count before, clicks, expected count, expected field)
    [InlineData(1, 18, +1, 18, 18)]
    [InlineData(1, 4, -1, 4, 4)]
    [InlineData(5, 9, +1, 9, 18)]
    [InlineData(6, 4, -1, 4, 8)]
    [InlineData(5, 5, +1, 6, 12)]
    public void The_team_count_stays_between_four_and_eighteen_teams_in_all(int format, int count, int delta, int expected, int field)
    {
        var (rig, _, page) = OpenSetUp();
        using var _ = rig;
        // The format comes first, since it sets the number of groups and with it the highest count
        // allowed.
        page.setTournamentType(format);
        // The argument is a change and not a new count, so going from 4 to 18 passes 14.
        page.setNumberOfTeams(count - page.numberOfTeams);
        Assert.Equal(count, page.numberOfTeams);
        page.setNumberOfTeams(delta);
        Assert.Equal(expected, page.numberOfTeams);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), page.numberOfTeamsText);
        Assert.Equal(field, page.tournamentTeamList.Count);
    }

    [Fact]
    public void Two_groups_cut_twelve_teams_to_nine_and_one_group_keeps_nine()
    {
        var (rig, _, page) = OpenSetUp();
        using var _ = rig;
        // Brings the count to 12. Two groups of 12 would make 24 teams, over the limit of 18, so
        // the change of format cuts it to 9 per group.
        page.setNumberOfTeams(8);
        page.setTournamentType(6);
        Assert.Equal((9, 2, 18), (page.numberOfTeams, page.numberOfGroups, page.tournamentTeamList.Count));
        Assert.True(page.groupLabelsShown);
        // The label's place follows the field: half of 18 plus 3 is 12.
        Assert.Equal(18 / 2 + 3, page.groupBLabelIndex);
        // Going back to one group halves the field but does not bring back the earlier count of
        // 12.
        page.setTournamentType(3);
        Assert.Equal((9, 1, 9), (page.numberOfTeams, page.numberOfGroups, page.tournamentTeamList.Count));
        Assert.False(page.groupLabelsShown);
    }

    /// <summary>
    /// A step moves to the neighbour in the list 10, 15, 21, 25, so 15 goes up to 21, and the ends
    /// stay put. A stored value that is not in the list, such as 3, is shown as it is and moves in
    /// neither direction.
    /// </summary>
    [Theory]
    [InlineData(25, +1, 25)]
    [InlineData(10, -1, 10)]
    [InlineData(15, +1, 21)]
    [InlineData(21, -1, 15)]
    [InlineData(3, +1, 3)]
    [InlineData(3, -1, 3)]
    public void The_points_stepper_walks_ten_fifteen_twentyone_twentyfive(int stored, int direction, int expected)
    {
        var (rig, _, page) = OpenSetUp(() => Settings.setPointInSet(stored));
        using var _ = rig;
        Assert.Equal(stored, page.numberOfPoints);
        page.setNumberOfPoints(direction);
        Assert.Equal(expected, page.numberOfPoints);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), page.numberOfPointsText);
    }

    /// <summary>
    /// Only a positive direction counts up: 0 steps down like -1, which takes 3 to 2. The ends stay
    /// put, and a stored 7 is not moved by a step up.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 1)]
    [InlineData(5, +1, 5)]
    [InlineData(2, +1, 3)]
    [InlineData(3, 0, 2)]
    [InlineData(7, +1, 7)]
    public void The_sets_stepper_walks_one_to_five(int stored, int direction, int expected)
    {
        var (rig, _, page) = OpenSetUp(() => Settings.setNumberOFSets(stored));
        using var _ = rig;
        page.setNumberofSets(direction);
        Assert.Equal(expected, page.numberOfSets);
    }

    [Fact]
    public void Replacing_an_opponent_keeps_the_others_in_place_and_the_list_greys_out_the_field()
    {
        var (rig, _, page) = OpenSetUp();
        using var _ = rig;
        page.setNumberOfTeams(+2);
        // A copy is needed, because the page's own list changes when an opponent is replaced.
        var before = page.tournamentTeamList.ToList();
        // The third button stands for index 3 of the field, as the buttons start at index 1.
        page.showOpponentTeamList(page.generatedTeamButtons[2]);
        Assert.False(page.mainPanel!.ActiveSelf);
        Assert.True(page.scrollViewTeamsOpponents!.ActiveSelf);
        var greyed = page.opponentChoices.Where(b => !b.interactable).Select(b => b.team!).ToHashSet();
        // The user's team is greyed out as well as the opponents, so no team can enter the field
        // twice.
        Assert.Equal(before.ToHashSet(), greyed);

        var pick = page.opponentChoices.First(b => b.interactable);
        page.setOpponentTeam(pick);
        // Only index 3 may differ: the first three teams stay, the pick follows, and the rest go
        // on from index 4.
        Assert.Equal(before.Take(3).Concat([pick.team!]).Concat(before.Skip(4)), page.tournamentTeamList);
        Assert.True(page.mainPanel.ActiveSelf);
        Assert.False(page.scrollViewTeamsOpponents.ActiveSelf);
        Assert.Equal(pick.team!.name.ToUpperInvariant(), page.generatedTeamButtons[2].Text);

        // A greyed-out team pressed anyway changes nothing.
        page.showOpponentTeamList(page.generatedTeamButtons[0]);
        // A new holder gets round the disabled button and offers a team that is already in the
        // field. The page has to refuse it, so index 1 keeps its team.
        page.setOpponentTeam(new TeamBeanHolder { team = before[2] });
        Assert.Equal(pick.team, page.tournamentTeamList[3]);
        Assert.Equal(before[1], page.tournamentTeamList[1]);
    }

    [Fact]
    public void An_opponent_chosen_as_own_team_heads_the_field_and_every_opponent_is_drawn_again()
    {
        var (rig, _, page) = OpenSetUp();
        using var _ = rig;
        var opponent = page.tournamentTeamList[2];
        page.showUserTeamList();
        // Only the present own team is disabled here; a team that is now an opponent can be
        // chosen.
        Assert.Equal([page.userteam], page.userTeamChoices.Where(b => !b.interactable).Select(b => b.team));
        int draws = 0;
        // Returns 0, 1, 2 and so on, wrapped at the bound, so the draws are repeatable and move on
        // to another team each time while they are counted.
        page.Draw = bound => draws++ % bound;
        page.setUserTeam(page.userTeamChoices.First(b => b.team == opponent));
        Assert.Same(opponent, page.userteam);
        Assert.Same(opponent, page.tournamentTeamList[0]);
        Assert.Equal(opponent.name.ToUpperInvariant(), page.userTeamText);
        Assert.Equal(1, page.tournamentTeamList.Count(t => t == opponent));
        // Three opponents take at least three draws; a draw that hits a team already in the field
        // adds another.
        Assert.True(draws >= 3);
        Assert.False(page.scrollViewTeams!.ActiveSelf);
    }

    [Fact]
    public void Opening_again_resets_the_format_and_draws_afresh_but_keeps_counts_sets_points_and_own_team()
    {
        var (rig, menu, page) = OpenSetUp();
        using var _ = rig;
        page.setTournamentType(5);
        // Makes six per group, twelve in all. After reopening, the six is kept but the format is
        // back to one group, so the field then has six teams.
        page.setNumberOfTeams(+2);
        page.setNumberofSets(+1);
        page.setNumberOfPoints(+1);
        var own = page.userTeamChoices.First(b => b.team!.id == 60);
        page.setUserTeam(own);
        // The values are read and not assumed, since they started from whatever the settings held.
        var sets = page.numberOfSets;
        var points = page.numberOfPoints;
        MenuScenes.Parts!.Menu.ShowMainMenu();
        int draws = 0;
        // Keeps the draw random and only counts it.
        page.Draw = bound => { draws++; return SeededRandomDraw(bound); };
        menu.NewTournament();
        Assert.Equal((1, 1, 6), (page.tournamentType, page.numberOfGroups, page.numberOfTeams));
        Assert.Equal((sets, points), (page.numberOfSets, page.numberOfPoints));
        Assert.Equal(60, page.userteam!.id);
        // A field of six needs five opponents, so fewer draws would mean that old opponents were
        // kept.
        Assert.True(draws >= 5);
    }

    private static int SeededRandomDraw(int bound) => Volley.Platform.SeededRandom.Shared.NextInt(0, bound);

    [Fact]
    public void Creating_stores_the_field_in_order_plays_up_to_the_users_match_and_opens_the_info_page()
    {
        var (rig, _, page) = OpenSetUp(() =>
        {
            Settings.setNumberOFSets(1);
            Settings.setPointInSet(15);
        });
        using var _ = rig;
        page.setTournamentType(5);
        page.setNumberofSets(+1);
        page.setNumberOfPoints(+1);
        // Noted before creating, to compare the field on the page with the groups of the
        // tournament.
        var field = page.tournamentTeamList.Select(t => t.id).ToList();
        page.createNewTournament();

        var t = Assert.IsType<TournamentModel>(rig.Control.tournament);
        // One step up from the stored 1 and 15 gives 2 sets and 21 points.
        Assert.Equal((5, 2, 21, 2, 4), (t.type, t.nrSets, t.nrPoints, t.nrGroups, t.teamsPerGroup));
        Assert.Equal(page.userteam!.id, t.userTeamId);
        // The first half of the field makes the first group and the second half the other. Both
        // sides are sorted, so the order inside a group is not checked.
        Assert.Equal(field.Take(4).Order(), t.GetGroupTeams(0).Select(x => x.id).Order());
        Assert.Equal(field.Skip(4).Order(), t.GetGroupTeams(1).Select(x => x.id).Order());
        // Matches that come before the user's first one are already played, so the current match
        // is his.
        Assert.True(t.isUserMatch(t.GetCurrentMatch()!));
        // Creating also writes the tournament to its save file.
        Assert.True(File.Exists(GameControl.SaveFilePath(GameControl.TournamentFile)));
        // The page's choices belong to the tournament, not to the settings.
        Assert.Equal((1, 15), (Settings.getNumberOFSets(), Settings.getPointsInSet()));
        Assert.False(page.SceneObject.ActiveSelf);
        var info = rig.Engine.FindComponent<InitalizeTournamentInfoPage>()!;
        Assert.True(info.SceneObject.ActiveSelf);
        Assert.NotEmpty(info.panel);
    }

    [Fact]
    public void A_running_tournament_is_replaced_only_after_yes_and_continue_needs_one()
    {
        using var rig = new MenuRig();
        var parts = rig.OpenMenu();
        var menu = rig.Engine.FindComponent<TournamentMenu>()!;
        var popup = menu.tournamentPopup!;

        rig.Control.tournament = null;
        // With no tournament stored, continuing does nothing and the popup stays closed.
        menu.ContinueTournament();
        Assert.False(popup.ActiveSelf);

        // State 0 counts as not in progress, so a tournament that was never started is given up
        // without a question.
        rig.Control.tournament = new TournamentModel(1, 1, 15, 1, [4, 9, 12, 20], [50, 50, 50, 50], 4) { state = 0 };
        menu.NewTournament();
        Assert.False(parts.DialogYesNo.IsOpen);
        Assert.True(popup.ActiveSelf);
        parts.Menu.ShowMainMenu();

        var running = new TournamentModel(1, 1, 15, 1, [4, 9, 12, 20], [50, 50, 50, 50], 4);
        // Starting puts the tournament in progress, which is what brings up the question.
        running.start();
        rig.Control.tournament = running;
        menu.NewTournament();
        Assert.True(parts.DialogYesNo.IsOpen);
        Assert.Equal(("New tournament", "Start a new tournament? The tournament in progress will be lost."), (parts.DialogYesNo.title, parts.DialogYesNo.question));
        Assert.False(popup.ActiveSelf);
        parts.DialogYesNo.NoClick();
        Assert.False(popup.ActiveSelf);
        menu.NewTournament();
        parts.DialogYesNo.YesClick();
        Assert.True(popup.ActiveSelf);
        Assert.True(menu.tournamentPopupFirstPage!.ActiveSelf);
        Assert.False(menu.tournamentPopupSecondPage!.ActiveSelf);
        // Yes only opens the set-up page. The running tournament stays on the control until
        // another one is created, so it can still be continued below.
        Assert.Same(running, rig.Control.tournament);

        parts.Menu.ShowMainMenu();
        menu.ContinueTournament();
        Assert.True(popup.ActiveSelf);
        Assert.False(menu.tournamentPopupFirstPage.ActiveSelf);
        Assert.True(menu.tournamentPopupSecondPage.ActiveSelf);
        Assert.False(parts.MainPage.SceneObject.ActiveSelf);
    }
}
