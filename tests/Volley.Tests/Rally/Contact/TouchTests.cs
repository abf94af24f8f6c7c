/*
 * Checks what happens in the one fixed step in which a player meets the ball. A typical test
 * builds a ContactRig, adds players, calls Meet to line up state, team and ball, adjusts the ball
 * or the run, then calls FixedUpdateExternal once and looks at the sound, the event, the scenario
 * or the ball's new destination. What the touch becomes follows from the team's state together
 * with the player's own. Where chance takes part, the rig's draws are fixed, and several tests
 * count them through increment, comparing runs that differ in one condition.
 */
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Melody = Volley.MatchFlow.Sound.Melody;

namespace Volley.Tests.Rally.Contact;

public class TouchTests
{
    /// <summary>He is the next hitter in the state, the team in its state, and the ball meets him this step.</summary>
    private static void Meet(ContactRig rig, Player p, Team.State teamState, Transition state, StateParameters? parameters = null)
    {
        // The player must already be on a team. Whatever a test wants different, such as the
        // ball's speed, destination or previous hit location, is set after this call and before
        // the step.
        ContactRig.Enter(p, state, parameters);
        p.team!.state = teamState;
        p.team.nextHitter = p;
        rig.BallAt(ContactRig.ContactPoint(p));
    }

    private static void Played(ContactRig rig, Melody melody, string eventName, object? data, string? type)
    {
        // Whole lists are compared, so a second sound or event from the same touch fails the test
        // too.
        Assert.Equal([melody], rig.Sound.Played);
        Assert.Equal([(eventName, data)], rig.Events.Seen);
        if (type is not null) Assert.Equal(type, ProbabilityCalculator.lastHitScenario!.type);
    }

    [Theory]
    [InlineData(Transition.BLOCK, false, Melody.BALL_BLOCK, "OnComputerTeamBlock", "block")]
    [InlineData(Transition.BLOCK, true, Melody.BALL_BLOCK, "OnUserTeamBlock", "block")]
    [InlineData(Transition.PANCAKE, false, Melody.BALL_SET, "OnComputerTeamHitFirstBall", "pancake")]
    [InlineData(Transition.BUMP, true, Melody.BALL_BUMP, "OnUserTeamHitFirstBall", "first_ball")]
    public void The_first_touch_blocks_dives_or_receives(Transition state, bool userTeam, Melody melody, string eventName, string type)
    {
        using var rig = new ContactRig(0.2f);
        var team = userTeam ? rig.Up : rig.Down;
        var p = rig.Add(team, 4.5f, state == Transition.BLOCK ? 8.5f : 5f, 4);
        Meet(rig, p, Team.State.DEFENCING_SHOT, state);
        p.FixedUpdateExternal();
        Played(rig, melody, eventName, null, type);
        Assert.Same(p, rig.Ball.lastTouchedBy);
    }

    [Fact]
    public void The_first_ball_event_follows_the_match_s_user_team_the_block_the_team_s_own_flag()
    {
        using var rig = new ContactRig(0.2f);
        // Only the match's user team is moved to Down; Down's own flag is left alone. The two now
        // disagree, so the reception is posted as the user's and the block by the same team as the
        // computer's.
        rig.Match.UserTeam = rig.Down;
        var receiver = rig.Add(rig.Down, 3f, 4f, 2);
        Meet(rig, receiver, Team.State.DEFENCING_SHOT, Transition.BUMP);
        receiver.FixedUpdateExternal();
        var blocker = rig.Add(rig.Down, 4.5f, 8.5f, 4);
        Meet(rig, blocker, Team.State.DEFENCING_SHOT, Transition.BLOCK);
        blocker.FixedUpdateExternal();
        Assert.Equal([Event.USER_TEAM_HIT_FIRST_BALL, Event.COMPUTER_TEAM_BLOCK], rig.EventNames);
    }

    [Theory]
    [InlineData(5f, 6f, "first_ball_hard_reception")]
    [InlineData(2f, 6f, "first_ball")]
    [InlineData(5f, 5f, "first_ball")]
    public void A_hard_reception_is_a_fast_ball_after_the_first_two_seconds(float pointDuration, float speed, string type)
    {
        using var rig = new ContactRig();
        rig.Match.PointDuration = pointDuration;
        var p = rig.Add(rig.Down, 3f, 4f, 2);
        Meet(rig, p, Team.State.DEFENCING_SHOT, Transition.BUMP);
        // The factors 0.6 and 0.8 keep the horizontal speed equal to the row's value: 6 gives 3.6
        // and -4.8, whose length is 6. The ball flies toward Down's back line. Both conditions are
        // needed, since a duration of exactly 2 or a speed of 5 gives the ordinary first ball.
        rig.Ball.speedX = speed * 0.6f;
        rig.Ball.speedY = -speed * 0.8f;
        p.FixedUpdateExternal();
        Assert.Equal(type, ProbabilityCalculator.lastHitScenario!.type);
    }

