/*
 * Checks the scoring rules of Result: set and match points, deuce, the shorter deciding set,
 * previous scores, challenges, match progress, simulated matches and restoring from saved text.
 * Most tests feed a string of point winners through Play and then compare the score text and
 * flags. Result calls update once per point, and each update first leaves a separate copy of the
 * old score in previousResult. Challenge counts depend on stored settings, so each test gets its
 * own temporary data folder.
 */
using Volley.Data;
using Volley.MatchFlow.Scoring;
using Volley.Rally;
using Volley.Tests.Data;

namespace Volley.Tests.MatchFlow.Scoring;

[Collection(AppDataCollection.Name)]
public sealed class ResultTests : IDisposable
{
    /// <summary>
    /// Team ids, deliberately not 1 and 2, so a mix-up of id and team number would show.
    /// </summary>
    private const int A = 4, B = 18;
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>Plays points from a text of winners: 'a' for team 1, 'b' for team 2.</summary>
    private static Result Play(Result r, string winners)
    {
        foreach (var c in winners) r.update(c == 'a' ? A : B);
        return r;
    }

    private static string Repeat(string s, int n) => string.Concat(Enumerable.Repeat(s, n));

    [Fact]
    public void One_set_to_ten_with_deuce()
    {
        // Eight pairs and one more point make 9:8 with a target of 10. One more for team 1 would
        // win the only set, so it counts as match point and not as set point.
        var r = Play(new Result(A, B, 1, 10, true), Repeat("ab", 8) + "a");
        Assert.Equal("9:8", r.toString());
        Assert.True(r.matchPoint);
        Assert.False(r.setPoint);

        Play(r, "b");
        Assert.Equal("9:9", r.toString());
        Assert.False(r.matchPoint);

        // At 10:9 the target is reached but the lead is one, so the set goes on and this is match
        // point again.
        Play(r, "a");
        Assert.Equal("10:9", r.toString());
        Assert.True(r.matchPoint);
        Play(r, "b");
        Assert.False(r.matchPoint || r.setPoint);
        Play(r, "a");
        Assert.True(r.matchPoint);
        Assert.False(r.IsEndOfMatch());
        // From 11:10 to 12:10, the first lead of two past the target; 12 + 10 gives the 22 total
        // points checked below.
        Play(r, "a");
        Assert.Equal("12:10", r.toString());
        Assert.True(r.endOfSet);
        Assert.False(r.matchPoint);
        Assert.True(r.IsEndOfMatch());
        Assert.Equal((A, B), (r.winnerId, r.loserId));
        Assert.Equal(22, r.totalPoints);
    }

    [Fact]
    public void Deciding_set_of_a_long_25_point_match_goes_to_15()
    {
        // The third argument is the number of sets needed to win, so 3 allows up to five sets.
        var r = new Result(A, B, 3, 25, true);
        // Four sets of 25:0 leave it at 2:2, and the fifth set's target drops from 25 to 15.
        Play(r, Repeat("a", 25) + Repeat("b", 25) + Repeat("a", 25) + Repeat("b", 25));
        Assert.Equal(2, r.team1Sets);
        Assert.Equal(2, r.team2Sets);
        Assert.Equal(15, r.GetSetTarget());

        Play(r, Repeat("ab", 13) + "a");
        Assert.Equal("14:13", r.currentSet!.toString());
        Assert.True(r.matchPoint);
        // The score goes to 14:14 and then 15:14: on target, but not two ahead.
        Play(r, "ba");
        Assert.Equal("15:14", r.currentSet!.toString());
        Assert.False(r.IsEndOfMatch());
        Play(r, "a");
        Assert.True(r.IsEndOfMatch());
        Assert.Equal("3:2 (25:0,0:25,25:0,0:25,16:14)", r.toString());
    }

    [Fact]
    public void Deciding_set_of_a_two_set_match_stays_at_25()
    {
        // At 1:1 the next set decides here too, but with two sets to win the target is not
        // shortened.
        var r = Play(new Result(A, B, 2, 25, true), Repeat("a", 25) + Repeat("b", 25));
        Assert.Equal(25, r.GetSetTarget());
    }

    [Fact]
    public void Point_that_ends_a_set_clears_both_flags_and_the_text_shows_the_new_set()
    {
        // At 2:0 with a target of 3, the next point wins a set but not the match, so setPoint
        // alone is up.
        var r = Play(new Result(A, B, 2, 3, true), "aa");
        Assert.True(r.matchPoint == false && r.setPoint);
        // The set ends 3:0 and a new one is opened by the same update, while endOfSet still
        // reports the point just played.
        Play(r, "a");
        Assert.True(r.endOfSet);
        Assert.False(r.setPoint || r.matchPoint);
        Assert.Equal("1:0 (3:0,0:0)", r.toString());
        Assert.Same(r.sets[^1], r.currentSet);
    }

