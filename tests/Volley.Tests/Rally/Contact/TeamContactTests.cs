/*
 * Checks what a Team answers about the ball and the coming touch: which half a point is on,
 * whether a reception is good, which attack will be played and where the set should go. Each test
 * builds its own ContactRig, puts players or the ball in place, then asks the team directly,
 * without stepping a player. Down's frame is the court frame, while Up sees the court turned half
 * round, (x, y) becoming (9 - x, 18 - y). The draw passed to the rig makes chance repeatable.
 */
using System.Numerics;
using Volley.Rally;

namespace Volley.Tests.Rally.Contact;

/// <summary>The team operations the touches read: the half tests, the reception check, the attack and the set target.</summary>
public class TeamContactTests
{
    /// <summary>
    /// The net is at y = 9 and belongs to nobody: 8.9 is Down's, 9.1 is Up's and 9 itself is
    /// refused by both. The ball test and the point test must agree on this, though the ball here
    /// is at height 2 and the point on the floor.
    /// </summary>
    [Theory]
    [InlineData(8.9f, true, false)]
    [InlineData(9f, false, false)]
    [InlineData(9.1f, false, true)]
    public void The_ball_over_the_net_is_over_neither_half(float y, bool down, bool up)
    {
        using var rig = new ContactRig();
        rig.BallAt(new Vector3(4f, y, 2f));
        Assert.Equal(down, rig.Down.BallOnOurHalf());
        Assert.Equal(up, rig.Up.BallOnOurHalf());
        var cp = new CourtPoint(new Vector3(4f, y, 0f));
        Assert.Equal(down, rig.Down.LocationOnOurHalf(cp));
        Assert.Equal(up, rig.Up.LocationOnOurHalf(cp));
    }

    /// <summary>
    /// Unlike BallOnOurHalf, these two methods answer true for Up at 8.9 as well as at 17. Only for
    /// Down do they draw a line at the net, with 9 itself already outside, so they cannot tell a
    /// caller that the ball has left Up's half.
    /// </summary>
    [Theory]
    [InlineData(8.9f, true)]
    [InlineData(9f, false)]
    [InlineData(17f, false)]
    public void The_destination_test_measures_from_the_team_s_root_so_side_up_holds_on_the_whole_court(float y, bool down)
    {
        using var rig = new ContactRig();
        rig.BallAt(new Vector3(4f, y, 2f));
        rig.Ball.destination = new CourtPoint(new Vector3(4f, y, 0f));
        Assert.Equal(down, rig.Down.BallDestinationOnOurHalf());
        Assert.Equal(down, rig.Down.BallLocationOnOurHalf());
        Assert.True(rig.Up.BallDestinationOnOurHalf());
        Assert.True(rig.Up.BallLocationOnOurHalf());
    }

    /// <summary>
    /// Coordinates are in the side frame. The rows place the lower limit in y between 7.4 and 7.41
    /// and leave 8.99 outside, while x = 1.39 is too far to the side. Having no setter assigned
    /// does not spoil the reception, but a setter other than the player added with 1 does.
    /// </summary>
    [Theory]
    [InlineData(2f, 8f, "none", true)]
    [InlineData(2f, 8f, "roster setter", true)]
    [InlineData(2f, 8f, "other setter", false)]
    [InlineData(1.39f, 8f, "none", false)]
    [InlineData(2.69f, 7.41f, "none", true)]
    [InlineData(2f, 8.99f, "none", false)]
    [InlineData(2f, 7.4f, "none", false)]
    public void A_good_reception_reaches_the_setter_s_box_with_the_team_s_own_setter(float x, float y, string setter, bool good)
    {
        using var rig = new ContactRig();
        foreach (var team in new[] { rig.Down, rig.Up })
        {
            var own = rig.Add(team, 2f, 8f, 1);
            var other = rig.Add(team, 5f, 5f, 2);
            team.setter = setter switch { "roster setter" => own, "other setter" => other, _ => null };
            rig.Ball.destination = new SidePoint(x, y, 0f).toCourtPoint(team.side);
            Assert.Equal(good, team.IsGoodReception());
            Assert.Equal(good, AttackReadings.Default.IsGoodReception(team));
        }
    }

    [Fact]
    public void Without_a_destination_the_reception_is_not_good()
    {
        using var rig = new ContactRig();
        Assert.False(rig.Down.IsGoodReception());
    }

    [Theory]
    // no choice: the team draws (nobody can attack, so the fallback zone 4)
    [InlineData(0, "", PlayerStateID.IDLE, Attack.AttackType.ZONE4)]
    [InlineData((int)Attack.AttackType.ZONE6, "", PlayerStateID.IDLE, Attack.AttackType.ZONE6)]
    // a dump that is impossible now falls to the draw
    [InlineData((int)Attack.AttackType.ZONE2_SETTER, "", PlayerStateID.IDLE, Attack.AttackType.ZONE4)]
    // the quick hitter's run decides between quick set and alma once it has chosen
    [InlineData((int)Attack.AttackType.ZONE3_QUICKSET, "alma", PlayerStateID.QUICKSET, Attack.AttackType.ZONE3_ALMA)]
    [InlineData((int)Attack.AttackType.ZONE3_QUICKSET, "quick", PlayerStateID.QUICKSET, Attack.AttackType.ZONE3_QUICKSET)]
    [InlineData((int)Attack.AttackType.ZONE3_ALMA, "quick", PlayerStateID.QUICKSET, Attack.AttackType.ZONE3_QUICKSET)]
    [InlineData((int)Attack.AttackType.ZONE3_ALMA, "", PlayerStateID.QUICKSET, Attack.AttackType.ZONE3_ALMA)]
    [InlineData((int)Attack.AttackType.ZONE3_ALMA, "", PlayerStateID.IDLE, Attack.AttackType.ZONE3_ALMA)]
    public void The_attack_is_the_user_s_choice_unless_it_cannot_be_played(int chosen, string run, PlayerStateID hitterState, Attack.AttackType expected)
    {
        using var rig = new ContactRig();
        var team = rig.Down;
        var setter = rig.Add(team, 2f, 8f, 1);
        var hitter = rig.Add(team, 4f, 6f, 4);
        team.setter = setter;
        team.currentRotation!.attackerFromZone[3] = hitter;
        if (hitterState == PlayerStateID.QUICKSET) ContactRig.Enter(hitter, Transition.QUICKSET);
        // Only a hitter already in the quick set state carries a run to set. With an empty run
        // almaDecided is left as the state made it, and the user's alma then stands.
        if (run != "" && hitter.State() is PlayerStateQuickSet q)
        {
            q.almaDecided = true;
            q.goesToAlma = run == "alma";
        }
        if (chosen != 0) team.userSelectedAttack = Attack.GetByType((Attack.AttackType)chosen);
        team.DetermineAttackType(true);
        Assert.Equal(expected, team.attack!.GetAttackType());
    }

