/*
 * Drives tournaments from construction to the final and checks the fixture plan, the walk through
 * the rounds and the award to the user. Starting a tournament simulates fixtures until it meets
 * one of the user's team; reporting that result through UserMatchFinished moves the walk to the
 * next one, or to the end when the user has none left. Make builds and starts a tournament, and
 * PlayOut repeats the reporting until it is finished. The generator is seeded for each test, and
 * the static award factory is replaced by a recorder and put back in Dispose.
 */
using Volley.Competition;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Rally;
using Volley.Tests.Data;

namespace Volley.Tests.Competition;

[Collection(AppDataCollection.Name)]
public sealed class TournamentTests : IDisposable
{
    private readonly TempAppData _data = new();
    /// <summary>
    /// Taken by a field initialiser, which runs before the constructor body replaces the factory,
    /// so this holds the default one for Dispose to restore.
    /// </summary>
    private readonly Func<IStarAwards> _awards = Tournament.StarAwards;
    private readonly Awards _stars = new();

    private sealed class Awards : IStarAwards
    {
        public readonly List<StarManager.AWARD_TYPE> Given = new();
        public void AwardUser(StarManager.AWARD_TYPE award) => Given.Add(award);
    }

    public TournamentTests()
    {
        RandomGenerator.Platform.InitState(2024);
        // The factory returns the same recorder each time, so a second award in one test would
        // show up in its list.
        Tournament.StarAwards = () => _stars;
    }

    public void Dispose()
    {
        // The factory is static; left in place, the recorder would also receive awards from tests
        // in other classes.
        Tournament.StarAwards = _awards;
        _data.Dispose();
    }

    private const int User = 4;

    private static Tournament Make(int type, int teams, int groups = 1, int user = User, int nrSets = 2)
    {
        // The user's team comes first, then the lowest other ids: four teams with user 4 give 4,
        // 1, 2, 3. Equal strengths of 50 keep the teams even. At most 28 teams can be made this
        // way.
        var ids = new List<int> { user };
        ids.AddRange(Enumerable.Range(1, 28).Where(id => id != user).Take(teams - 1));
        var t = new Tournament(type, nrSets, 15, groups, ids, ids.Select(_ => 50.0).ToList(), user);
        t.start();
        return t;
    }

    /// <summary>Plays the user's fixtures with the given outcome until the tournament is over.</summary>
    private static int PlayOut(Tournament t, Func<TournamentMatch, bool> userWins)
    {
        int played = 0;
        while (!t.IsFinished)
        {
            var match = t.GetCurrentMatch()!;
            Assert.True(t.isUserMatch(match));
            // Rounds before the current one must be complete at each stop; the current round may
            // still have open fixtures.
            Assert.All(t.rounds.Take(t.currentRound).SelectMany(r => r.groups).SelectMany(g => g.matches), m => Assert.True(m.IsFinished));
            // The loop ends only because each reported result is accepted and moves the walk on.
            // The count returned is the number of matches the user played.
            t.UserMatchFinished(Results.UserSweep(t, userWins(match)));
            played++;
        }
        return played;
    }

    /// <summary>
    /// Writes a round as number, type and groups with their match counts: "7:1:-2" is round 7 of
    /// type 1 with one unnamed group of two matches.
    /// </summary>
    private static string Shape(Tournament t) => string.Join(" / ", t.rounds.Select(r =>
        r.number + ":" + r.type + ":" + string.Join("|", r.groups.Select(g => (g.name ?? "-") + g.matches.Length))));

    /// <summary>
    /// Four teams need three rounds for one leg and six for two. Five teams need five rounds of two
    /// matches, since one team rests in each. The play-offs add three rounds: semifinals, third
    /// place and final.
    /// </summary>
    [Theory]
    [InlineData(Tournament.TYPE_LEAGUE_SINGLE_LEG, 4, 1, "1:0:A2 / 2:0:A2 / 3:0:A2")]
    [InlineData(Tournament.TYPE_LEAGUE_DOUBLE_LEG, 4, 1, "1:0:A2 / 2:0:A2 / 3:0:A2 / 4:0:A2 / 5:0:A2 / 6:0:A2")]
    [InlineData(Tournament.TYPE_PLAYOFFS_SINGLE_LEG_SINGLE_GROUP, 5, 1, "1:0:A2 / 2:0:A2 / 3:0:A2 / 4:0:A2 / 5:0:A2 / 6:1:-2 / 7:2:-1 / 8:3:-1")]
    [InlineData(Tournament.TYPE_PLAYOFFS_DOUBLE_LEG_TWO_GROUPS, 8, 2,
        "1:0:A2|B2 / 2:0:A2|B2 / 3:0:A2|B2 / 4:0:A2|B2 / 5:0:A2|B2 / 6:0:A2|B2 / 7:1:-2 / 8:2:-1 / 9:3:-1")]
    public void Rounds_of_each_format(int type, int teams, int groups, string shape)
    {
        // The tournament is not started, so the user id 99 need not be among the teams and the
        // standings are still empty.
        var t = new Tournament(type, 2, 15, groups, Enumerable.Range(1, teams).ToList(), Enumerable.Repeat(50.0, teams).ToList(), 99);
        Assert.Equal(shape, Shape(t));
        Assert.Equal(type > Tournament.TYPE_LEAGUE_DOUBLE_LEG, t.semifinals);
        Assert.Equal("", t.standings);
    }

