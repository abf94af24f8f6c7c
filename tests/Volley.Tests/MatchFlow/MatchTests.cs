/*
 * Checks how the match moves between states, times the computer's serve, rotates teams, books
 * receptions and carries its winners into a saved record. Each test builds its own MatchRig, posts
 * events through it and reads match, teams and recorder afterwards. A post takes effect at once,
 * while anything that waits on time needs Steps or Frames before it can be asserted.
 * ContinuedMatchTests covers the saved record, where winners are stored as text and rotations as
 * indexes.
 */
using System.Numerics;
using Volley.Competition;
using Volley.MatchFlow;
using Volley.Rally;

namespace Volley.Tests.MatchFlow;

public class MatchTests
{
    /// <summary>
    /// The post alone reaches START_OF_MATCH and inserts the match; handing the ball to the first
    /// server waits for one physics step, after which both teams have their serving and receiving
    /// states.
    /// </summary>
    [Fact]
    public void The_match_start_leads_to_the_first_server_at_the_next_step()
    {
        var rig = new MatchRig(userServesFirst: false);
        rig.Post(Event.START_MATCH);
        Assert.Equal(Match.State.START_OF_MATCH, rig.Match.state);
        Assert.Equal([77], rig.Stats.Inserted);
        rig.Steps(1);
        Assert.Equal(Match.State.COMPUTER_TEAM_STARTS_POINT, rig.Match.state);
        Assert.Equal(Team.State.START_OF_POINT_SERVING, rig.Opponent.state);
        Assert.Equal(Team.State.START_OF_POINT_RECEIVING_SERVE, rig.User.state);
    }

    /// <summary>
    /// The replay freezes the timer instead of letting it run hidden: 300 steps, or 6 s, leave
    /// stateDuration at 0. After that, 124 steps are 2.48 s, still short of the limit, and two more
    /// make 2.52 s. Stopping one step either side of 125 keeps float rounding from deciding the
    /// result.
    /// </summary>
    [Fact]
    public void The_computer_serves_after_two_and_a_half_seconds_but_not_while_the_replay_is_open()
    {
        var rig = new MatchRig(userServesFirst: false);
        rig.Post(Event.COMPUTER_TEAM_STARTS_POINT);
        rig.ReplayState.IsActive = true;
        rig.Steps(300);
        Assert.Equal(Match.State.COMPUTER_TEAM_STARTS_POINT, rig.Match.state);
        Assert.Equal(0f, rig.Match.stateDuration);

        rig.ReplayState.IsActive = false;
        rig.Steps(124);
        Assert.Equal(Match.State.COMPUTER_TEAM_STARTS_POINT, rig.Match.state);
        rig.Steps(2);
        Assert.Equal(Match.State.COMPUTER_TEAM_SERVING, rig.Match.state);
        Assert.Equal(Team.State.SERVING, rig.Opponent.state);
    }

    /// <summary>
    /// A team rotates when it starts a point as winner and the previous winner was the other team.
    /// With no previous winner, the first post only records one.
    /// </summary>
    [Fact]
    public void A_side_out_rotates_the_winner_from_the_second_change_of_server_on()
    {
        var rig = new MatchRig();
        rig.Match.pointWinner = rig.User;
        rig.Post(Event.USER_TEAM_STARTS_POINT); // point 2: no previous winner yet
        Assert.Equal(1, rig.User.currentRotationNr);
        Assert.Same(rig.User, rig.Match.previousPointWinner);

        // The previous winner is now the user, so the opponent turns from rotation 1 to 2. The
        // record stores the index, one less than the number, hence 1 next to 2.
        rig.Match.pointWinner = rig.Opponent;
        rig.Post(Event.COMPUTER_TEAM_STARTS_POINT);
        Assert.Equal(2, rig.Opponent.currentRotationNr);
        Assert.Equal(1, rig.Match.matchInfo!.opponentTeamCurrentRotation);
        Assert.Equal(1, rig.User.currentRotationNr);

        rig.Post(Event.COMPUTER_TEAM_STARTS_POINT); // the same server again: no rotation
        Assert.Equal(2, rig.Opponent.currentRotationNr);
    }