    [Fact]
    public void Previous_result_is_the_score_before_the_point_without_its_own_previous()
    {
        // After 1:1 the previous score must read 1:0.
        var r = Play(new Result(A, B, 2, 10, true), "ab");
        var before = r.previousResult!;
        Assert.Equal("0:0 (1:0)", before.toString());
        Assert.Null(before.previousResult);
        // The copy's current set must be the last of its own list, or later changes to the live
        // set would reach into the old score.
        Assert.Same(before.sets[^1], before.currentSet);
        Assert.NotSame(r.currentSet, before.currentSet);
    }

    [Fact]
    public void Every_point_leaves_the_score_before_it_as_previous_through_set_ends_and_challenges()
    {
        var r = new Result(A, B, 2, 3, true);
        // Two sets to win at three, the challenges left changing on the way: each previous score is
        // the one before its point, with sets of its own, though it is written into one score each time.
        foreach (var c in "aaa" + "babb" + "ab")
        {
            // The two challenge counts are joined as text, not added: after the first point this
            // reads "0:0 (1:0) 10 1".
            string before = r.toString() + " " + r.GetChallengesLeft(A) + r.GetChallengesLeft(B) + " " + r.totalPoints;
            r.update(c == 'a' ? A : B);
            // Changed after each point so that the next previous score has a fresh value to carry.
            r.currentSet!.team1ChallengesLeft = r.totalPoints;
            var p = r.previousResult!;
            Assert.Equal(before, p.toString() + " " + p.GetChallengesLeft(A) + p.GetChallengesLeft(B) + " " + p.totalPoints);
            Assert.Null(p.previousResult);
            Assert.Same(p.sets[^1], p.currentSet);
            // Compared by reference, because two separate sets may well hold equal scores.
            Assert.All(p.sets, theirs => Assert.DoesNotContain(r.sets, ours => ReferenceEquals(ours, theirs)));
        }
        Assert.Equal("1:1 (3:0,1:3,1:1)", r.toString());

        // A previous score taken on as the match's own (a good challenge) goes on from there,
        // and the score it came from no longer holds it.
        var taken = r.previousResult!;
        r.previousResult = null;
        string takenBefore = taken.toString();
        // The score taken on must build a previous score of its own, with the text it had before
        // this point.
        taken.update(A);
        Assert.Equal(takenBefore, taken.previousResult!.toString());
        Assert.NotSame(r, taken.previousResult);
    }

    [Fact]
    public void Update_without_a_set_begins_one()
    {
        // With false as the last argument no set exists yet; the text is still "0:0" and the first
        // point creates the set.
        var r = new Result(A, B, 1, 10, false);
        Assert.Equal("0:0", r.toString());
        r.update(B);
        Assert.Single(r.sets);
        Assert.Equal("0:1", r.currentSet!.toString());
    }

    [Theory]
    [InlineData(1, 10, 0, 0, 4, 2, 4f / 9f)]
    [InlineData(3, 25, 0, 0, 30, 10, 0.75f)]
    [InlineData(3, 25, 1, 0, 40, 30, 0.875f)]
    [InlineData(3, 25, 2, 1, 90, 70, 1f)]
    [InlineData(1, 10, 0, 0, 9, 0, 1f)]
    public void Match_progress(int nrSets, int nrPoints, int sets1, int sets2, int points1, int points2, float expected)
    {
        // Totals are set directly, without playing points. With one set to 10, a score of 4:2
        // gives 4/9 and 9:0 gives 1, so the scale is already full one point before the target.
        var r = new Result(A, B, nrSets, nrPoints, true) { team1Sets = sets1, team2Sets = sets2, team1Points = points1, team2Points = points2 };
        Assert.Equal(expected, r.GetMatchProgress(), 5);
    }

