/*
 * Checks what happens once the ball has landed: who wins the point, when the score, the statistics
 * and the next serve follow, and how a match ends, whether by its last point or by a lost link.
 * MatchRig supplies a match with two teams, and its fields collect banners, statistics and star
 * awards. The tests post events or land the ball, then advance frames, because the match finishes
 * a point in stages. Assertions made before any frame therefore cover the immediate stage, and
 * those after Frames the delayed ones.
 */
using Volley.MatchFlow;
using Volley.MatchFlow.Scoring;
using Volley.Rally;

namespace Volley.Tests.MatchFlow;

public class EndOfPointTests
{
    // The user plays UP (y > 9), the opponent DOWN.
    [Theory]
    [InlineData(9.1f, 4f, false, true)]     // on the side line's outer edge: in, on the opponent's half
    [InlineData(4f, -0.1f, false, true)]    // on the end line's outer edge: in
    [InlineData(4f, 12f, false, false)]     // in, on the user's half
    [InlineData(4f, 18.1001f, true, false)] // out after the user's touch: the opponent wins
    [InlineData(4f, 18.1001f, false, true)] // out after the opponent's touch: the user wins
    [InlineData(-0.2f, 5f, false, true)]
    public void The_winner_comes_from_the_displayed_landing_point(float x, float y, bool userTouchedLast, bool userWins)
    {
        // The verdict needs just two inputs, the last player to touch the ball and the landing
        // point, so no rally is played. At (-0.2, 5) the ball is 0.2 outside the side line and
        // past the edge at -0.1; after the opponent's touch it counts for the user.
        var rig = new MatchRig();
        var toucher = (userTouchedLast ? rig.User : rig.Opponent).players![0];
        rig.Ball.lastTouchedBy = toucher;
        rig.Ball.floorHitLocation = new CourtPoint(x, y, 0);
        Assert.Same(userWins ? rig.User : rig.Opponent, rig.Match.DeterminePointWinner());
    }

    [Fact]
    public void A_point_is_scored_at_once_recorded_a_moment_later_and_the_winner_serves_four_seconds_on()
    {
        var rig = new MatchRig();
        rig.Post(Event.START_MATCH);
        rig.Frames(1);
        rig.Post(Event.USER_TEAM_SERVED);
        rig.Land(4, 4); // on the opponent's half: the user's point

        // No frame has run since the landing, so state, winner, score and team poses must all
        // change within the landing itself. The match status still reads NOT_STARTED because
        // recording is a separate, later stage.
        Assert.Equal(Match.State.END_OF_POINT, rig.Match.state);
        Assert.Same(rig.User, rig.Match.pointWinner);
        Assert.Equal(1, rig.Match.matchInfo!.result!.currentSet!.team1Points);
        Assert.Equal(Team.State.CELEBRATING, rig.User.state);
        Assert.Equal(Team.State.END_OF_POINT, rig.Opponent.state);
        Assert.Equal(MatchInfo.Status.NOT_STARTED, rig.Match.matchInfo.status);

        // Eleven frames are enough for the recording stage: the status moves on, the winner is
        // stored and the statistics get one entry for the point.
        rig.Frames(11);
        Assert.Equal(MatchInfo.Status.IN_PROGRESS, rig.Match.matchInfo.status);
        Assert.Equal("user", rig.Match.matchInfo.pointWinner);
        Assert.Equal([$"point {rig.User.id}"], rig.Stats.Ends);

        // The point is still ending 196 frames after the landing, and by 206 the user is about to
        // serve. At 50 frames a second, four seconds is 200 frames, between the two checks.
        rig.Frames(185);
        Assert.Equal(Match.State.END_OF_POINT, rig.Match.state);
        rig.Frames(10);
        Assert.Equal(Match.State.USER_TEAM_STARTS_POINT, rig.Match.state);
        // The landing point is cleared for the new rally; left in place, it would still name the
        // place where the last ball fell.
        Assert.Null(rig.Ball.floorHitLocation);
    }