    /// <summary>
    /// Ten steps run first so the timer has a value to lose; a restart would otherwise be hard to
    /// tell from no change.
    /// </summary>
    [Fact]
    public void The_attack_zone_choice_leaves_state_and_timer_as_they_are()
    {
        var rig = new MatchRig();
        rig.Post(Event.USER_TEAM_SERVED);
        rig.Steps(10);
        float duration = rig.Match.stateDuration;
        rig.Post(Event.USER_TEAM_ATTACK_ZONE_DETERMINED);
        Assert.Equal(Match.State.USER_TEAM_SERVED, rig.Match.state);
        Assert.Equal(duration, rig.Match.stateDuration);
    }

    /// <summary>
    /// The landing ends the point before the late report arrives. Both team states are captured
    /// after the landing, so the check covers the teams as well as the match state.
    /// </summary>
    [Theory]
    [InlineData("OnNetCollisionBouncesBack")]
    [InlineData("OnNetCollisionTipsOver")]
    [InlineData("OnUserTeamPancake")]
    [InlineData("OnComputerTeamPancake")]
    public void Late_net_and_pancake_reports_do_not_reopen_a_finished_point(string name)
    {
        var rig = new MatchRig();
        rig.Post(Event.USER_TEAM_SERVED);
        rig.Post(Event.BALL_FLOOR_HIT);
        var teamStates = (rig.User.state, rig.Opponent.state);
        rig.Post(name);
        Assert.Equal(Match.State.END_OF_POINT, rig.Match.state);
        Assert.Equal(teamStates, (rig.User.state, rig.Opponent.state));
    }

    /// <summary>
    /// Two inputs decide the outcome. The other team's lastTouchedByState tells a reception (after
    /// a serve) from a dig (after a spike), and the ball's destination tells whether it crosses the
    /// net at y = 9: 14 is the user's half, 6 the opponent's own.
    /// </summary>
    [Fact]
    public void A_reception_straight_over_the_net_is_an_attempt_and_an_error_and_a_dig_is_neither()
    {
        var rig = new MatchRig();
        var receiver = rig.Opponent.players![2];
        rig.User.lastTouchedByState = (int)PlayerStateID.GROUNDSERVE;
        rig.Ball.lastTouchedBy = receiver;
        rig.Ball.destination = new CourtPoint(new Vector3(4, 14, 0)); // on the user's half (side UP)
        rig.Post(Event.COMPUTER_TEAM_HIT_FIRST_BALL);
        Assert.Equal([(StatEvent.RECEPTION_ATTEMPT, (Player?)receiver), (StatEvent.RECEPTION_ERROR, receiver)], rig.Stats.Events);
        Assert.Equal(Team.State.PREPARING_BASIC_DEFENCE, rig.Opponent.state);
        Assert.Equal(Team.State.DEFENCING_SHOT, rig.User.state);

        // The recorder is emptied between cases so each comparison sees only its own events.
        rig.Stats.Events.Clear();
        rig.Ball.destination = new CourtPoint(new Vector3(4, 6, 0)); // stays on the opponent's own half
        rig.Post(Event.COMPUTER_TEAM_HIT_FIRST_BALL);
        Assert.Equal([(StatEvent.RECEPTION_ATTEMPT, (Player?)receiver)], rig.Stats.Events);
        Assert.Equal(Team.State.ATTACK_FIRST_BALL, rig.Opponent.state);

        // A dig of an attack that goes straight over is no reception, and no reception error.
        rig.Stats.Events.Clear();
        // Only the previous touch differs from the first case. The destination is again 14, so the
        // team still falls back to defence, but nothing is booked.
        rig.User.lastTouchedByState = (int)PlayerStateID.SPIKE;
        rig.Ball.destination = new CourtPoint(new Vector3(4, 14, 0));
        rig.Post(Event.COMPUTER_TEAM_HIT_FIRST_BALL);
        Assert.Empty(rig.Stats.Events);
        Assert.Equal(Team.State.PREPARING_BASIC_DEFENCE, rig.Opponent.state);
    }

