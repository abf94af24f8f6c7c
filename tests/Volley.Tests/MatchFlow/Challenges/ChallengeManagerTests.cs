/*
 * Checks when a line call may be challenged, by whom, and how the challenge starts. Land ends the
 * point at a chosen spot; the manager then sets challengeOportunity and either lights the user's
 * buttons or lets the computer wait, and a tap or passing frames open the replay. Tests that fix
 * the verdict set testMode and decideChallenge before Land, because goodChallenge is settled by
 * the time it returns. The rig changes static MatchSettings and resets them in Dispose, so each
 * test holds it in a using.
 */
using Volley.MatchFlow;

namespace Volley.Tests.MatchFlow.Challenges;

// The user plays side UP (y > 9), the computer side DOWN.
public class ChallengeManagerTests
{
    [Theory]
    [InlineData(0.2f, 14f, false, 2, true)]    // the computer's attack in on the user's half, 0.2 m inside the side line
    [InlineData(4.5f, -0.2f, true, 2, true)]   // the user's attack 0.1 m beyond the far end line: the claim is that it was in
    [InlineData(9.2f, 14f, true, 2, false)]    // out on the user's own half
    [InlineData(0.2f, 14f, true, 2, false)]    // the user's own block deflected in on the user's half
    [InlineData(0.2f, 14f, false, 0, false)]   // no challenges left in the set
    [InlineData(4.5f, 14f, false, 2, false)]   // nowhere near a line
    public void The_user_may_challenge_only_a_close_call_with_a_claim(float x, float y, bool userTouchedLast, int left, bool offered)
    {
        using var c = new ChallengeRig();
        c.SetChallengesLeft(left, 2);
        c.Land(x, y, userTouchedLast);
        // The user loses the point in every row, so a refused offer comes from the spot, the last
        // touch or the challenges left, not from having won.
        Assert.Same(c.Rig.Opponent, c.Rig.Match.pointWinner);
        Assert.Equal(offered, c.Manager.challengeOportunity);
        Assert.Equal(offered, c.Manager.ChallengeButtonsActive);
    }

    [Fact]
    public void A_landing_inside_the_band_around_the_line_but_not_eligible_is_always_a_bad_challenge()
    {
        using var c = new ChallengeRig();
        c.Manager.testMode = true;
        c.Manager.decideChallenge = 1;
        // At 0.25 the ball is inside the mark's band but not eligible, so even decideChallenge 1,
        // which makes a good challenge at 0.02 in the next test, ends in a bad one and leaves the
        // landing point where it was.
        c.Land(0.25f, 14f, userTouchedLast: false);
        Assert.True(c.Mark.IsAroundLine(new(0.25f, 14f, 0)));
        Assert.True(c.Manager.challengeOportunity);
        Assert.False(c.Manager.goodChallenge);
        Assert.Equal(0.25f, c.Rig.Ball.floorHitLocation!.vector.X);
    }

    [Fact]
    public void A_good_challenge_moves_the_displayed_landing_point_itself_across_the_line()
    {
        using var c = new ChallengeRig();
        c.Manager.testMode = true;
        c.Manager.decideChallenge = 1;
        c.Land(0.02f, 14f, userTouchedLast: false);
        var landing = c.Rig.Ball.floorHitLocation!;
        Assert.True(c.Manager.goodChallenge);
        // The same object, not an equal one: the point is moved inside the ball's own landing
        // record, so later readers of floorHitLocation see the new place.
        Assert.Same(landing, c.Manager.cpFloorHit);
        // Goes from 0.02 inside the side line to between 0.11 and 0.2 outside it. Only x changes,
        // since this line runs along y.
        Assert.InRange(landing.vector.X, -0.2f, -0.11f);
        Assert.Equal(14f, landing.vector.Y);
    }

    [Theory]
    [InlineData(8.98f, 4f)]   // by the side line on the computer's half
    [InlineData(4.5f, 0.03f)] // by its end line
    [InlineData(4.5f, 18.15f)] // the computer's attack just out beyond the user's end line: it claims in
    public void The_computer_challenges_every_eligible_call_it_loses_one_to_two_seconds_later(float x, float y)
    {
        // Beyond y 9 lies the user's half, so there the computer must have hit the ball out; on
        // its own half it loses to a ball the user hit in. Either way the user wins the point.
        bool computerTouched = y > 9;
        // Several seeds, because the wait is random and a single one could fall within the limits
        // by luck.
        for (int seed = 1; seed <= 10; seed++)
        {
            using var c = new ChallengeRig(seed);
            c.Land(x, y, userTouchedLast: !computerTouched);
            Assert.Same(c.Rig.User, c.Rig.Match.pointWinner);
            Assert.True(c.Manager.challengeOportunity);
            Assert.False(c.Manager.ChallengeButtonsActive);
            // A frame is 0.02 s: 49 frames are 0.98 s, just under the shortest wait, and 52 more
            // make 2.02 s, just over the longest.
            c.Rig.Frames(49);
            Assert.False(c.Manager.IsActive);
            c.Rig.Frames(52);
            Assert.True(c.Manager.IsActive);
            Assert.StartsWith(c.Rig.Opponent.name + " ", c.Replay.text1);
        }
    }