    [Fact]
    public void At_the_end_of_the_point_the_contact_is_used_but_nothing_is_played()
    {
        using var rig = new ContactRig();
        rig.Match.State = Match.State.END_OF_POINT;
        var p = rig.Add(rig.Down, 3f, 4f, 2);
        Meet(rig, p, Team.State.DEFENCING_SHOT, Transition.BUMP);
        p.FixedUpdateExternal();
        Assert.True(p.State()!.ballCollisionProcessed);
        Assert.Null(rig.Down.nextHitter);
        Assert.Null(rig.Ball.lastTouchedBy);
        Assert.Empty(rig.Sound.Played);
        Assert.Empty(rig.Events.Seen);
    }

    [Fact]
    public void A_pancake_on_the_second_ball_posts_the_second_ball_with_the_unorganised_attack()
    {
        using var rig = new ContactRig();
        var p = rig.Add(rig.Up, 3f, 4f, 2);
        Meet(rig, p, Team.State.ATTACK_FIRST_BALL, Transition.PANCAKE);
        p.FixedUpdateExternal();
        // No attack was chosen for the team, and the event then carries 9, the number also posted
        // for UNORGANIZED_ATTACK.
        Played(rig, Melody.BALL_SET, Event.USER_TEAM_HIT_SECOND_BALL, 9, "pancake");
    }