    [Fact]
    public void Challenges_follow_the_setting_and_any_other_id_counts_as_team_2()
    {
        Assert.Equal(0, new Result(A, B, 1, 10, true).GetChallengesLeft(A));

        Settings.setChallengeUse(true);
        // Built after the setting changed; the earlier result, made with challenges off, had none.
        var r = new Result(A, B, 1, 10, true);
        Assert.Equal(2, r.GetChallengesLeft(A));
        // 99 is neither team, so the challenge is taken from team 2, which goes from 2 to 1.
        r.UpdateNumberOfChallenges(r.currentSet!, 99);
        Assert.Equal(1, r.GetChallengesLeft(B));
        Assert.Equal(1, r.GetChallengesLeft(12345));
        r.UpdateNumberOfChallenges(r.currentSet!, B);
        Assert.False(r.HasChallengesLeft(B));
        Assert.True(r.HasChallengesLeft(A));
        // A bare set starts at zero even with the setting on; the allowance comes from Result.
        Assert.Equal(0, new Result.Set().team1ChallengesLeft);
    }

    [Fact]
    public void Clone_is_deep_and_keeps_the_current_set_last()
    {
        var r = Play(new Result(A, B, 2, 3, true), "aaab");
        var copy = r.Clone();
        Assert.Equal(r.toString(), copy.toString());
        Assert.Null(copy.previousResult);
        Assert.Same(copy.sets[^1], copy.currentSet);
        // Writing to the copy's open set must leave the original at 0, which shows that the sets
        // were copied and not shared.
        copy.currentSet!.team1Points = 9;
        Assert.Equal(0, r.currentSet!.team1Points);
    }

    [Fact]
    public void Simulated_21_point_sets_have_a_loser_around_22_and_a_winner_two_ahead()
    {
        // A fixed seed keeps the 200 simulated sets the same from run to run.
        RandomGenerator.Platform.InitState(77);
        var losers = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            var r = Result.randomizeMatch(A, B, 10f, 9f, 1, 21);
            var set = Assert.Single(r.sets);
            int loser = Math.Min(set.team1Points, set.team2Points), winner = Math.Max(set.team1Points, set.team2Points);
            // A loser on 15 gives a winner on 21, a loser on 24 gives 26.
            Assert.Equal(Math.Max(21, loser + 2), winner);
            // A simulated result is finished: it has no open set, and its point counter stays at
            // 0.
            Assert.Null(r.currentSet);
            Assert.Equal(0, r.totalPoints);
            Assert.Equal(r.team1Sets == 1 ? (A, B) : (B, A), (r.winnerId, r.loserId));
            losers.Add(loser);
        }
        Assert.InRange(losers.Average(), 21.0, 23.0);
    }

    [Fact]
    public void Simulated_long_match_plays_until_a_team_has_its_sets()
    {
        RandomGenerator.Platform.InitState(5);
        var r = Result.randomizeMatch(A, B, 1f, 1f, 3, 25);
        Assert.Equal(3, Math.Max(r.team1Sets, r.team2Sets));
        // Each set in the list has a winner, so no unfinished set is left at the end.
        Assert.Equal(r.team1Sets + r.team2Sets, r.sets.Count);
        Assert.Equal(r.sets.Sum(s => s.team1Points), r.team1Points);
    }

    [Fact]
    public void Restores_from_the_older_key_text()
    {
        var saved = new Dictionary<string, string>
        {
            ["f.r.winner"] = "0", ["f.r.loser"] = "0", ["f.r.team1_points"] = "30", ["f.r.team2_points"] = "27",
            ["f.r.team1_sets"] = "1", ["f.r.team2_sets"] = "0", ["f.r.end_of_set"] = "FALSE", ["f.r.actual_set_nr"] = "2",
            ["f.r.s0.set_team1_points"] = "25", ["f.r.s0.set_team2_points"] = "20",
            ["f.r.s1.set_team1_points"] = "5", ["f.r.s1.set_team2_points"] = "7",
            ["f.r.s1.set_team1_challenges_left"] = "1", ["f.r.s1.set_team2_challenges_left"] = "2",
        };
        // Created without a set, so the two sets checked below come from the saved text.
        var r = new Result(A, B, 2, 25, false);
        r.RestoreState(saved, "f.r.");
        Assert.Equal("1:0 (25:20,5:7)", r.toString());
        Assert.Same(r.sets[1], r.currentSet);
        // The text has no entry for the total, so it stays 0 instead of becoming 57. The first set
        // likewise has no challenge entries and still restores.
        Assert.Equal(0, r.totalPoints);
        Assert.Equal(2, r.GetChallengesLeft(B));

        // The set count is required: text that is no number and a missing key each throw, rather
        // than falling back to 0.
        saved["f.r.team1_sets"] = "one";
        Assert.Throws<FormatException>(() => new Result(A, B, 2, 25, false).RestoreState(saved, "f.r."));
        saved.Remove("f.r.team1_sets");
        Assert.Throws<KeyNotFoundException>(() => new Result(A, B, 2, 25, false).RestoreState(saved, "f.r."));
    }
}
