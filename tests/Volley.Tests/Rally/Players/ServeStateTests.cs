/*
 * Checks how a serve place is parsed and how the two serves run in time. Each serve test puts the
 * ball at the server, requests the serve with an aim point, and steps the rig to one step before a
 * deadline and then over it. This pins the toss, the hit and the return to IDLE to exact steps.
 * The toss flies to a destination of its own, and only the hit gives the ball the requested aim.
 */
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Side = Volley.Rally.Court.Side;

namespace Volley.Tests.Rally.Players;

public class ServeStateTests
{
    /// <summary>
    /// The text is split at the semicolon into left and back. Each half fails alone: "x;2" gives 0
    /// and 2, and a third number is ignored.
    /// </summary>
    [Theory]
    [InlineData("1.60;-1.50", 1.6f, -1.5f)]
    [InlineData("4.5", 4.5f, 0f)]
    [InlineData("", 0f, 0f)]
    [InlineData(";", 0f, 0f)]
    [InlineData("x;2", 0f, 2f)]
    [InlineData("1;2;3", 1f, 2f)]
    public void The_serve_place_is_read_from_its_two_numbers_a_missing_or_bad_one_as_zero(string text, float left, float back)
    {
        var p = new Player { servePosition = text };
        Assert.Equal((left, back), (p.getServePositionLeft(), p.getServePositionBack()));
    }

    /// <summary>
    /// The other hand flips only the sideways speed. The upper team faces the other way, so both
    /// signs flip: a right-hander's (-0.7, 0.2) becomes (0.7, -0.2).
    /// </summary>
    [Theory]
    [InlineData(false, Side.DOWN, -0.7f, 0.2f)]
    [InlineData(true, Side.DOWN, 0.7f, 0.2f)]
    [InlineData(false, Side.UP, 0.7f, -0.2f)]
    [InlineData(true, Side.UP, -0.7f, -0.2f)]
    public void The_ground_serve_tosses_by_hand_and_side_then_hits_at_1_s(bool lefty, Side side, float fx, float fy)
    {
        var rig = new PlayerRig();
        rig.Events.Listen(Event.USER_TEAM_SERVED, Event.COMPUTER_TEAM_SERVED);
        var team = side == Side.UP ? rig.Up : rig.Down;
        var p = rig.Add(team, 6f, -1f, 0f, r => r.lefty = lefty);
        var start = p.SceneObject.Position;
        rig.Ball.SetPosition(start.X, start.Y, 1f);
        var aim = new CourtPoint(new Vector3(4.5f, side == Side.UP ? 4f : 14f, 0f), 12f);
        p.SetDesiredState(Transition.GROUNDSERVE, new StateParameters(Parameter.ParameterType.BALL_DESTINATION, aim));
        Assert.Equal([lefty ? "GroundServeLeft" : "GroundServe"], p.anim!.FiredTriggers);

        // One step short of 0.15 s the ball must still be at rest.
        rig.Step(PlayerRig.StepsFor(0.15) - 1);
        Assert.Equal(Ball.State.STOP, rig.Ball.state);
        // The toss is made in the state step and flown in the same step: its launch values show it.
        var s = (PlayerStateGroundServe)p.State()!;
        rig.Step();
        Assert.True(s.firstBallHit);
        Assert.Equal(fx, (float)rig.Ball.speedX, 4);
        Assert.Equal(fy, (float)rig.Ball.speedY, 4);
        Assert.Equal(6.0, rig.Ball.vz0, 4);
        Assert.NotSame(aim, rig.Ball.destination);
        Assert.Equal(2.3f, rig.Ball.destination!.vector.Z);

        // The steps up to 0.15 s are already taken, so they are subtracted; the extra 1 again
        // stops just before the hit.
        rig.Step(PlayerRig.StepsFor(1.0) - PlayerRig.StepsFor(0.15) - 1);
        Assert.False(s.secondBallHit);
        rig.Step();
        Assert.Same(aim, rig.Ball.destination);
        Assert.Equal([Sound.Melody.BALL_SPIKE_SERVE], rig.Sound.Played);
        // The rig makes the upper team the user's by default, so a serve from below is reported as
        // the computer's.
        Assert.Equal([side == Side.UP ? Event.USER_TEAM_SERVED : Event.COMPUTER_TEAM_SERVED], rig.Events.Seen.Select(e => e.Name));
        Assert.Same(p, rig.Ball.lastTouchedBy);

        rig.Step(PlayerRig.StepsFor(1.688) - PlayerRig.StepsFor(1.0) - 1);
        Assert.Equal(PlayerStateID.GROUNDSERVE, p.StateID());
        rig.Step();
        Assert.Equal(PlayerStateID.IDLE, p.StateID());
    }