    [Fact]
    public void The_second_leg_swaps_home_and_away_and_every_fixture_holds_the_one_team_object()
    {
        var t = new Tournament(Tournament.TYPE_LEAGUE_DOUBLE_LEG, 2, 15, 1, [4, 9, 12, 20], [41, 42, 43, 44], 4);
        // Four teams play three rounds a leg, so round i + 3 is the return of round i.
        for (int i = 0; i < 3; i++)
        for (int k = 0; k < 2; k++)
        {
            var first = t.rounds[i].groups[0].matches[k];
            var second = t.rounds[i + 3].groups[0].matches[k];
            Assert.Same(first.team1, second.team2);
            Assert.Same(first.team2, second.team1);
            Assert.Same(t.teamsByIds[first.team1!.id], first.team1);
        }
        Assert.Equal([4, 9, 12, 20], t.groupTeams[0].Select(x => x.id));
        // Team 12 is third in the id list and so gets the third strength, 43.
        Assert.Equal((43.0, Team.GetTeamsDict(false)[12].name), (t.teamsByIds[12].strength, t.teamsByIds[12].name));
    }

    [Fact]
    public void Semifinals_wait_as_placeholders_until_the_walk_reaches_them()
    {
        var one = new Tournament(Tournament.TYPE_PLAYOFFS_SINGLE_LEG_SINGLE_GROUP, 2, 15, 1, [1, 2, 3, 4], [1, 1, 1, 1], 1);
        var semis = one.rounds[^3].groups[0].matches;
        // The thousands give the group and the rest the place in it, so 1001 against 1004 is first
        // against fourth. With two groups, each winner meets the runner-up of the other group.
        Assert.Equal([(1001, 1004), (1002, 1003)], semis.Select(m => (m.team1!.id, m.team2!.id)));
        var two = new Tournament(Tournament.TYPE_PLAYOFFS_SINGLE_LEG_TWO_GROUPS, 2, 15, 2, [1, 2, 3, 4, 5, 6, 7, 8], [1, 1, 1, 1, 1, 1, 1, 1], 1);
        Assert.Equal([(1001, 2002), (2001, 1002)], two.rounds[^3].groups[0].matches.Select(m => (m.team1!.id, m.team2!.id)));
        // The losers of the semifinals go to the round before last, for third place, and the
        // winners to the last.
        Assert.Same(TournamentTeam.SF1L, two.rounds[^2].groups[0].matches[0].team1);
        Assert.Same(TournamentTeam.SF2W, two.rounds[^1].groups[0].matches[0].team2);
    }

    [Fact]
    public void More_than_two_groups_are_refused()
    {
        // Twelve teams divide evenly into three groups, so only the number of groups can cause the
        // refusal.
        var e = Assert.Throws<InvalidOperationException>(() =>
            new Tournament(Tournament.TYPE_PLAYOFFS_SINGLE_LEG_TWO_GROUPS, 2, 15, 3, Enumerable.Range(1, 12).ToList(), Enumerable.Repeat(1.0, 12).ToList(), 1));
        Assert.Equal("Only tournament with two groups are implemented", e.Message);
    }

    [Fact]
    public void The_walk_simulates_up_to_the_users_fixture_and_the_match_record_takes_it()
    {
        var t = Make(Tournament.TYPE_LEAGUE_SINGLE_LEG, 6);
        var current = t.GetCurrentMatch()!;
        Assert.True(t.isUserMatch(current));
        var round = t.rounds[t.currentRound];
        // Splits the current round at currentMatch: fixtures before it have been simulated, while
        // that one and those after it have no result yet.
        var before = round.groups[0].matches.Take(round.groups[0].currentMatch);
        Assert.All(t.rounds.Take(t.currentRound).SelectMany(r => r.groups[0].matches).Concat(before), m => Assert.NotNull(m.result));
        Assert.All(round.groups[0].matches.Skip(round.groups[0].currentMatch), m => Assert.Null(m.result));
        // The winner id stays 0 until the tournament is decided.
        Assert.Equal(0, t.getWinnerId());

        t.GetCurrentMatchTeams(out int first, out int second);
        Assert.Equal((current.team1!.id, current.team2!.id), (first, second));
        Assert.True(t.UserMatchStarted());
        // A second start of the same fixture is turned down and changes nothing.
        Assert.False(t.UserMatchStarted());
        Assert.Equal(TournamentMatch.STATE_IN_PROGRESS, current.state);
        Assert.Same(current, t.GetCurrentMatch());
    }