    /// <summary>
    /// The rows bracket a limit of about 0.0016 at precision 5 and 0.008 at precision 1, five times
    /// as much for a fifth of the precision.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.0015f, true)]
    [InlineData(5f, 0.0017f, false)]
    [InlineData(1f, 0.0079f, true)]
    [InlineData(1f, 0.0081f, false)]
    public void A_set_goes_astray_on_a_rare_team_draw_that_grows_as_precision_falls(float precision, float draw, bool astray)
    {
        using var rig = new ContactRig(draw);
        var setter = rig.Add(rig.Down, 2f, 8f, 1, roster: r => r.precision = precision);
        rig.Down.currentRotation!.attackerFromZone[4] = rig.Add(rig.Down, 7f, 6f, 2);
        rig.Down.GetSecondBallDestination(new Zone4(), setter);
        Assert.Equal(astray ? "second_ball_error" : "second_ball_to_attack_zone_4_right_hand", ProbabilityCalculator.lastHitScenario!.type);
        Assert.Equal(1, rig.Down.increment);
    }

    [Theory]
    [InlineData(Attack.AttackType.ZONE2, false, "second_ball_to_attack_zone_2_right_hand")]
    [InlineData(Attack.AttackType.ZONE2, true, "second_ball_to_attack_zone_2_left_hand")]
    [InlineData(Attack.AttackType.ZONE6, true, "second_ball_to_attack_zone_6_left_hand")]
    [InlineData(Attack.AttackType.ZONE3_QUICKSET, false, "second_ball_regular_quick_set_right")]
    [InlineData(Attack.AttackType.ZONE3_ALMA, false, "second_ball_quick_set_alma")]
    public void Each_attack_has_its_set_scenario(Attack.AttackType type, bool lefty, string scenario)
    {
        using var rig = new ContactRig();
        var setter = rig.Add(rig.Down, 2f, 8f, 1);
        // Quick set and alma share the hitter in slot 3, so their type is not used as the index;
        // for the other rows the type's value is the zone.
        int zone = type is Attack.AttackType.ZONE3_QUICKSET or Attack.AttackType.ZONE3_ALMA ? 3 : (int)type;
        rig.Down.currentRotation!.attackerFromZone[zone] = rig.Add(rig.Down, 7f, 6f, 2, roster: r => r.lefty = lefty);
        Assert.NotNull(rig.Down.GetSecondBallDestination(Attack.GetByType(type), setter));
        Assert.Equal(scenario, ProbabilityCalculator.lastHitScenario!.type);
    }

    [Fact]
    public void A_planned_quick_set_point_is_the_target_in_the_court_frame_without_the_setter_s_draws()
    {
        using var rig = new ContactRig();
        var setter = rig.Add(rig.Up, 2f, 8f, 1);
        rig.Up.quickSetBallLocation = new SidePoint(3f, 8.5f, 3f);
        rig.Up.almaBallLocation = new SidePoint(5f, 8.4f, 3f);
        // The planned points are in Up's frame: (3, 8.5) turns into (6, 9.5) and (5, 8.4) into (4,
        // 9.6), with the height kept. No hitter has been given a zone here.
        Assert.Equal(new Vector3(6f, 9.5f, 3f), rig.Up.GetSecondBallDestination(new QuickSet(), setter)!.vector);
        Assert.Equal(new Vector3(4f, 9.6f, 3f), rig.Up.GetSecondBallDestination(new Alma(), setter)!.vector);
        Assert.Equal(0, setter.increment);
    }

    [Theory]
    [InlineData(Attack.AttackType.UNORGANIZED_ATTACK, false)]
    [InlineData(Attack.AttackType.ZONE2_SETTER, false)]
    [InlineData(Attack.AttackType.ZONE2_SETTER, true)]
    public void Only_a_dumping_setter_has_a_target_for_the_dump_and_the_unorganised_ball_has_none(Attack.AttackType type, bool dumping)
    {
        using var rig = new ContactRig();
        var setter = rig.Add(rig.Down, 2f, 8f, 1);
        // The dump's target depends on the setter's state as well as on the attack: the same
        // ZONE2_SETTER gives null until he has entered SETTERDUMP.
        if (dumping) ContactRig.Enter(setter, Transition.SETTERDUMP);
        var target = rig.Down.GetSecondBallDestination(Attack.GetByType(type), setter);
        Assert.Equal(dumping, target is not null);
        Assert.Null(rig.Down.GetSecondBallDestination(null, setter));
    }
}