    [Fact]
    public void The_jump_serve_carries_tosses_runs_in_without_turning_and_hits_at_1_4_s()
    {
        var rig = new PlayerRig();
        rig.Events.Listen(Event.USER_TEAM_SERVED, Event.COMPUTER_TEAM_SERVED);
        var p = rig.Add(rig.Up, 6f, -2f, 0f);
        var start = p.SceneObject.Position;
        rig.Ball.SetPosition(start.X, start.Y, 1.2f);
        var aim = new CourtPoint(new Vector3(3f, 3f, 0f), 8f);
        p.SetDesiredState(Transition.SPIKESERVE, new StateParameters(Parameter.ParameterType.BALL_DESTINATION, aim));
        var s = (PlayerStateSpikeServe)p.State()!;
        Assert.Equal(4.5f, s.maxSpeed);
        Assert.Equal(["SpikeServe"], p.anim!.FiredTriggers);

        rig.Step(PlayerRig.StepsFor(0.4) - 1);
        Assert.False(s.firstBallHit);
        // Carried toward the net: for the upper team that is down the court.
        Assert.Equal(start.Y - 1.4f * (PlayerRig.StepsFor(0.4) - 1) * GameClock.FixedDeltaTime, rig.Ball.Position.Y, 3);
        // The upper team's own coordinates mirror the 9 by 18 court, so its x is 9 minus the court
        // x. The value is taken before the next step because the toss is aimed from where the ball
        // was carried to.
        var ballSide = new Vector3(9f - rig.Ball.Position.X, 18f - rig.Ball.Position.Y, 0f);

        rig.Step();
        Assert.True(s.firstBallHit);
        var toss = SidePoint.fromCourtPoint(rig.Ball.destination!, Side.UP);
        Assert.Equal(ballSide.X + 0.2f, toss.vector.X, 3);
        // The toss lands 3.8 in front of the starting line in side coordinates, at -2 + 3.8 = 1.8,
        // which gives him room to run in.
        Assert.Equal(-2f + 3.8f, toss.vector.Y, 3);
        Assert.Equal(3.05f, toss.vector.Z, 3);
        Assert.Equal(1.1f, rig.Ball.spin, 4);
        Assert.True(s.canMove);
        Assert.False(s.canRotate);
        Assert.NotNull(p.DesiredLocation());

        rig.Step(PlayerRig.StepsFor(1.4) - PlayerRig.StepsFor(0.4) - 1);
        // The heading is still 0 although he has moved forward, because this state lets him move
        // but not rotate.
        Assert.Equal(0f, p.Heading());
        Assert.True(p.Y() > -2f);
        Assert.Empty(rig.Sound.Played);
        rig.Step();
        Assert.Same(aim, rig.Ball.destination);
        Assert.Equal([Sound.Melody.BALL_SPIKE_SERVE], rig.Sound.Played);
        Assert.Equal([Event.USER_TEAM_SERVED], rig.Events.Seen.Select(e => e.Name));

        // StepUntil tests the condition before each step, so its result is exactly the number of
        // steps between the hit and the end at 2.0 s.
        Assert.Equal(PlayerRig.StepsFor(2.0) - PlayerRig.StepsFor(1.4), rig.StepUntil(() => p.StateID() == PlayerStateID.IDLE));
    }
}