    /// <summary>
    /// The server's increment grows when a draw is taken from that player, which shows whose
    /// numbers the aim used. The range ends at 22, beyond the end line at 18, so a serve aimed long
    /// still passes.
    /// </summary>
    [Fact]
    public void The_computer_serve_aims_with_the_servers_own_draws()
    {
        var rig = new MatchRig(userServesFirst: false);
        var server = rig.Opponent.currentRotation!.GetServer()!;
        int before = server.increment;
        var target = rig.Match.getComputerTeamServeDestination();
        Assert.True(server.increment > before);
        Assert.InRange(target.vector.Y, 9f, 22f); // the opponent plays DOWN: the serve goes to the upper half
    }

    /// <summary>
    /// GetFrameDelay is read without a pending delay set by the test; after five steps it gives 7,
    /// two above the counter.
    /// </summary>
    [Fact]
    public void The_frame_counter_counts_physics_steps()
    {
        var rig = new MatchRig();
        rig.Steps(5);
        Assert.Equal(5, rig.Match.currFrame);
        Assert.Equal(7, rig.Match.GetFrameDelay());
    }
}

/// <summary>
/// Rotation depends on the previous winner differing from the current one, so the record must keep
/// that pair consistent with the rotation it stores, or a resumed match would turn a team again.
/// </summary>
public class ContinuedMatchTests
{
    /// <summary>
    /// The side-out turns the opponent to rotation 2 and stores index 1. The record's previous
    /// winner is then brought level with the current one, which marks the turn as done.
    /// </summary>
    [Fact]
    public void A_save_made_at_a_side_out_marks_it_spent_so_a_continued_match_does_not_turn_twice()
    {
        var rig = new MatchRig();
        var info = rig.Match.matchInfo!;
        rig.Match.previousPointWinner = rig.User;
        rig.Match.pointWinner = rig.Opponent;
        info.previousPointWinner = "user";
        info.pointWinner = "opponent";
        rig.Post(Event.COMPUTER_TEAM_STARTS_POINT);
        Assert.Equal(2, rig.Opponent.currentRotationNr);
        Assert.Equal(1, info.opponentTeamCurrentRotation);
        Assert.Equal(info.pointWinner, info.previousPointWinner);

        // Continued from that record: both winners read "opponent", so the first point turns nobody.
        var resumed = new MatchRig();
        resumed.Opponent.currentRotation = resumed.Opponent.rotations![info.opponentTeamCurrentRotation];
        // The index from the record needs 1 added to become the rotation number: index 1 is
        // rotation 2.
        resumed.Opponent.currentRotationNr = info.opponentTeamCurrentRotation + 1;
        resumed.Match.pointWinner = resumed.Opponent;
        resumed.Match.previousPointWinner = resumed.Opponent;
        resumed.Post(Event.COMPUTER_TEAM_STARTS_POINT);
        Assert.Equal(2, resumed.Opponent.currentRotationNr);
    }

    /// <summary>
    /// The penalty gives the opponent a point and moves the user, who won the last one, to previous
    /// winner. The old "opponent" in the record must not survive, or both winners would match and
    /// the coming rotation would be lost.
    /// </summary>
    [Fact]
    public void The_restart_penalty_keeps_the_real_previous_winner()
    {
        var rig = new MatchRig();
        var info = rig.Match.matchInfo!;
        info.previousPointWinner = "opponent";
        info.pointWinner = "user";
        rig.Match.pointWinner = rig.User;
        rig.Match.RestartPenalty();
        Assert.Same(rig.User, rig.Match.previousPointWinner);
        Assert.Same(rig.Opponent, rig.Match.pointWinner);
        Assert.Equal(1, info.result!.currentSet!.team2Points);
        // The match's own fields are right straight after the call; the texts in the record are
        // read only after two frames.
        rig.Frames(2);
        Assert.Equal("user", info.previousPointWinner);
        Assert.Equal("opponent", info.pointWinner);

        // Four seconds on the opponent serves; the winners differ, so he turns as he would have.
        rig.Frames(200);
        Assert.Equal(Match.State.COMPUTER_TEAM_STARTS_POINT, rig.Match.state);
        Assert.Equal(2, rig.Opponent.currentRotationNr);
    }
}