    [Fact]
    public void A_setter_dump_goes_over_as_the_third_ball_with_its_attack_type()
    {
        using var rig = new ContactRig();
        var p = rig.Add(rig.Down, 2f, 8f, 1);
        rig.Down.attack = new SetterAttack();
        Meet(rig, p, Team.State.ATTACK_FIRST_BALL, Transition.SETTERDUMP);
        p.FixedUpdateExternal();
        Played(rig, Melody.BALL_SET, Event.COMPUTER_TEAM_HIT_THIRD_BALL, 7, "second_ball_setter_attack");
        Assert.Equal(1, rig.Down.increment);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chosen_dump_target_is_scattered_completed_and_used_up(bool fromThisDevice)
    {
        using var rig = new ContactRig();
        var p = rig.Add(rig.Down, 2f, 8f, 1);
        rig.Down.attack = new SetterAttack();
        var chosen = new CourtPoint(new Vector3(3f, 11f, 0f));
        // The same target may come in through either field; the touch must use it whichever it is
        // and leave both null, so that it cannot steer a later attack.
        if (fromThisDevice) rig.Down.userSelectedAttackDestination = chosen;
        else rig.Down.oppSelectedAttackDestination = chosen;
        Meet(rig, p, Team.State.ATTACK_FIRST_BALL, Transition.SETTERDUMP);
        p.FixedUpdateExternal();

        Assert.Null(rig.Down.userSelectedAttackDestination);
        Assert.Null(rig.Down.oppSelectedAttackDestination);
        var d = rig.Ball.destination!.vector;
        // The scatter may move the target by no more than the radius for the player's precision;
        // the extra 0.001 allows for float rounding. The chosen point itself must keep its values,
        // so the scatter has to work on another point.
        float radius = ProbabilityCalculator.GetMaxLocationDistanceForPrecision(p.precision);
        Assert.InRange(Vector2.Distance(new Vector2(d.X, d.Y), new Vector2(3f, 11f)), 0f, radius + 0.001f);
        Assert.Equal(new Vector3(3f, 11f, 0f), chosen.vector);
        Assert.Equal((Event.COMPUTER_TEAM_HIT_THIRD_BALL, (object?)7), rig.Events.Seen.Single());
    }

    [Theory]
    [InlineData(1, false, "second_ball_to_attack_zone_1_right_hand")]
    [InlineData(4, true, "second_ball_to_attack_zone_4_left_hand")]
    public void A_set_goes_to_the_attacker_s_zone_and_posts_the_attack_type(int zone, bool lefty, string type)
    {
        using var rig = new ContactRig();
        var setter = rig.Add(rig.Up, 2f, 8f, 1);
        var attacker = rig.Add(rig.Up, 7f, 6f, 2, roster: r => r.lefty = lefty);
        // The set reads the zone's hitter for his hand, so he must be registered before the step.
        // Zone number and attack type share a value here, which is why the event's data equals the
        // zone.
        rig.Up.currentRotation!.attackerFromZone[zone] = attacker;
        rig.Up.attack = Attack.GetByType((Attack.AttackType)zone);
        Meet(rig, setter, Team.State.ATTACK_FIRST_BALL, Transition.SETSHOT);
        setter.FixedUpdateExternal();
        Played(rig, Melody.BALL_SET, Event.USER_TEAM_HIT_SECOND_BALL, zone, type);
    }

    /// <summary>
    /// Type 0 means no attack at all. It ends like the unorganised one, with 9 posted and the zone
    /// 4 scenario, whereas a dump type played by a man who is only bumping still goes over as the
    /// third ball.
    /// </summary>
    [Theory]
    [InlineData((int)Attack.AttackType.UNORGANIZED_ATTACK, Transition.SETSHOT, "OnComputerTeamHitSecondBall", 9, "second_ball_to_attack_zone_4_right_hand")]
    [InlineData((int)Attack.AttackType.ZONE2_SETTER, Transition.BUMP, "OnComputerTeamHitThirdBall", 7, "second_ball_setter_attack")]
    [InlineData(0, Transition.SETSHOT, "OnComputerTeamHitSecondBall", 9, "second_ball_to_attack_zone_4_right_hand")]
    public void An_attack_without_a_set_target_still_plays_the_ball_and_says_so(int attackType, Transition state, string eventName, int data, string type)
    {
        using var rig = new ContactRig();
        var log = new List<string>();
        using var _ = Log.Attach(log.Add);
        var p = rig.Add(rig.Down, 2f, 5f, 1);
        rig.Down.attack = attackType == 0 ? null : Attack.GetByType((Attack.AttackType)attackType);
        Meet(rig, p, Team.State.ATTACK_FIRST_BALL, state);
        p.FixedUpdateExternal();
        Played(rig, Melody.BALL_SET, eventName, data, type);
        Assert.Contains(log, l => l.StartsWith("No set target"));
    }

    /// <summary>The setter sets off a good reception to the planned point while the quick hitter runs in.</summary>
    private static ContactRig SetToRunningHitter(bool alma, float running)
    {
        var rig = new ContactRig();
        var setter = rig.Add(rig.Down, 2f, 8f, 1);
        var hitter = rig.Add(rig.Down, 4f, 6f, 4);
        rig.Down.currentRotation!.attackerFromZone[3] = hitter;
        ContactRig.Enter(hitter, Transition.QUICKSET);
        var run = (PlayerStateQuickSet)hitter.State()!;
        run.timeToPerformQuickSet = 0.9f;
        run.timeToPerformAlma = 1.2f;
        run.runningDuration = running;
        rig.Down.attack = alma ? new Alma() : new QuickSet();
        rig.Down.quickSetBallLocation = new SidePoint(3f, 8.5f, 3f);
        rig.Down.almaBallLocation = new SidePoint(5f, 8.5f, 3f);
        Meet(rig, setter, Team.State.ATTACK_FIRST_BALL, Transition.SETSHOT);
        // (2, 8) lies inside the setter's box and the player was added with 1, which makes the
        // reception good and keeps the set free of the pull that a bad one brings.
        rig.Ball.destination = new CourtPoint(new Vector3(2f, 8f, 0f));
        setter.FixedUpdateExternal();
        return rig;
    }

    /// <summary>
    /// The flight is what is left of the run: 0.9 - 0.2 = 0.7 for the quick set, 1.2 - 0.2 = 1.0
    /// for the alma. With nothing left, as in 0.9 - 0.9 or 0.9 - 5, it is held at 0.1 instead of
    /// falling to zero or below.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2f, 0.7f, 3f)]
    [InlineData(false, 0.9f, 0.1f, 3f)]
    [InlineData(false, 5f, 0.1f, 3f)]
    [InlineData(true, 0.2f, 1.0f, 5f)]
    [InlineData(true, 1.3f, 0.1f, 5f)]
    public void A_quick_set_reaches_the_running_hitter_on_time_and_a_late_one_flies_the_shortest_time(bool alma, float running, float flight, float x)
    {
        using var rig = SetToRunningHitter(alma, running);
        Assert.Equal(flight, rig.Ball.expectedTravelingTime, 4);
        Assert.Equal(new Vector3(x, 8.5f, 3f), rig.Ball.destination!.vector);
        Assert.Equal((Event.COMPUTER_TEAM_HIT_SECOND_BALL, (object?)(alma ? 8 : 3)), rig.Events.Seen.Single());
    }

    /// <summary>
    /// The set goes to the planned quick-set point (no hit-location draws), so the player's
    /// draws are only the non-setter's extra angle and the three of a bad reception.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 3)]
    [InlineData(false, false, 4)]
    public void A_non_setter_adds_angle_and_a_bad_reception_pulls_the_set_back(bool rosterSetter, bool goodReception, int draws)
    {
        foreach (var up in new[] { false, true })
        {
            using var rig = new ContactRig(0.25f);
            var team = up ? rig.Up : rig.Down;
            var p = rig.Add(team, 2f, 7f, rosterSetter ? 1 : 2);
            team.attack = new QuickSet();
            team.quickSetBallLocation = new SidePoint(3f, 8.5f, 3f);
            var good = new SidePoint(2f, 8f, 0f).toCourtPoint(team.side);
            var bad = new SidePoint(5f, 5f, 0f).toCourtPoint(team.side);
            Meet(rig, p, Team.State.ATTACK_FIRST_BALL, Transition.SETSHOT);
            rig.Ball.destination = goodReception ? good : bad;
            // Taken before the step, because the expected pull depends on where the ball was met,
            // not on where the set sends it.
            var ballInSideFrame = SidePoint.fromCourtPoint(new CourtPoint(rig.Ball.Position), team.side).vector;
            p.FixedUpdateExternal();

            Assert.Equal(draws, p.increment);
            var planned = new SidePoint(3f, 8.5f, 3f).toCourtPoint(team.side).vector;
            var expected = planned;
            if (!goodReception)
            {
                // The pull grows with the contact's distance from (2.05, 8.2) in the side frame
                // and stops growing at 8. At r = 4 the shift would be 0.0625 in x and 0.2 in y.
                float r = MathF.Min(Vector2.Distance(new Vector2(ballInSideFrame.X, ballInSideFrame.Y), new Vector2(2.05f, 8.2f)), 8f);
                // every draw reads 0.25: a = b = r / 4, and c below one half keeps the sideways shift positive
                var shift = new Vector3(r / 4f / 16f, r / 4f / 5f, 0f);
                // The pull lowers x and y in the team's own frame. Up's frame is turned half
                // round, so in the court frame the same pull is added there and subtracted for
                // Down.
                expected = up ? planned + shift : planned - shift;
            }
            var d = rig.Ball.destination!.vector;
            Assert.Equal(expected.X, d.X, 4);
            Assert.Equal(expected.Y, d.Y, 4);
        }
    }

    /// <summary>
    /// The second value has two meanings: for a spike it is the zone slot the player is put in,
    /// with 0 for none, and for a quick set 1 means alma. A spiker without a slot gets the position
    /// 6 scenario.
    /// </summary>
    [Theory]
    [InlineData(Transition.PANCAKE, 0, Melody.BALL_BLOCK, "pancake")]
    [InlineData(Transition.SPIKE, 1, Melody.BALL_SPIKE, "third_ball_spike_position_1")]
    [InlineData(Transition.SPIKE, 2, Melody.BALL_SPIKE, "third_ball_spike_position_2")]
    [InlineData(Transition.SPIKE, 4, Melody.BALL_SPIKE, "third_ball_spike_position_4")]
    [InlineData(Transition.SPIKE, 6, Melody.BALL_SPIKE, "third_ball_spike_position_6")]
    [InlineData(Transition.SPIKE, 0, Melody.BALL_SPIKE, "third_ball_spike_position_6")]
    [InlineData(Transition.QUICKSET, 0, Melody.BALL_SPIKE, "third_ball_quick_set")]
    [InlineData(Transition.QUICKSET, 1, Melody.BALL_SPIKE, "third_ball_quick_set_alma")]
    [InlineData(Transition.BUMP, 0, Melody.BALL_BUMP, "third_ball_bump")]
    public void The_third_touch_plays_by_his_state_and_zone(Transition state, int zoneOrAlma, Melody melody, string type)
    {
        using var rig = new ContactRig();
        var p = rig.Add(rig.Down, 4f, 6f, 2);
        if (state == Transition.SPIKE && zoneOrAlma > 0) rig.Down.currentRotation!.attackerFromZone[zoneOrAlma] = p;
        Meet(rig, p, Team.State.ATTACK_SECOND_BALL, state);
        // Must come after Meet, since the cast needs the quick set state to have been entered.
        if (state == Transition.QUICKSET) ((PlayerStateQuickSet)p.State()!).goesToAlma = zoneOrAlma == 1;
        p.FixedUpdateExternal();
        Played(rig, melody, Event.COMPUTER_TEAM_HIT_THIRD_BALL, null, type);
    }

    private static int SpikeDraws(bool matchUserTeam, bool multiplayer, bool setOffTheBox, bool chosen = false)
    {
        using var rig = new ContactRig();
        if (multiplayer) rig.Multiplayer();
        rig.Match.UserTeam = matchUserTeam ? rig.Down : rig.Up;
        var p = rig.Add(rig.Down, 4f, 6f, 2);
        rig.Down.currentRotation!.attackerFromZone[4] = p;
        if (chosen) rig.Down.userSelectedAttackDestination = new CourtPoint(new Vector3(2f, 15f, 0f));
        Meet(rig, p, Team.State.ATTACK_SECOND_BALL, Transition.SPIKE);
        // The place the set was played from is written by hand after Meet: (2, 8) is in the
        // setter's box, (5, 5) is not.
        rig.Ball.previousHitLocation = new CourtPoint(setOffTheBox ? new Vector3(5f, 5f, 2f) : new Vector3(2f, 8f, 2f));
        p.FixedUpdateExternal();
        return p.increment;
    }

    [Fact]
    public void A_spike_steepens_for_the_user_or_a_multiplayer_match_and_after_a_set_off_the_setter_s_box()
    {
        // The baseline has none of the conditions. Being the user's team or playing a multiplayer
        // match adds one draw, a set from off the box adds one as well, and the last line shows
        // that the user's draw and the set's add up to 2.
        int plain = SpikeDraws(false, false, false);
        Assert.Equal(plain + 1, SpikeDraws(true, false, false));
        Assert.Equal(plain + 1, SpikeDraws(false, true, false));
        Assert.Equal(plain + 1, SpikeDraws(false, false, true));
        Assert.Equal(plain + 2, SpikeDraws(true, false, true));
    }

    /// <summary>
    /// From 10 a draw of 0.5 adds 10, and from 70 a full draw ends at 85. The values 86 and 88
    /// start above that cap and come back unchanged, so it must not be applied to them.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.5f, 20f)]
    [InlineData(70f, 1f, 85f)]
    [InlineData(85f, 0.3f, 85f)]
    [InlineData(86f, 0f, 86f)]
    [InlineData(88f, 1f, 88f)]
    public void An_unaimed_attack_rises_to_85_at_most_but_keeps_an_angle_already_above(float angle, float draw, float expected) =>
        Assert.Equal(expected, Player.UnaimedAttackAngle(angle, draw), 4);

    [Fact]
    public void A_quick_attack_off_a_set_outside_the_setter_s_box_weighs_the_set_like_a_spike()
    {
        int Draws(bool setOffTheBox)
        {
            using var rig = new ContactRig();
            rig.Match.UserTeam = rig.Up;
            var p = rig.Add(rig.Down, 4f, 6f, 4);
            Meet(rig, p, Team.State.ATTACK_SECOND_BALL, Transition.QUICKSET);
            rig.Ball.previousHitLocation = new CourtPoint(setOffTheBox ? new Vector3(5f, 5f, 2f) : new Vector3(2f, 8f, 2f));
            p.FixedUpdateExternal();
            return p.increment;
        }
        // Up is the match's user team in both runs, so the place the set came from is the one
        // difference, and it costs one draw.
        Assert.Equal(Draws(false) + 1, Draws(true));
    }

    [Fact]
    public void A_chosen_spike_target_makes_no_steepening_draw_but_still_weighs_the_set()
    {
        // scatter (three draws) and the chosen box's own draws replace the roulette
        int chosenGoodSet = SpikeDraws(true, false, false, chosen: true);
        Assert.Equal(chosenGoodSet + 1, SpikeDraws(true, false, true, chosen: true));
    }

    [Theory]
    [InlineData(6.5f, 0)]
    [InlineData(7.5f, 1)]
    public void A_ball_bumped_over_from_near_the_net_gets_a_steep_arc(float y, int extraDraws)
    {
        int Draws(float at)
        {
            using var rig = new ContactRig();
            var p = rig.Add(rig.Down, 4f, at, 2);
            Meet(rig, p, Team.State.ATTACK_SECOND_BALL, Transition.BUMP);
            p.FixedUpdateExternal();
            return p.increment;
        }
        // The first row compares 6.5 with itself and needs 0. At 7.5, closer to the net at 9, one
        // more draw is made, so the limit lies somewhere between the two.
        Assert.Equal(Draws(6.5f) + extraDraws, Draws(y));
    }
}
