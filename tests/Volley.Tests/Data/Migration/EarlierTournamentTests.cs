/*
 * Checks that EarlierTournament.Restore rebuilds a tournament from the key==type==value text of
 * the earlier build, and that damaged text makes it throw. SampleLines is the shared valid input,
 * which the tests filter or alter line by line. Pairs turns the lines into a dictionary through
 * EarlierTourData.Add, and Restore works from that dictionary alone. The last test instead goes
 * through EarlierTourData.Read with a real temporary file, to cover decoding.
 */
using System.Text;
using Volley.Data.Migration;

namespace Volley.Tests.Data.Migration;

public sealed class EarlierTournamentTests
{
    /// <summary>A one-group play-off of four teams after its first round: one fixture played, one being played, the semifinal still open.</summary>
    public static readonly string[] SampleLines =
    [
        "tr.type==int==3",
        "tr.nr_points==int==15",
        "tr.nr_sets==int==2",
        "tr.state==int==1",
        "tr.current_round==int==0",
        "tr.user_team_id==int==4",
        "tr.nr_teams==int==4",
        "tr.nr_rounds==int==2",
        .. Team(0, 4, "2.5"), .. Team(1, 18, "1.25"), .. Team(2, 7, "3"), .. Team(3, 1, "2"),
        "tr.r0.nr==int==1", "tr.r0.status==int==1", "tr.r0.current_match==int==1", "tr.r0.nr_matches==int==2",
        "tr.r0.m0.state==int==3", "tr.r0.m0.team1Id==int==18", "tr.r0.m0.team2Id==int==7", "tr.r0.m0.rexists==bool==True",
        "tr.r0.m0.r.winner==int==18", "tr.r0.m0.r.loser==int==7", "tr.r0.m0.r.team1_points==int==30", "tr.r0.m0.r.team2_points==int==21",
        "tr.r0.m0.r.team1_sets==int==2", "tr.r0.m0.r.team2_sets==int==0", "tr.r0.m0.r.end_of_set==bool==true",
        "tr.r0.m0.r.actual_set_nr==int==2",
        "tr.r0.m0.r.s0.set_team1_points==int==15", "tr.r0.m0.r.s0.set_team2_points==int==10",
        "tr.r0.m0.r.s0.set_team1_challenges_left==int==1", "tr.r0.m0.r.s0.set_team2_challenges_left==int==2",
        "tr.r0.m0.r.s1.set_team1_points==int==15", "tr.r0.m0.r.s1.set_team2_points==int==11",
        "tr.r0.m1.state==int==2", "tr.r0.m1.team1Id==int==4", "tr.r0.m1.team2Id==int==1", "tr.r0.m1.rexists==bool==True",
        "tr.r1.nr==int==2", "tr.r1.status==int==1", "tr.r1.type==int==1", "tr.r1.nr_groups==int==1",
        "tr.r1.g0.current_match==int==0", "tr.r1.g0.nr_matches==int==1",
        "tr.r1.g0.m0.state==int==1", "tr.r1.g0.m0.team1Id==int==1001", "tr.r1.g0.m0.team2Id==int==1004",
        "tr.type==int==5",
        "broken==line",
    ];

    /// <summary>
    /// Gives the nine keys of one team. The score is set to the index i, so the team at index 3 has
    /// score 3 and a mix-up of positions shows in the assertions.
    /// </summary>
    private static string[] Team(int i, int id, string strength) =>
    [
        $"tour.t{i}.id==int=={id}", $"tour.t{i}.strength==float=={strength}", $"tour.t{i}.score==int=={i}", $"tour.t{i}.won==int==1",
        $"tour.t{i}.lost==int==0", $"tour.t{i}.sets_won==int==2", $"tour.t{i}.sets_lost==int==0",
        $"tour.t{i}.points_won==int==30", $"tour.t{i}.points_lost==int==21",
    ];

