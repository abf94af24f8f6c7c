using System.Numerics;
using Volley.Rally;

namespace Volley.Tests.Rally.Contact;

/// <summary>What a player starts when the ball does not meet him: a block, a reception, a set or a bump.</summary>
public class StartTests
{
    /// <summary>A player of the team on side DOWN running to a point, the team's next hitter.</summary>
    private static (ContactRig Rig, Player P, SidePoint Target) Runner(Team.State teamState, int positionId = 2)
    {
        var rig = new ContactRig();
        var p = rig.Add(rig.Down, 3f, 4f, positionId);
        var target = new SidePoint(3.5f, 4.5f, 0f);
        p.SetDesiredDestination(target);
        Assert.Equal(PlayerStateID.RUN, p.StateID());
        rig.Down.state = teamState;
        rig.Down.nextHitter = p;
        return (rig, p, target);
    }

    [Theory]
    [InlineData(true, 0.59f, 0f, true)]
    [InlineData(false, 0.59f, 0f, false)]
    [InlineData(true, 0.6f, 0f, false)]
    [InlineData(true, 0.59f, 1f, true)]
    [InlineData(true, 0.59f, 1.1f, false)]
    public void A_blocker_near_his_place_jumps_just_before_the_opponent_s_attack(bool blocker, float flightLeft, float toGo, bool jumps)
    {
        using var rig = new ContactRig();
        var p = rig.Add(rig.Down, 4.5f, 8.4f, 4);
        if (blocker) rig.Down.currentRotation!.blockers.Add(p);
        var place = new SidePoint(4.5f + toGo, 8.4f, 0f);
        p.SetDesiredDestination(place);
        rig.Up.state = Team.State.ATTACK_SECOND_BALL;
        rig.BallAt(new Vector3(4.5f, 12f, 3f));
        rig.Ball.remainingTravelingTime = flightLeft;
        p.FixedUpdateExternal();
        Assert.Equal(jumps ? PlayerStateID.BLOCK : PlayerStateID.RUN, p.StateID());
        if (jumps) Assert.Same(place, p.DesiredLocation());
    }

    [Theory]
    [InlineData(ReceptionType.BUMP, PlayerStateID.BUMP)]
    [InlineData(ReceptionType.FINGERS, PlayerStateID.BUMP)]
    [InlineData(ReceptionType.HARD_RECEPTION_RIGHT, PlayerStateID.HARDRECEPTIONRIGHT)]
    [InlineData(ReceptionType.HARD_RECEPTION_LEFT, PlayerStateID.HARDRECEPTIONLEFT)]
    public void The_receiver_starts_the_reception_of_his_type_toward_his_destination(ReceptionType type, PlayerStateID state)
    {
        var (rig, p, target) = Runner(Team.State.DEFENCING_SHOT);
        using var _ = rig;
        p.receptionType = type;
        rig.BallComingDown(3f, 5f, 1f, 0.3f);
        p.FixedUpdateExternal();
        Assert.Equal(state, p.StateID());
        Assert.Same(target, p.DesiredLocation());
    }

    [Theory]
    [InlineData(0.39f, true)]
    [InlineData(0.41f, false)]
    public void The_reception_starts_within_0_4_s_of_the_ball_coming_down_through_1_m(float seconds, bool starts)
    {
        var (rig, p, _) = Runner(Team.State.DEFENCING_SHOT);
        using var __ = rig;
        rig.BallComingDown(3f, 5f, 1f, seconds);
        p.FixedUpdateExternal();
        Assert.Equal(starts ? PlayerStateID.BUMP : PlayerStateID.RUN, p.StateID());
    }

    [Theory]
    [InlineData(9.3f, -3f, false, true)]
    [InlineData(10f, 0f, false, false)]
    [InlineData(10f, 0f, true, true)]
    public void A_ball_still_beyond_the_net_is_received_only_when_it_drops_into_his_half_or_he_is_the_helper(
        float y, float speedY, bool helper, bool starts)
    {
        var (rig, p, _) = Runner(Team.State.ATTACK_FIRST_BALL);
        using var __ = rig;
        if (helper) rig.Down.pancakeHelper = p;
        // from 3.31 m at 4 m/s downward it passes 2.43 m after about 0.2 s and 1 m after 0.39 s
        rig.BallAt(new Vector3(3f, y, 3.31f), new Vector3(0f, speedY, -4f));
        p.FixedUpdateExternal();
        Assert.Equal(starts ? PlayerStateID.BUMP : PlayerStateID.RUN, p.StateID());
        // a ball that is not his ends the step: the set-or-bump choice is not made either
        Assert.Equal(starts, rig.Down.attack is not null);
        Assert.False(p.setShotDecided);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(400, true)]
    public void Within_400_ms_of_his_last_reception_only_the_reception_is_skipped(long since, bool receives)
    {
        var (rig, p, _) = Runner(Team.State.ATTACK_FIRST_BALL);
        using var __ = rig;
        rig.Wall.ElapsedMilliseconds = 10_000;
        p.lastTimeInBumpState = 10_000 - since;
        // falling from rest below 2.7 m: the set-or-bump choice finds no set height and bumps
        rig.BallComingDown(3f, 5f, 1f, 0.3f);
        p.FixedUpdateExternal();
        Assert.Equal(receives ? PlayerStateID.BUMP : PlayerStateID.RUN, p.StateID());
        Assert.Equal(!receives, p.setShotDecided);
    }

