/*
 * Checks when a running defender breaks off his run to dive, and which ball positions count as the
 * setter's area. Running builds a scene that leads to a dive; the tests alter one condition of it
 * or change the ball's path, then step until PANCAKE or the step limit, at which StepUntil returns
 * -1. The decision is recorded in pancakeDecided on the run state, so it depends on the current
 * run as well as on the ball.
 */
using System.Numerics;
using Volley.Rally;
using Side = Volley.Rally.Court.Side;

namespace Volley.Tests.Rally.Players;

public class DiveDecisionTests
{
    /// <summary>
    /// A defender of the lower team running forward at full speed toward a ball that will
    /// land well in front of him: late enough that he must dive for it.
    /// </summary>
    private static (PlayerRig Rig, Player P) Running(Vector3 landing, float landingZ = 0f)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 4.5f, 1f);
        rig.Down.state = Team.State.DEFENCING_SHOT;
        rig.Down.nextHitter = p;
        p.SetDesiredDestination(new SidePoint(4.5f, 6.5f, 0f));
        // These steps get him moving before the ball is launched, since the decision belongs to
        // the run state.
        rig.Step(10);
        rig.Launch(new Vector3(4.5f, 13f, 2.5f), landing with { Z = landingZ }, 5f);
        return (rig, p);
    }

    [Fact]
    public void A_late_runner_dives_toward_where_the_ball_comes_down()
    {
        var (rig, p) = Running(new Vector3(4.4f, 7.5f, 0f));
        rig.Events.Listen(Event.COMPUTER_TEAM_PANCAKE);
        int steps = rig.StepUntil(() => p.StateID() == PlayerStateID.PANCAKE, 60);
        Assert.True(steps >= 0, "no dive");
        Assert.Single(rig.Events.Seen);
        var dest = p.DesiredLocation()!;
        // The target may lie up to 2 m short of the landing point at y 7.5, but not beyond it.
        Assert.InRange(dest.vector.Y, 5.5f, 7.5f);
    }

    [Theory]
    [InlineData("not next hitter")]
    [InlineData("second ball")]
    [InlineData("pancake helper")]
    [InlineData("high")]
    public void Nobody_dives_for_a_ball_that_is_not_his_to_dive_for(string why)
    {
        // Each row spoils one condition of the scene that dives in the test above; "high" ends the
        // ball's path at z 1 instead of on the floor.
        var (rig, p) = Running(new Vector3(4.4f, 7.5f, 0f), why == "high" ? 1f : 0f);
        if (why == "not next hitter") rig.Down.nextHitter = null;
        if (why == "second ball") rig.Down.state = Team.State.ATTACK_SECOND_BALL;
        if (why == "pancake helper") rig.Down.pancakeHelper = p;
        Assert.Equal(-1, rig.StepUntil(() => p.StateID() == PlayerStateID.PANCAKE, 60));
    }

    [Fact]
    public void The_dive_is_decided_once_per_run_and_again_on_the_next_run()
    {
        // A path ending at z 1 makes the first decision a no, which leaves him running with the
        // decision already spent.
        var (rig, p) = Running(new Vector3(4.4f, 7.5f, 0f), 1f);
        var run = (PlayerStateRun)p.State()!;
        rig.StepUntil(() => run.pancakeDecided, 60);
        Assert.True(run.pancakeDecided);
        Assert.Equal(PlayerStateID.RUN, p.StateID());

        // The ball's path changes to one he would dive for: this run has decided already.
        rig.Launch(new Vector3(4.5f, 13f, 2.5f), new Vector3(4.4f, 7.5f, 0f), 5f);
        Assert.Equal(-1, rig.StepUntil(() => p.StateID() == PlayerStateID.PANCAKE, 60));

        // Going to IDLE ends the run, so the next destination starts a new one that may decide
        // again.
        p.SetStateUnconditional(Transition.IDLE);
        p.SetPosition(new SidePoint(4.5f, 1f, 0f));
        p.SetDesiredDestination(new SidePoint(4.5f, 6.5f, 0f));
        rig.Step(10);
        rig.Launch(new Vector3(4.5f, 13f, 2.5f), new Vector3(4.4f, 7.5f, 0f), 5f);
        Assert.True(rig.StepUntil(() => p.StateID() == PlayerStateID.PANCAKE, 60) >= 0);
    }

    /// <summary>
    /// Positions are court coordinates, and the halves mirror each other through (4.5, 9): x 1.5, y
    /// 8 for DOWN matches x 7.5, y 10 for UP. Height counts too, as a ball at 1.5 is refused where
    /// one at 3 is accepted.
    /// </summary>
    [Theory]
    [InlineData(Side.DOWN, 1.5f, 8f, 3f, true)]
    [InlineData(Side.DOWN, 1.5f, 8f, 1.5f, false)]
    [InlineData(Side.DOWN, 4f, 8f, 3f, false)]
    [InlineData(Side.UP, 7.5f, 10f, 3f, true)]
    [InlineData(Side.UP, 1.5f, 8f, 3f, false)]
    public void The_setter_area_is_the_front_right_of_the_team_s_own_half(Side side, float x, float y, float z, bool inside)
    {
        var rig = new PlayerRig();
        rig.Ball.SetPosition(x, y, z);
        Assert.Equal(inside, PlayerStateRun.BallDestinationInSetterArea(side == Side.UP ? rig.Up : rig.Down, rig.Ball));
    }
}