    /// <summary>
    /// Passes the lines on in order, and the order matters: the first value of a key stays.
    /// SampleLines ends with a second tr.type of 5, yet the restored type is 3. A line with only
    /// two fields, such as broken==line, adds no key.
    /// </summary>
    public static Dictionary<string, string> Pairs(IEnumerable<string> lines)
    {
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines) EarlierTourData.Add(pairs, line);
        return pairs;
    }

    [Fact]
    public void The_sample_comes_back_whole()
    {
        var pairs = Pairs(SampleLines);
        Assert.False(pairs.ContainsKey("broken"));
        var t = EarlierTournament.Restore(pairs);

        // The semifinals flag is true here for type 3 and false for type 2 in the league test
        // below.
        Assert.Equal((3, true, 15, 2, 1, 4, 0), (t.type, t.semifinals, t.nrPoints, t.nrSets, t.state, t.userTeamId, t.currentRound));
        // The sample has no tr.nr_groups line, so the single group of four comes from Restore, not
        // from the text.
        Assert.Equal((1, 4), (t.nrGroups, t.teamsPerGroup));
        var group = Assert.Single(t.groupTeams);
        Assert.Equal([4, 18, 7, 1], group.Select(x => x.id));
        Assert.Equal([2.5, 1.25, 3.0, 2.0], group.Select(x => x.strength));
        Assert.Equal((3, 1, 0, 2, 0, 30, 21), (group[3].score, group[3].won, group[3].lost, group[3].setWon, group[3].setLost, group[3].pointWon, group[3].pointLost));

        Assert.Equal(2, t.rounds.Length);
        // Round 0 has neither a type nor an nr_groups key and lists its matches directly under
        // tr.r0. It comes back as type 0 with one group, while round 1 names its group g0.
        var first = Assert.Single(t.rounds[0].groups);
        Assert.Equal((1, 1, 0, 1), (t.rounds[0].number, t.rounds[0].status, t.rounds[0].type, first.currentMatch));
        var played = first.matches[0];
        Assert.Equal((3, 18, 7), (played.state, played.team1Id, played.team2Id));
        var r = Assert.IsType<Volley.MatchFlow.Scoring.Result>(played.result);
        // The text stores no team ids inside the result: 18 and 7 as team1Id and team2Id match
        // those of the fixture. No line gives totalPoints, which stays 0.
        Assert.Equal((18, 7, 18, 7, 2, 0, 30, 21, true, 0), (r.team1Id, r.team2Id, r.winnerId, r.loserId, r.team1Sets, r.team2Sets, r.team1Points, r.team2Points, r.endOfSet, r.totalPoints));
        // The second set has no challenge lines, so both its counts are 0 rather than an error.
        Assert.Equal([(15, 10, 1, 2), (15, 11, 0, 0)], r.sets.Select(s => (s.team1Points, s.team2Points, s.team1ChallengesLeft, s.team2ChallengesLeft)));
        // The current set must be the same object as the last list entry, not an equal copy. Here
        // actual_set_nr is 2, a count from one, which gives sets[1].
        Assert.Same(r.sets[1], r.currentSet);
        Assert.Equal((2, 15), (r.nrSets, r.nrPoints));

        // The match being played when the earlier build stopped is to be played again.
        var interrupted = first.matches[1];
        // State 2 becomes 1, and the result is null although the sample says rexists is True for
        // this match.
        Assert.Equal((1, 4, 1, null), (interrupted.state, interrupted.team1Id, interrupted.team2Id, interrupted.result));

        var semi = Assert.Single(t.rounds[1].groups);
        Assert.Equal((2, 1), (t.rounds[1].number, t.rounds[1].type));
        // The ids 1001 and 1004 belong to none of the four teams. They are placeholders for an
        // open semifinal and must pass unchanged, unlike the 5000 rejected below.
        Assert.Equal((1001, 1004), (semi.matches[0].team1Id, semi.matches[0].team2Id));
    }

    [Fact]
    public void A_league_of_two_groups_numbers_its_teams_across_the_groups()
    {
        // The old lines have to go before new ones are appended, because the first value of a key
        // wins. The prefix tr.type removes both type lines, 3 and 5.
        var lines = SampleLines.Where(l => !l.StartsWith("tr.type") && !l.StartsWith("tr.nr_rounds") && !l.StartsWith("tr.r1.")).ToList();
        lines.AddRange(["tr.type==int==2", "tr.nr_groups==int==2", "tr.nr_rounds==int==1"]);
        var t = EarlierTournament.Restore(Pairs(lines));

        Assert.False(t.semifinals);
        // Four teams in two groups make two per group: t0 and t1 fill the first, t2 and t3 the
        // second.
        Assert.Equal([[4, 18], [7, 1]], t.groupTeams.Select(g => g.Select(x => x.id).ToArray()));
    }

    /// <summary>
    /// Each row spoils one key of a sample that otherwise restores. Index values are taken just
    /// past the end: with two rounds the valid current rounds are 0 and 1, so 2 must fail.
    /// </summary>
    [Theory]
    [InlineData("tr.nr_rounds", "2000000000")] // more rounds than the file could hold
    [InlineData("tr.nr_rounds", "-1")]
    [InlineData("tr.nr_groups", "0")]
    [InlineData("tr.nr_groups", "3")]
    [InlineData("tr.type", "9")]
    [InlineData("tr.nr_sets", "0")]
    [InlineData("tour.t1.strength", "1,25")]
    [InlineData("tour.t1.id", "7")] // the same team twice
    [InlineData("tr.current_round", "2")]
    [InlineData("tr.r0.current_match", "2")]
    [InlineData("tr.r0.m0.team2Id", "5000")] // a result for no such team or placeholder
    [InlineData("tr.r0.m0.state", "4")]
    [InlineData("tr.r0.m0.r.actual_set_nr", "3")] // a set that is not there
    [InlineData("tr.user_team_id", "")]
    [InlineData("tr.r1.nr_groups", "0")]
    public void A_damaged_value_fails_the_whole_tournament(string key, string value)
    {
        // The added == keeps the match to the whole key. For tr.type both sample lines change, so
        // no good value is left to fall back on.
        var lines = SampleLines.Select(l => l.StartsWith(key + "==") ? key + "==x==" + value : l).ToList();
        // A key the sample lacks, such as tr.nr_groups, is put in front so that the value under
        // test is really present.
        if (!lines.Any(l => l.StartsWith(key + "=="))) lines.Insert(0, key + "==x==" + value);

        Assert.ThrowsAny<Exception>(() => EarlierTournament.Restore(Pairs(lines)));
    }

    [Fact]
    public void A_missing_key_names_itself()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => EarlierTournament.Restore(Pairs(SampleLines.Where(l => !l.StartsWith("tour.t2.won")))));
        Assert.Contains("tour.t2.won", e.Message);
    }

    [Fact]
    public void The_file_is_read_as_utf8_and_stops_at_bytes_that_are_not()
    {
        var path = Path.Combine(Path.GetTempPath(), "volley-tour-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Covers three things at once: a byte order mark that must not become part of the
            // first key, a CRLF ending that must not stay in the value, and a fourth field, tail,
            // that is dropped from the value.
            var text = Encoding.UTF8.GetBytes("\uFEFFtr.type==int==3\r\nname==string==Čačak==tail\n");
            // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it, so decoding fails
            // there. The 5000 filler bytes keep the failure well away from the good lines, which
            // must survive it.
            File.WriteAllBytes(path, [.. text, .. new byte[5000].Select(_ => (byte)'x'), 0xC3, 0x28, .. "\nlater==int==1\n"u8.ToArray()]);

            // Read hands back the pairs gathered before the failure and reports the exception
            // through the out parameter instead of throwing it.
            var pairs = EarlierTourData.Read(path, out var error);

            Assert.IsType<DecoderFallbackException>(error);
            Assert.Equal("3", pairs["tr.type"]);
            Assert.Equal("Čačak", pairs["name"]);
            Assert.False(pairs.ContainsKey("later"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
