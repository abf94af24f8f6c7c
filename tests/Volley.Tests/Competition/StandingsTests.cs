/*
 * Checks how Tournament.calculateResult turns finished matches into team counts, table order and
 * the standings text. Table builds a bare tournament with its groups but no fixtures, Add puts
 * finished results into a round and group, and the test then calls calculateResult and reads the
 * teams or the text. Results must be added before the count, as the tables are made from the
 * matches found at that moment.
 */
using Volley.Competition;
using Volley.MatchFlow.Scoring;

namespace Volley.Tests.Competition;

public class StandingsTests
{
    /// <summary>A group of the given team ids with no fixtures played: results are put in by hand.</summary>
    private static Tournament Table(int nrSets, int groups, params int[] ids)
    {
        var t = new Tournament { type = Tournament.TYPE_LEAGUE_SINGLE_LEG, nrSets = nrSets, nrPoints = 25, nrGroups = groups };
        // The ids must divide evenly among the groups, since the division drops any left over.
        // Groups take them in the order given: 1, 2, 3, 4 in two groups makes 1, 2 and 3, 4.
        int perGroup = ids.Length / groups;
        for (int g = 0; g < groups; g++)
        {
            var list = ids.Skip(g * perGroup).Take(perGroup).Select(id => new TournamentTeam(id, "T" + id, 50)).ToList();
            t.groupTeams[g] = list;
            // The same team object sits in the group list and in the lookup, so counts made
            // through one are seen through the other.
            foreach (var team in list) t.teamsByIds[team.id] = team;
        }
        t.teamsPerGroup = perGroup;
        t.rounds = [new TournamentRound(1, TournamentRound.ROUND_TYPE_GROUP_PHASE, new TournamentGroup[groups])];
        for (int g = 0; g < groups; g++) t.rounds[0].groups[g] = new TournamentGroup { matches = [] };
        return t;
    }

    private static Result Played(int team1, int team2, int nrSets, string sets) => Results.Played(team1, team2, nrSets, sets);

    private static void Add(Tournament t, int round, int group, Result result)
    {
        // Round and group are indexes from 0, not the round's own number: index 1 is the round
        // made with number 2. Both teams of the result must already be in teamsByIds.
        var g = t.rounds[round].groups[group];
        g.matches = [.. g.matches, new TournamentMatch(t.teamsByIds[result.team1Id], t.teamsByIds[result.team2Id])
            { state = TournamentMatch.STATE_FINISHED, result = result }];
    }

    /// <summary>
    /// The nrSets value is the number of sets needed to win, so the deciding set is number 2 *
    /// nrSets - 1. With 3 to win, 3:2 splits the points 2 and 1, while 3:1 gives 3 and 0. A one-set
    /// match gives the full 3 although its only set decides it.
    /// </summary>
    [Theory]
    [InlineData(3, "25:20,20:25,25:20,20:25,15:10", 2, 1)]
    [InlineData(3, "25:20,20:25,25:20,25:20", 3, 0)]
    [InlineData(3, "25:20,25:20,25:20", 3, 0)]
    [InlineData(2, "25:20,20:25,15:10", 2, 1)]
    [InlineData(1, "25:20", 3, 0)]
    public void A_win_is_three_points_unless_it_went_to_the_deciding_set(int nrSets, string sets, int winner, int loser)
    {
        var t = Table(nrSets, 1, 7, 8);
        Add(t, 0, 0, Played(7, 8, nrSets, sets));
        t.calculateResult();
        Assert.Equal((winner, loser), (t.teamsByIds[7].score, t.teamsByIds[8].score));
    }

    /// <summary>
    /// A positive difference carries its plus sign, and zero has no sign.
    /// </summary>
    [Theory]
    [InlineData(40, 40, "0")]
    [InlineData(45, 40, "+5")]
    [InlineData(40, 45, "-5")]
    public void Point_difference_text(int won, int lost, string expected) =>
        Assert.Equal(expected, new TournamentTeam(1) { pointWon = won, pointLost = lost }.pointsDiff());