    [Fact]
    public void A_league_won_by_the_user_ends_with_the_award()
    {
        var t = Make(Tournament.TYPE_LEAGUE_DOUBLE_LEG, 5);
        // Four opponents met twice make 8 matches, although the league has ten rounds, because the
        // user's team rests in two of them.
        Assert.Equal(8, PlayOut(t, _ => true));
        Assert.Equal(User, t.getWinnerId());
        Assert.Equal(User, t.groupTeams[0][0].id);
        Assert.Equal([StarManager.AWARD_TYPE.TOURNAMENT_WON], _stars.Given);
        Assert.StartsWith("4|8|8|0|", t.standings);
    }

    [Fact]
    public void A_user_team_out_of_the_top_four_sees_the_play_offs_simulated_at_once_and_gets_nothing()
    {
        var t = Make(Tournament.TYPE_PLAYOFFS_SINGLE_LEG_SINGLE_GROUP, 5);
        // After four defeats the user's team is last and has no play-off fixture, so the last
        // UserMatchFinished call simulates the rest of the tournament.
        Assert.Equal(4, PlayOut(t, _ => false));
        Assert.Equal(Tournament.STATE_FINISHED, t.state);
        Assert.Equal(User, t.groupTeams[0][4].id);
        var a = t.groupTeams[0];
        var semis = t.rounds[^3].groups[0].matches;
        // The placeholders are replaced by the real teams in table order: first against fourth and
        // second against third.
        Assert.Equal([(a[0], a[3]), (a[1], a[2])], semis.Select(m => (m.team1!, m.team2!)));
        var final = t.rounds[^1].groups[0].matches[0];
        Assert.Equal([semis[0].result!.winnerId, semis[1].result!.winnerId], new[] { final.team1!.id, final.team2!.id });
        var third = t.rounds[^2].groups[0].matches[0];
        Assert.Equal([semis[0].result!.loserId, semis[1].result!.loserId], new[] { third.team1!.id, third.team2!.id });
        Assert.Equal(final.result!.winnerId, t.getWinnerId());
        Assert.Empty(_stars.Given);
    }

    /// <summary>
    /// Six teams over two legs give 5 * 2 = 10 group matches, and the semifinal and final make 12.
    /// A group of four gives 3 matches, plus the same two for 5.
    /// </summary>
    [Theory]
    [InlineData(Tournament.TYPE_PLAYOFFS_DOUBLE_LEG_SINGLE_GROUP, 6, 1, 12)]
    [InlineData(Tournament.TYPE_PLAYOFFS_SINGLE_LEG_TWO_GROUPS, 8, 2, 5)]
    public void Winning_every_match_through_the_final_earns_three_stars_once(int type, int teams, int groups, int userMatches)
    {
        var t = Make(type, teams, groups);
        Assert.Equal(userMatches, PlayOut(t, _ => true));
        Assert.Equal(User, t.getWinnerId());
        Assert.Equal([StarManager.AWARD_TYPE.TOURNAMENT_WON], _stars.Given);

        // A finished tournament stays as it is.
        t.autoPlay();
        Assert.Single(_stars.Given);
    }

    [Fact]
    public void Without_a_star_manager_in_the_scene_the_award_goes_onto_the_balance()
    {
        // Undoes the constructor's replacement, so the default factory decides where the award
        // goes.
        Tournament.StarAwards = _awards;
        var control = TempAppData.StartGameControl();
        var t = Make(Tournament.TYPE_LEAGUE_SINGLE_LEG, 4);
        PlayOut(t, _ => true);
        Assert.Equal(3, control.unlock.starsCount);
        GameControl.Reset();
        // The second start reads the balance from disk, which shows that the award was saved
        // without a separate call by the test.
        Assert.Equal(3, TempAppData.StartGameControl().unlock.starsCount);
    }

    [Fact]
    public void A_result_that_is_not_the_current_fixtures_is_not_recorded()
    {
        var t = Make(Tournament.TYPE_LEAGUE_SINGLE_LEG, 6);
        var current = t.GetCurrentMatch()!;
        // A team of this tournament that is not in the current fixture. The result below therefore
        // names the user's team correctly and only the opponent is wrong, which must be enough to
        // refuse it.
        int other = t.teamsByIds.Keys.First(id => id != current.team1!.id && id != current.team2!.id);

        // A match left from an earlier tournament against a team of this one.
        t.UserMatchFinished(Results.Played(User, other, 2, "25:10,25:10"));
        Assert.Same(current, t.GetCurrentMatch());
        Assert.Null(current.result);

        var result = Results.UserSweep(t, true);
        t.UserMatchFinished(result);
        var next = t.GetCurrentMatch()!;
        Assert.Same(result, current.result);

        // The same end reported twice must not land on the next fixture.
        t.UserMatchFinished(result);
        // In a single-leg league the next opponent is a different team, so the repeated result
        // does not match the new fixture and is dropped.
        Assert.Null(next.result);
        Assert.Same(next, t.GetCurrentMatch());
    }
}