    [Fact]
    public void The_last_point_ends_the_match_on_the_next_step_and_awards_the_star()
    {
        var rig = new MatchRig();
        var result = rig.Match.matchInfo!.result!;
        // Nine points written straight into the result leave the user one short, so the landing at
        // (4, 4) is the tenth and wins the match.
        for (int i = 0; i < 9; i++) result.update(rig.User.id);
        rig.Post(Event.USER_TEAM_SERVED);
        rig.Land(4, 4);
        // The banner is due in the landing itself, while the END_OF_MATCH state is checked only
        // after one more frame.
        Assert.Contains("MATCH_WON", rig.Splash.Shown);
        rig.Frames(1);
        Assert.Equal(Match.State.END_OF_MATCH, rig.Match.state);
        Assert.Same(rig.User, rig.Match.matchWinner);
        Assert.Equal(MatchInfo.Status.FINISHED, rig.Match.matchInfo.status);
        rig.Frames(20);
        Assert.Equal(1, rig.StarAwards.Awarded);
        Assert.Contains($"win {rig.User.id}", rig.Stats.Ends);
        Assert.Contains($"lost {rig.Opponent.id}", rig.Stats.Ends);
        // An ordinary point hands over to the next serve after about 200 frames. Running 300 more
        // shows that END_OF_MATCH is not left that way.
        rig.Frames(300);
        Assert.Equal(Match.State.END_OF_MATCH, rig.Match.state);
    }

    /// <summary>
    /// Remembers only the latest call: SetDisabled undoes SetFinished, so Finished is true at the
    /// end only if no SetDisabled came after it.
    /// </summary>
    private sealed class BackButtons : IBackButtons
    {
        public bool Finished;
        public void SetFinished() => Finished = true;
        public void SetDisabled() => Finished = false;
    }

    /// <summary>The score stands at a set or match point when the link drops: the match is over all the same.</summary>
    [Theory]
    [InlineData(1, false, "MATCH_WON")]
    [InlineData(1, true, "MATCH_LOST")]
    [InlineData(3, false, "MATCH_WON")]
    public void A_lost_link_after_a_set_or_match_point_shows_the_match_over_and_finishes_the_back_buttons(int sets, bool userLostLink, string banner)
    {
        var rig = new MatchRig();
        var link = new Input.InputRig.Link();
        var back = new BackButtons();
        rig.Match.messagesHandler = link;
        rig.Match.backButtons = back;
        // With one set, nine points to nil is match point; with three sets it is only a set point.
        // The user leads in each case, yet loses when the user's own link drops, so the winner
        // follows from who disconnected and not from the score.
        var result = new Result(rig.User.id, rig.Opponent.id, sets, 10, true);
        rig.Match.matchInfo!.result = result;
        for (int i = 0; i < 9; i++) result.update(rig.User.id);
        Assert.True(sets == 1 ? result.matchPoint : result.setPoint);
        // The result object can change in place, so the score is kept as text to compare with
        // later.
        string score = result.ToString();

        link.IsUserDisconnected = userLostLink;
        link.IsOppDisconnected = !userLostLink;
        // The query also acts: when it finds a dropped link it shows the banner and finishes the
        // back buttons. Both are checked before any frame runs, the final state and the winner
        // after one.
        Assert.True(rig.Match.IsMatchInterrupted());
        Assert.Equal(banner, rig.Splash.Shown[^1]);
        Assert.True(back.Finished);
        Assert.Equal(score, rig.Match.matchInfo.result!.ToString());
        rig.Frames(1);
        Assert.Equal(Match.State.END_OF_MATCH, rig.Match.state);
        Assert.Same(userLostLink ? rig.Opponent : rig.User, rig.Match.matchWinner);
    }

    [Fact]
    public void Counters_reset_before_every_point()
    {
        var rig = new MatchRig();
        var p = rig.User.players![3];
        // One draw is made for a player and one for the ball, with different last arguments, so
        // the reset has to reach the players as well as both of the ball's counters.
        RandomGenerator.GetRange(0f, 1f, p, false);
        RandomGenerator.GetRange(0f, 1f, rig.Ball, true);
        rig.Match.resetRandomSeedIncrements();
        Assert.Equal((0, 0, 0), (p.increment, rig.Ball.increment, rig.Ball.userActionIncrement));
    }
}