    [Fact]
    public void Table_counts_come_from_the_results_of_either_side_and_order_by_points_then_difference()
    {
        // Team 8 gets -2 and +15, so +13; team 9 gets +1 and -15, so -14. Team 10 has only -2 but
        // no points, and stays below 9 because points come before difference. A row reads id,
        // played, won, lost, difference, points.
        var t = Table(1, 1, 7, 8, 9, 10);
        Add(t, 0, 0, Played(7, 8, 1, "25:23"));
        Add(t, 0, 0, Played(9, 7, 1, "25:24"));
        Add(t, 0, 0, Played(10, 7, 1, "23:25"));
        Add(t, 0, 0, Played(8, 9, 1, "25:10"));
        t.calculateResult();

        // 7: won 2 of 3, 74 points won, 71 lost; 8 and 9 both on 3 points, 8 with the better difference.
        Assert.Equal("7|3|2|1|+3|6#8|2|1|1|+13|3#9|2|1|1|-14|3#10|1|0|1|-2|0#", t.standings);
        Assert.Equal([7, 8, 9, 10], t.groupTeams[0].Select(x => x.id));
        var seven = t.teamsByIds[7];
        Assert.Equal((3, 2, 1, 74, 71), (seven.played, seven.setWon, seven.setLost, seven.pointWon, seven.pointLost));

        // Counting again from scratch gives the same table.
        t.calculateResult();
        // The counts must start from zero each time; adding to the old ones would show 6 played
        // for team 7.
        Assert.Equal("7|3|2|1|+3|6#8|2|1|1|+13|3#9|2|1|1|-14|3#10|1|0|1|-2|0#", t.standings);
    }

    [Fact]
    public void Two_groups_each_open_with_their_header()
    {
        var t = Table(1, 2, 1, 2, 3, 4);
        // The match goes into the second group with team 4 named first. The winner moves above 3,
        // while the unplayed first group keeps its order with zeros.
        Add(t, 0, 1, Played(4, 3, 1, "25:20"));
        t.calculateResult();
        Assert.Equal(" Group A:*|||||#1|0|0|0|0|0#2|0|0|0|0|0# Group B:*|||||#4|1|1|0|+5|3#3|1|0|1|-5|0#", t.standings);
    }

    [Fact]
    public void Play_off_results_never_count_in_the_tables()
    {
        var t = Table(1, 1, 1, 2, 3, 4);
        t.rounds = [.. t.rounds, new TournamentRound(2, TournamentRound.ROUND_TYPE_SEMIFINAL, [new TournamentGroup { matches = [] }]),
            new TournamentRound(3, TournamentRound.ROUND_TYPE_FINAL, [new TournamentGroup { matches = [] }])];
        // Indexes 1 and 2 are the semifinal and the final added above, so the group round itself
        // stays empty.
        Add(t, 1, 0, Played(1, 2, 1, "25:20"));
        Add(t, 2, 0, Played(3, 4, 1, "25:20"));
        t.calculateResult();
        Assert.All(t.groupTeams[0], team => Assert.Equal((0, 0, 0), (team.score, team.played, team.pointWon)));
    }

    [Fact]
    public void Teams_level_on_points_and_difference_keep_their_order_however_often_the_table_is_counted()
    {
        // 18 level teams: a sort that is not stable may shuffle them, and the semifinals are
        // filled from the table again after the user's semifinal.
        var ids = Enumerable.Range(1, 18).Reverse().ToArray();
        // The ids run from 18 down to 1, so a sort that settles ties by id would show too. More
        // than 16 teams are needed because .NET's List.Sort uses insertion sort up to that size,
        // which would hide an unstable order.
        var t = Table(1, 1, ids);
        for (int i = 0; i < 5; i++)
        {
            t.calculateResult();
            Assert.Equal(ids, t.groupTeams[0].Select(x => x.id));
        }
    }
}