    [Fact]
    public void The_computer_challenges_a_close_but_not_eligible_call_about_half_the_time()
    {
        int challenged = 0;
        for (int seed = 1; seed <= 200; seed++)
        {
            using var c = new ChallengeRig(seed);
            c.Land(8.75f, 4f, userTouchedLast: true);
            if (c.Manager.challengeOportunity) challenged++;
            Assert.False(c.Manager.goodChallenge);
        }
        // At one half, 200 tries give 100 on average with a standard deviation near 7, so the
        // limits lie about four deviations out. The seeds are fixed, so the count does not change
        // from run to run.
        Assert.InRange(challenged, 70, 130);
    }

    [Fact]
    public void A_bad_challenge_says_one_challenge_fewer_than_a_good_one_would()
    {
        using var c = new ChallengeRig();
        // Nothing lands here: the fields VerdictText needs are set by hand. The rig gave the user
        // two challenges, and the bad verdict already counts the one being lost, 2 - 1 = 1.
        c.Manager.loserId = c.Rig.User.id;
        c.Manager.challengerTeamName = "Italy";
        c.Manager.goodChallenge = true;
        Assert.Equal("Good challenge!\nItaly has 2 challenges left", c.Manager.VerdictText());
        c.Manager.goodChallenge = false;
        Assert.Equal("Bad challenge!\nItaly has 1 challenges left", c.Manager.VerdictText());
    }

    [Fact]
    public void A_tap_on_a_lit_button_starts_the_replay_and_a_tap_on_a_dim_one_does_nothing()
    {
        using var c = new ChallengeRig();
        c.Tap(c.Button1Area);
        Assert.False(c.Manager.IsActive);

        c.Land(0.2f, 14f, userTouchedLast: false);
        // The button needs a few frames to brighten before its alpha is read.
        c.Rig.Frames(3);
        Assert.True(c.Button1.image.alpha > 0.6f);
        c.Tap(c.Button1Area);
        Assert.True(c.Manager.IsActive);
        Assert.False(c.Manager.ChallengeButtonsActive);
        Assert.Equal(ChallengeButton.ALPHA_WHEN_DISABLED, c.Button1.image.alpha);
        Assert.Equal(c.Rig.User.name + " is challenging the call", c.Replay.text1);
    }

    [Fact]
    public void Unused_buttons_fade_back_after_their_time_and_give_the_point_up()
    {
        using var c = new ChallengeRig();
        c.Land(0.2f, 14f, userTouchedLast: false);
        c.Rig.Frames(100);
        Assert.True(c.Manager.ChallengeButtonsActive);
        // The buttons were still lit after 100 frames, or 2 s, and get 200 more, so the offer has
        // to lapse between 2 and 6 s after the landing.
        Assert.True(c.RunUntil(() => !c.Manager.ChallengeButtonsActive, 200));
        Assert.Equal(ChallengeButton.ALPHA_WHEN_DISABLED, c.Button1.image.alpha);
        c.Rig.Frames(5);
        Assert.Equal("0:1", c.Score);
        Assert.Equal("opponent", c.Rig.Match.matchInfo!.pointWinner);
    }

    [Fact]
    public void No_challenge_of_the_last_point_is_still_offered_when_the_next_point_starts()
    {
        using var c = new ChallengeRig();
        c.Land(0.2f, 14f, userTouchedLast: false);
        Assert.True(c.Manager.ChallengeButtonsActive);
        // A slow machine may not have faded the buttons by then.
        c.Rig.Post(Volley.Rally.Event.COMPUTER_TEAM_STARTS_POINT);
        // The test steps no frames of its own in between, so the start of the next point has to
        // withdraw the offer, not the fading.
        Assert.False(c.Manager.ChallengeButtonsActive);
        c.Tap(c.Button1Area);
        Assert.False(c.Manager.IsActive);
    }

    [Fact]
    public void The_buttons_are_hidden_when_challenges_are_off()
    {
        using var c = new ChallengeRig();
        MatchSettings.ChallengeUse = static () => false;
        // The setting counts when the scene is built, hence a second one. The rig's own manager
        // was built with challenges on and keeps its buttons, as the last asserts show.
        var manager = ChallengeScene.AddTo(new Volley.Platform.Scene(c.Rig.Engine, "Game"), null);
        Assert.False(manager.challengeBtn1!.ActiveSelf);
        Assert.False(manager.challengeBtn2!.ActiveSelf);
        Assert.True(c.Manager.challengeBtn1!.ActiveSelf);
        Assert.Equal(ChallengeManager.ChallengeButtonAnchoredX, c.Manager.challengeBtn1.LocalPosition.X);
    }
}
