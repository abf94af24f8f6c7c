/*
 * Takes Home through the two decisions of an attack: who sets after the first touch, and who hits
 * the second ball. Each test places the players, flies the ball with a chosen toucher and then
 * calls DetermineSetter or SetState. That order matters, because the choice depends on where
 * players stand, whether they are busy, who touched last and how the ball flies. The results are
 * read from setter, nextHitter, the current pattern and the players' own states.
 */
using System.Numerics;
using Volley.Rally;
using static Volley.Rally.Team.State;

namespace Volley.Tests.Rally.Teams;

public class AttackTests
{
    /// <summary>Home's first touch, made by <paramref name="toucher"/>, sends the ball to a side-frame point of Home.</summary>
    private static void FirstTouchTo(CourtRig rig, float x, float y, Player toucher)
    {
        rig.Fly(CourtRig.Court(rig.Home, 4.5f, 3f, 1f), CourtRig.Court(rig.Home, x, y), 60f, toucher);
    }

    [Fact]
    public void After_a_good_first_touch_our_setter_sets_wherever_he_stands()
    {
        using var rig = new CourtRig();
        CourtRig.Spread(rig.Home);
        var toucher = CourtRig.Get(rig.Home, "left_hitter_1");
        // The toucher stands 0.2 m from where the ball goes, so a choice by distance alone would
        // favour him over the setter.
        CourtRig.Stand(toucher, 2f, 7.8f);
        FirstTouchTo(rig, 2f, 8f, toucher);

        rig.Home.DetermineSetter();

        Assert.Same(rig.Home.f_setter, rig.Home.setter);
    }

    [Theory]
    [InlineData(2.5f, "setter")]
    [InlineData(1.4f, "middle_blocker_2")]
    public void After_a_poor_first_touch_the_nearest_free_player_sets_our_setter_counting_a_metre_nearer(
        float otherDistance, string expected)
    {
        using var rig = new CourtRig();
        CourtRig.Spread(rig.Home);
        var toucher = CourtRig.Get(rig.Home, "left_hitter_1");
        FirstTouchTo(rig, 5f, 6f, toucher);
        // The setter is 2.5 m from the ball's target and counts as 1.5 m. Another player at 2.5 m
        // therefore loses to him, while one at 1.4 m wins.
        CourtRig.Stand(rig.Home.f_setter!, 5f, 6f - 2.5f);
        CourtRig.Stand(CourtRig.Get(rig.Home, "middle_blocker_2"), 5f + otherDistance, 6f);
        // He is nearest of all at 0.2 m, but a blocking player is not free and must be passed
        // over.
        var busy = CourtRig.Get(rig.Home, "right_hitter");
        CourtRig.Stand(busy, 5f, 6.2f);
        busy.SetStateUnconditional(Transition.BLOCK);

        rig.Home.DetermineSetter();

        Assert.Equal(expected, rig.Home.setter!.short_name);
    }

    [Fact]
    public void With_everyone_busy_the_attackers_of_zones_2_1_and_6_set_in_that_order()
    {
        using var rig = new CourtRig();
        var home = rig.Home;
        var rotation = home.currentRotation!;
        var zone2 = rotation.GetAttacker(2)!;
        FirstTouchTo(rig, 5f, 6f, zone2);
        // With nobody free, the choice by distance finds no one and the fixed order of attack
        // zones decides.
        foreach (var p in rotation.activePlayers.Values) p.SetStateUnconditional(Transition.BLOCK);

        home.DetermineSetter();
        // Zone 2's attacker touched the ball and this rotation names nobody in zone 1.
        Assert.Same(rotation.GetAttacker(6), home.setter);

        // With pancakeHelper naming him, zone 2's attacker is accepted for the same flight, and
        // the order stops at its first zone.
        home.pancakeHelper = zone2;
        home.DetermineSetter();
        Assert.Same(zone2, home.setter);
    }

    [Fact]
    public void Without_any_setter_the_first_ball_formation_is_still_taken()
    {
        using var rig = new CourtRig();
        var home = rig.Home;
        var rotation = home.currentRotation!;
        FirstTouchTo(rig, 5f, 6f, rotation.GetAttacker(4)!);
        foreach (var p in rotation.activePlayers.Values) p.SetStateUnconditional(Transition.BLOCK);
        // Zone 1 has no attacker in this rotation, so without zones 2 and 6 the fallback has
        // nobody left to name.
        rotation.attackerFromZone.Remove(2);
        rotation.attackerFromZone.Remove(6);

        home.SetState(ATTACK_FIRST_BALL, null);

        Assert.Null(home.setter);
        Assert.Null(home.nextHitter);
        Assert.Equal(MovingPattern.PatternType.ATTACK_FIRST_BALL, rotation.currentMovingPattern!.type);
        Assert.Equal(ATTACK_FIRST_BALL, home.state);
    }

