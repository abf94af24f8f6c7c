/*
 * Follows a challenged point into the books: score, winner, challenges left and the end of a set
 * or match. Each test fixes the verdict through testMode and decideChallenge before Land, which
 * books the point at once as called. The replay then starts, by Click for the user or after a wait
 * for the computer, and that start is what corrects the score or charges the challenge.
 */
using Volley.MatchFlow;
using Volley.MatchFlow.Scoring;

namespace Volley.Tests.MatchFlow.Challenges;

/// <summary>What the match books when the replay starts.</summary>
public class ChallengeOutcomeTests
{
    [Fact]
    public void The_users_good_challenge_restores_the_score_and_gives_the_point_to_the_user()
    {
        using var c = new ChallengeRig();
        c.Manager.testMode = true;
        c.Manager.decideChallenge = 1;
        c.Land(0.02f, 14f, userTouchedLast: false);
        Assert.Equal("0:1", c.Score);
        c.Rig.Frames(20);
        Assert.Null(c.Rig.Match.matchInfo!.pointWinner); // the record waits for the user's decision
        c.Manager.Click();
        // No frame has passed since Click, so the call itself turned 0:1 into 1:0.
        Assert.Equal("1:0", c.Score);
        Assert.Same(c.Rig.User, c.Rig.Match.pointWinner);
        // A good challenge is free: the two given by the rig remain.
        Assert.Equal(2, c.Rig.Match.matchInfo.result!.GetChallengesLeft(c.Rig.User.id));
        c.Rig.Frames(2);
        Assert.Equal("user", c.Rig.Match.matchInfo.pointWinner);
        Assert.StartsWith("Good challenge!", c.Replay.text2);
    }

    [Fact]
    public void The_computers_good_challenge_takes_the_point_back_when_its_replay_starts()
    {
        using var c = new ChallengeRig();
        c.Manager.testMode = true;
        c.Manager.decideChallenge = 1;
        c.Land(8.98f, 4f, userTouchedLast: true);
        Assert.Equal("1:0", c.Score);
        // 101 frames are 2.02 s, just past the computer's longest wait.
        Assert.True(c.RunUntil(() => c.Manager.IsActive, 101));
        Assert.Equal("0:1", c.Score);
        Assert.Same(c.Rig.Opponent, c.Rig.Match.pointWinner);
    }

    [Fact]
    public void The_computers_good_challenge_on_the_point_that_wins_it_the_match_ends_the_match_and_records_it_once()
    {
        using var c = new ChallengeRig();
        var result = c.Rig.Match.matchInfo!.result!;
        // Builds 7:9. The call makes it 8:9, and the good challenge takes that point back and
        // gives it to the opponent, 7:10, which wins the match.
        for (int i = 0; i < 7; i++) result.update(c.Rig.User.id);
        for (int i = 0; i < 9; i++) result.update(c.Rig.Opponent.id);
        c.SetChallengesLeft(2, 2);
        c.Manager.testMode = true;
        c.Manager.decideChallenge = 1;
        c.Land(8.98f, 4f, userTouchedLast: true);
        Assert.Equal("8:9", c.Score);

        Assert.True(c.RunUntil(() => c.Rig.Match.state == Match.State.END_OF_MATCH, 200));
        Assert.Equal("7:10", c.Score);
        Assert.Same(c.Rig.Opponent, c.Rig.Match.matchWinner);
        Assert.Equal("MATCH_LOST", c.Rig.Splash.Shown[^1]);
        Assert.Equal(MatchInfo.Status.FINISHED, c.Rig.Match.matchInfo.status);
        c.Rig.Frames(300);
        Assert.Equal(Match.State.END_OF_MATCH, c.Rig.Match.state);
        // The whole list is compared after 300 more frames, so an entry booked twice or out of
        // order fails.
        Assert.Equal([$"point {c.Rig.Opponent.id}", $"win {c.Rig.Opponent.id}", $"lost {c.Rig.User.id}", "final " + c.Rig.Match.matchInfo.result],
            c.Rig.Stats.Ends);
    }

    [Fact]
    public void A_bad_challenge_costs_one_challenge_of_the_set_the_point_was_played_in()
    {
        using var c = new ChallengeRig();
        var result = new Result(c.Rig.User.id, c.Rig.Opponent.id, 2, 10, true);
        c.Rig.Match.matchInfo!.result = result;
        c.SetChallengesLeft(2, 2);
        for (int i = 0; i < 9; i++) result.update(c.Rig.Opponent.id);
        // Kept now, because currentSet moves on to another object once the landing ends this set.
        var firstSet = result.currentSet!;
        c.Manager.testMode = true;
        c.Manager.decideChallenge = 0;
        c.Land(0.02f, 14f, userTouchedLast: false); // ends the first set
        var secondSet = result.currentSet!;
        Assert.NotSame(firstSet, secondSet);
        // A known count in the new set: a challenge charged to the wrong set would show up here as
        // 1.
        secondSet.team1ChallengesLeft = 2;

        c.Manager.Click();
        var now = c.Rig.Match.matchInfo.result!;
        // The result must still be the same object, or the two sets held above would no longer be
        // the ones the match uses.
        Assert.Same(result, now);
        Assert.Equal(1, firstSet.team1ChallengesLeft);
        Assert.Equal(2, firstSet.team2ChallengesLeft);
        Assert.Equal(2, secondSet.team1ChallengesLeft);
        Assert.Same(c.Rig.Opponent, c.Rig.Match.pointWinner);
        // The new set's count is what the user has left to play with.
        Assert.Equal($"Bad challenge!\n{c.Rig.User.name} has 2 challenges left", c.Replay.text2);
    }
}