    /// <summary>
    /// In a network match the guard counts the rally's steps, 20 of 20 ms: two machines whose wall
    /// clocks ran apart (a slow frame, a catch-up of several steps) still agree on the reception.
    /// </summary>
    [Theory]
    [InlineData(10, 1000, false)] // the wall clock says a second, the rally only 200 ms
    [InlineData(19, 400, false)]
    [InlineData(20, 0, true)]     // 400 ms of rally on a wall clock that stood still
    [InlineData(20, 390, true)]
    public void In_a_network_match_the_400_ms_between_two_receptions_are_counted_in_steps(int steps, long wallMs, bool receives)
    {
        var (rig, p, _) = Runner(Team.State.ATTACK_FIRST_BALL);
        using var __ = rig;
        rig.Multiplayer();
        rig.Wall.ElapsedMilliseconds = 10_000;
        rig.Engine.Clock.FixedStepCount = 500;
        p.StampReception();
        rig.Wall.Advance(wallMs);
        rig.Engine.Clock.FixedStepCount += steps;
        rig.BallComingDown(3f, 5f, 1f, 0.3f);
        p.FixedUpdateExternal();
        Assert.Equal(receives ? PlayerStateID.BUMP : PlayerStateID.RUN, p.StateID());
    }

    [Fact]
    public void A_ball_coming_down_through_2_7_m_in_0_1_s_is_bumped_and_the_choice_is_not_made_again()
    {
        var (rig, p, _) = Runner(Team.State.ATTACK_FIRST_BALL);
        using var __ = rig;
        p.receptionType = ReceptionType.HARD_RECEPTION_LEFT;
        rig.BallComingDown(3f, 4.5f, 2.7f, 0.1f);
        p.FixedUpdateExternal();
        Assert.True(p.setShotDecided);
        Assert.Equal(ReceptionType.BUMP, p.receptionType);
        Assert.Equal(PlayerStateID.RUN, p.StateID());

        rig.BallComingDown(3f, 4.5f, 2.7f, 0.3f);
        p.FixedUpdateExternal();
        Assert.Equal(PlayerStateID.RUN, p.StateID());
        Assert.Null(rig.Down.attack);
    }

    [Theory]
    [InlineData(0.3f, 0f, true)]
    [InlineData(0.4f, 1.4f, true)]
    [InlineData(0.3f, 1.6f, false)]
    [InlineData(0.14f, 0f, false)]
    public void Too_late_or_too_far_he_bumps_in_time_and_near_he_sets(float seconds, float away, bool sets)
    {
        var (rig, p, _) = Runner(Team.State.ATTACK_FIRST_BALL);
        using var __ = rig;
        rig.BallComingDown(3f + away, 4f, 2.7f, seconds);
        p.FixedUpdateExternal();
        Assert.Equal(sets ? PlayerStateID.SETSHOT : PlayerStateID.RUN, p.StateID());
        Assert.Equal(!sets, p.setShotDecided);
        Assert.Equal(sets, rig.Down.attack is not null);
    }

    [Fact]
    public void A_set_too_early_waits_for_a_later_step()
    {
        var (rig, p, _) = Runner(Team.State.ATTACK_FIRST_BALL);
        using var __ = rig;
        rig.BallComingDown(3f, 4f, 2.7f, 0.6f);
        p.FixedUpdateExternal();
        Assert.Equal(PlayerStateID.RUN, p.StateID());
        Assert.False(p.setShotDecided);
    }

    [Theory]
    [InlineData(false, false, PlayerStateID.SETSHOT, false)]
    [InlineData(true, false, PlayerStateID.SETSHOT, true)]
    [InlineData(true, true, PlayerStateID.SETTERDUMP, true)]
    public void The_user_s_setter_tells_the_match_his_attack_and_a_chosen_dump_is_played_as_one(
        bool userTeam, bool dump, PlayerStateID state, bool announced)
    {
        using var rig = new ContactRig();
        var team = userTeam ? rig.Up : rig.Down;
        // the setter dump is possible from the front row, off a good reception, facing the left side;
        // facing the net, no attack is possible and the team sets to zone 4 whatever
        var p = rig.Add(team, 2f, 7.5f, 1, heading: dump ? 270f : 0f, roster: r => r.ballDistributionPercent = 1f);
        team.state = Team.State.ATTACK_FIRST_BALL;
        team.nextHitter = p;
        team.setter = p;
        team.currentRotationNr = 4;
        if (dump) team.userSelectedAttack = new SetterAttack();
        var court = new SidePoint(2f, 8f, 0f).toCourtPoint(team.side).vector;
        rig.BallComingDown(court.X, court.Y, 2.7f, 0.3f);
        rig.Ball.destination = new CourtPoint(court);
        p.FixedUpdateExternal();
        Assert.Equal(state, p.StateID());
        Assert.Equal(announced ? ["OnUserTeamAttackZoneDetermined"] : [], rig.EventNames);
    }
}