    [Fact]
    public void The_setter_goes_where_the_ball_comes_down_through_setting_height_facing_along_the_net()
    {
        using var rig = new CourtRig();
        CourtRig.Spread(rig.Home);
        var toucher = CourtRig.Get(rig.Home, "left_hitter_1");
        FirstTouchTo(rig, 2f, 8f, toucher);
        // Worked out from the same flight and in Home's side frame, so it can be compared directly
        // with the setter's destination.
        var expected = rig.Ball.GetBallDestinationOnDesiredHeight(2.7f, rig.Home.side)!.vector;

        rig.Home.SetState(ATTACK_FIRST_BALL, null);

        var setter = rig.Home.f_setter!;
        // As next hitter he is left alone by the formation move, which would otherwise send him to
        // his pattern place instead of to the ball.
        Assert.Same(setter, rig.Home.nextHitter);
        Assert.False(setter.setShotDecided);
        var place = setter.DesiredLocation()!;
        Assert.Equal(expected.X, place.vector.X, 0.0001f);
        Assert.Equal(expected.Y, place.vector.Y, 0.0001f);
        Assert.Equal(-90f, place.Heading);
    }

    /// <summary>The setter's ball flies with the given time left when the zone 4 attack is called.</summary>
    private static (Team Home, Player Setter, Player Attacker) ZoneFourCalled(CourtRig rig, double remaining)
    {
        var home = rig.Home;
        CourtRig.Spread(home);
        var setter = home.f_setter!;
        CourtRig.Stand(setter, 2f, 8f);
        // Stands in for the result of the first-ball state, which is where the setter normally
        // becomes next hitter.
        home.nextHitter = setter;
        var attacker = home.currentRotation!.GetAttacker(4)!;
        CourtRig.Stand(attacker, 6.5f, 5.5f);
        rig.Fly(CourtRig.Court(home, 2f, 8.2f, 2.7f), CourtRig.Court(home, 7f, 8.5f, 3f), 70f, setter);
        // Has to come after Fly, so that the given time and not the flight's own decides whether
        // the approach fits.
        rig.Ball.remainingTravelingTime = remaining;
        // The attack type travels as an integer in the notification and selects both the attacker
        // and the covering formation.
        home.SetState(ATTACK_SECOND_BALL, new Notification(null, "second", (int)Attack.AttackType.ZONE4));
        return (home, setter, attacker);
    }

    [Theory]
    // remaining flight time: spikes?
    [InlineData(1.3, true)]
    [InlineData(1.0, false)]
    public void A_ready_attacker_with_time_for_his_approach_spikes_else_he_bumps(double remaining, bool spikes)
    {
        using var rig = new CourtRig();
        var (home, setter, attacker) = ZoneFourCalled(rig, remaining);

        Assert.Same(attacker, home.nextHitter);
        Assert.Equal(Attack.AttackType.ZONE4, home.attack!.GetAttackType());
        // The cover is the same whether he spikes or bumps; the remaining time changes only what
        // the attacker does.
        Assert.Equal(MovingPattern.PatternType.ATACK_FROM_ZONE_4, home.currentRotation!.currentMovingPattern!.type);
        if (spikes)
        {
            Assert.Equal(PlayerStateID.SPIKE, attacker.StateID());
        }
        else
        {
            Assert.Equal(ReceptionType.BUMP, attacker.receptionType);
            Assert.Equal(PlayerStateID.RUN, attacker.StateID());
        }
        // The setter's touch is done: he covers the attack.
        Assert.NotNull(setter.DesiredLocation());
    }

    [Fact]
    public void The_spike_s_place_is_the_attacker_s_own_and_a_formation_during_his_approach_leaves_it_alone()
    {
        using var rig = new CourtRig();
        var (home, _, attacker) = ZoneFourCalled(rig, 1.3);
        Assert.Equal(PlayerStateID.SPIKE, attacker.StateID());
        var place = attacker.DesiredLocation()!;
        // Vector3 is a value type, so this is a snapshot. If the formation wrote into the held
        // place, the comparison at the end would show it.
        var at = place.vector;

        // The place offered for the next move must be a different object from the one he is using
        // in his approach.
        Assert.NotSame(place, attacker.FreePlace());
        home.currentRotation!.MovePlayers(MovingPattern.PatternType.ATACK_FROM_ZONE_2, true);

        Assert.Same(place, attacker.DesiredLocation());
        Assert.Equal(at, place.vector);
    }

    [Fact]
    public void An_attack_from_a_zone_the_rotation_names_nobody_in_has_no_attacker_but_the_cover_is_taken()
    {
        using var rig = new CourtRig();
        var home = rig.Home;
        home.nextHitter = home.f_setter;
        rig.Fly(CourtRig.Court(home, 2f, 8.2f, 2.7f), CourtRig.Court(home, 1f, 7.5f, 3f), 70f, home.f_setter);

        home.SetState(ATTACK_SECOND_BALL, new Notification(null, "second", (int)Attack.AttackType.ZONE1));

        // The setter was next hitter before the call, so null shows that the old value was
        // replaced and not merely left in place.
        Assert.Null(home.nextHitter);
        Assert.Equal(MovingPattern.PatternType.ATACK_FROM_ZONE_1, home.currentRotation!.currentMovingPattern!.type);
        Assert.Equal(ATTACK_SECOND_BALL, home.state);
    }
}
