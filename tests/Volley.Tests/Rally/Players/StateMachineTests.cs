/*
 * Checks the player's state machine: which transitions each state allows, how refused or misused
 * ones are logged, and what happens to requests made during an action. A request that the running
 * action cannot take at once waits in that state and is played in the step the action ends. Most
 * tests use a PlayerRig and one player, and StepsFor turns an action's length into steps. Two
 * tests build a bare player instead, to reach the time before the machine exists.
 */
using System.Numerics;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Support;

namespace Volley.Tests.Rally.Players;

public class StateMachineTests
{
    private static readonly Transition[] AllTransitions = Enum.GetValues<Transition>();

    /// <summary>
    /// Covers seven of the thirteen states. IDLE cannot go to PANCAKE, RUN cannot go to either
    /// serve, and the listed actions lead back to IDLE only.
    /// </summary>
    public static TheoryData<PlayerStateID, Transition[]> Table => new()
    {
        { PlayerStateID.IDLE, [Transition.RUN, Transition.BUMP, Transition.BLOCK, Transition.GROUNDSERVE, Transition.SPIKESERVE,
            Transition.SETSHOT, Transition.SETTERDUMP, Transition.HARDRECEPTIONRIGHT, Transition.HARDRECEPTIONLEFT,
            Transition.SPIKE, Transition.QUICKSET] },
        { PlayerStateID.RUN, [Transition.IDLE, Transition.BUMP, Transition.BLOCK, Transition.PANCAKE, Transition.SETSHOT,
            Transition.SETTERDUMP, Transition.HARDRECEPTIONRIGHT, Transition.HARDRECEPTIONLEFT, Transition.SPIKE, Transition.QUICKSET] },
        { PlayerStateID.BUMP, [Transition.IDLE] },
        { PlayerStateID.PANCAKE, [Transition.IDLE] },
        { PlayerStateID.GROUNDSERVE, [Transition.IDLE] },
        { PlayerStateID.QUICKSET, [Transition.IDLE] },
        { PlayerStateID.HARDRECEPTIONLEFT, [Transition.IDLE] },
    };

    /// <summary>The target a transition's name stands for: every transition leads to the state of its own name.</summary>
    private static PlayerStateID TargetOf(Transition t) => Enum.Parse<PlayerStateID>(t.ToString());

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_state_leads_only_where_the_table_allows(PlayerStateID state, Transition[] allowed)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        var s = p.stateManager!.fsm!.States.Single(x => x.ID == state);
        // Transitions outside the allowed list, NullTransition among them, must answer
        // NullStateID. TargetOf is evaluated only for allowed ones, so the parse never meets a
        // name without a state.
        foreach (var t in AllTransitions)
            Assert.Equal(allowed.Contains(t) ? TargetOf(t) : PlayerStateID.NullStateID, s.GetOutputState(t));
    }

    [Fact]
    public void The_machine_starts_in_IDLE_with_its_states_in_order()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        Assert.Equal(PlayerStateID.IDLE, p.StateID());
        Assert.Null(p.DesiredLocation());
        // The order matters to callers that index the list, such as the misuse test, which takes
        // IDLE from position 0.
        Assert.Equal(
            [PlayerStateID.IDLE, PlayerStateID.RUN, PlayerStateID.BUMP, PlayerStateID.BLOCK, PlayerStateID.PANCAKE,
             PlayerStateID.GROUNDSERVE, PlayerStateID.SPIKESERVE, PlayerStateID.SETSHOT, PlayerStateID.SETTERDUMP,
             PlayerStateID.HARDRECEPTIONRIGHT, PlayerStateID.HARDRECEPTIONLEFT, PlayerStateID.SPIKE, PlayerStateID.QUICKSET],
            p.stateManager!.fsm!.States.Select(s => s.ID));
    }

    [Fact]
    public void Refused_transitions_change_nothing_and_say_why()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        using var log = new LogRecorder();
        // IDLE has no transition to itself, yet asking for it while already idle is silently
        // ignored rather than logged as an error.
        p.SetDesiredState(Transition.IDLE);
        Assert.Empty(log.Lines);

        // The destination moves him from IDLE to RUN at once, which gives the next request a state
        // that lacks GROUNDSERVE.
        p.SetDesiredDestination(new SidePoint(6, 6, 0));
        p.SetDesiredState(Transition.GROUNDSERVE);
        p.SetDesiredState(Transition.NullTransition);
        Assert.Equal(PlayerStateID.RUN, p.StateID());
        Assert.Equal(
            ["FSM ERROR: State RUN does not have a target state  for transition GROUNDSERVE",
             "FSM ERROR: NullTransition is not allowed for a real transition"], log.Lines);
        // Asking for a transition the state lacks is a warning; a null transition is a plain error line.
        Assert.Equal(["FSM ERROR: State RUN does not have a target state  for transition GROUNDSERVE"], log.Warnings);
    }

    [Fact]
    public void Misused_states_and_transitions_are_logged_and_refused()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        var fsm = p.stateManager!.fsm!;
        var idle = fsm.States[0];
        using var log = new LogRecorder();
        // Each call from here to the second AddState breaks one rule and adds one log line, so the
        // expected lines follow the order of the calls.
        idle.AddTransition(Transition.NullTransition, PlayerStateID.RUN);
        idle.AddTransition(Transition.RUN, PlayerStateID.NullStateID);
        idle.AddTransition(Transition.RUN, PlayerStateID.BUMP);
        idle.DeleteTransition(Transition.NullTransition);
        idle.DeleteTransition(Transition.PANCAKE);
        fsm.AddState(null);
        fsm.AddState(new PlayerStateRun(p));
        Assert.Equal(
            ["FSMState ERROR: NullTransition is not allowed for a real transition",
             "FSMState ERROR: NullStateID is not allowed for a real ID",
             "FSMState ERROR: State IDLE already has transition RUNImpossible to assign to another state",
             "FSMState ERROR: NullTransition is not allowed",
             "FSMState ERROR: Transition PANCAKE passed to IDLE was not on the state's transition list",
             "FSM ERROR: Null reference is not allowed",
             "FSM ERROR: Impossible to add state RUN because state has already been added"], log.Lines);
        // The attempt to send RUN to BUMP has left the first target in place, and the duplicate
        // state was not added to the thirteen.
        Assert.Equal(PlayerStateID.RUN, idle.GetOutputState(Transition.RUN));
        Assert.Equal(13, fsm.States.Count);
    }


    [Fact]
    public void A_request_during_an_action_is_played_in_the_step_the_action_ends_without_a_visible_IDLE()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        // BUMP starts at once from IDLE. BUMP itself leads only to IDLE, so the BLOCK request that
        // follows has to wait.
        p.SetDesiredState(Transition.BUMP);
        p.SetDesiredState(Transition.BLOCK, StateParameters.Destination(new SidePoint(2, 2, 0)));
        Assert.Equal(PlayerStateID.BUMP, p.StateID());

        var seen = new List<PlayerStateID>();
        for (int i = 0; i < PlayerRig.StepsFor(1.0f); i++)
        {
            rig.Step();
            seen.Add(p.StateID());
        }
        // The state is sampled after each step. All samples but the last must be BUMP and the last
        // BLOCK, so an IDLE lasting even one step would fail here.
        Assert.All(seen[..^1], s => Assert.Equal(PlayerStateID.BUMP, s));
        Assert.Equal(PlayerStateID.BLOCK, seen[^1]);
    }

    /// <summary>
    /// Both ways of passing parameters are tried: through the player's own reusable set, and
    /// through a set the caller owns and changes later.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_waiting_transition_keeps_its_parameters_when_the_caller_uses_them_again(bool lentByThePlayer)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        var jumpAt = new SidePoint(2, 2, 0);
        p.SetDesiredState(Transition.BUMP);
        if (lentByThePlayer)
        {
            // His own lent parameters are emptied as soon as the request is made.
            p.SetDesiredState(Transition.BLOCK, Parameter.ParameterType.DESTINATION, jumpAt);
        }
        else
        {
            var parameters = StateParameters.Destination(jumpAt);
            p.SetDesiredState(Transition.BLOCK, parameters);
            // Overwriting the entry after the request must not reach the waiting transition, so
            // the queue cannot simply keep the caller's set.
            parameters[Parameter.ParameterType.DESTINATION] = new SidePoint(7, 7, 0);
        }

        rig.Step(PlayerRig.StepsFor(1.0f));
        Assert.Equal(PlayerStateID.BLOCK, p.StateID());
        // Only the set of parameters is kept apart; the point inside it is still the very object
        // the caller passed.
        Assert.Same(jumpAt, p.DesiredLocation());
    }

    [Fact]
    public void Of_two_requests_the_last_wins_and_a_queued_transition_beats_a_queued_destination()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        p.SetDesiredState(Transition.SETSHOT);
        // False means the destination was not taken up at once, because SETSHOT is still running;
        // it is queued instead.
        Assert.False(p.stateManager!.SetDesiredDestination(new SidePoint(5, 5, 0), PlayerMove.RotationType.UNKNOWN));
        p.SetDesiredState(Transition.BUMP);
        // This replaces the waiting BUMP. When SETSHOT ends after 0.75 s, BLOCK starts without
        // parameters, so a null destination shows that the queued point (5, 5) was dropped.
        p.SetDesiredState(Transition.BLOCK);
        rig.Step(PlayerRig.StepsFor(0.75f));
        Assert.Equal(PlayerStateID.BLOCK, p.StateID());
        Assert.Null(p.DesiredLocation());
    }

    [Fact]
    public void A_queued_destination_alone_starts_a_run_when_the_action_ends()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        p.SetDesiredState(Transition.SETSHOT);
        // The height of 1 is there to be cleared: once the run starts, the same object is his
        // destination and its Z is 0.
        var target = new SidePoint(5, 5, 1);
        p.SetDesiredDestination(target);
        Assert.Null(p.DesiredLocation());
        rig.Step(PlayerRig.StepsFor(0.75f));
        Assert.Equal(PlayerStateID.RUN, p.StateID());
        Assert.Same(target, p.DesiredLocation());
        Assert.Equal(0f, target.vector.Z);
    }

    [Fact]
    public void The_left_state_keeps_no_destination_queue_or_time()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        p.SetDesiredState(Transition.BUMP, StateParameters.Destination(new SidePoint(3, 3, 0)));
        // The state object is kept before he leaves it, because p.State() would afterwards return
        // IDLE.
        var bump = p.State()!;
        p.SetDesiredState(Transition.BLOCK);
        p.SetDesiredDestination(new SidePoint(6, 6, 0));
        // A few steps give the state a running time, so that the zero checked below proves a
        // reset. BLOCK and the destination are queued for the same reason.
        rig.Step(5);
        // Leaves BUMP before it has run out and without playing the waiting BLOCK.
        p.SetStateUnconditional(Transition.IDLE);
        Assert.Null(bump.destination);
        Assert.Null(bump.nextDestination);
        Assert.Null(bump.nextTransitionParams);
        Assert.Equal(Transition.NullTransition, bump.nextTransition);
        Assert.Equal(PlayerMove.RotationType.UNKNOWN, bump.nextRotationType);
        Assert.Equal(0f, bump.stateDuration);
        Assert.False(bump.endOfState);
    }

    /// <summary>
    /// The net is at y = 9, and a point past it is moved to 8.8. At (4, 9.5) y becomes 8.8, while y
    /// = 9 exactly is left alone. Points well outside the sidelines, x = 11 or -1, keep their y,
    /// but x = 9.9 is still pulled back, so the limit lies somewhat beyond the court's width of 9.
    /// </summary>
    [Theory]
    [InlineData(4f, 9.5f, 8.8f)]
    [InlineData(11f, 9.5f, 9.5f)]
    [InlineData(-1f, 9.5f, 9.5f)]
    [InlineData(9.9f, 12f, 8.8f)]
    [InlineData(4f, 9f, 9f)]
    public void A_destination_beyond_the_net_is_pulled_back_in_place(float x, float y, float expectedY)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        var d = new SidePoint(x, y, 0);
        p.SetDesiredDestination(d);
        Assert.Equal(expectedY, d.vector.Y);
        // The caller's own point is changed and then used as the destination, so a caller that
        // shares it sees the new y.
        Assert.Same(d, p.DesiredLocation());
    }

    [Fact]
    public void The_machine_waits_for_the_motion_profile_before_its_states_copy_it()
    {
        var engine = new Engine(new ManualMonotonicClock());
        var obj = engine.CreateObject("Late");
        var player = obj.AddComponent(new Player { height = 2.0f, displayAgility = 3 });
        var move = obj.AddComponent<PlayerMove>();
        var control = obj.AddComponent<PlayerStateControl>();
        // The links are found before the speed values exist, so no machine is built yet; a machine
        // built now would copy unset speeds into its states.
        player.FindLinks();
        Assert.Null(control.fsm);
        Assert.Equal(PlayerStateID.IDLE, player.StateID());

        move.InitSpeedParams();
        // The step builds the missing machine itself once the profile is ready, so no separate
        // call is needed.
        control.StepStateMachine();
        Assert.NotNull(control.fsm);
        var bump = control.fsm!.States.Single(s => s.ID == PlayerStateID.BUMP);
        Assert.Equal(move.defaultMaxSpeed, bump.maxSpeed);
        Assert.True(bump.maxSpeed > 0);
        Assert.Equal(1.75, bump.ballCollisionMaxZ, 5);
        var built = control.fsm;
        // Asking again must keep the same machine; a rebuilt one would lose the current state and
        // its queue.
        control.EnsureStateMachine();
        Assert.Same(built, control.fsm);
    }

    [Fact]
    public void Before_the_machine_exists_he_answers_IDLE_and_no_state()
    {
        var engine = new Engine(new ManualMonotonicClock());
        using var log = new LogRecorder();
        var obj = engine.CreateObject("Bare");
        var player = obj.AddComponent(new Player());
        // No PlayerMove is added here, so the machine has no motion profile to wait for and stays
        // unbuilt.
        obj.AddComponent<PlayerStateControl>();
        player.FindLinks();
        Assert.Equal(PlayerStateID.IDLE, player.StateID());
        Assert.Null(player.State());
        Assert.Contains("fsm null", log.Lines);
    }

    [Fact]
    public void A_standing_player_with_a_destination_runs_and_stops_through_the_locomotion()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2, 2);
        p.SetDesiredDestination(new SidePoint(2, 5, 0));
        Assert.Equal(PlayerStateID.RUN, p.StateID());
        Assert.True(p.anim!.GetBool("Run"));
        rig.StepUntil(() => p.StateID() == PlayerStateID.IDLE);
        Assert.False(p.anim.GetBool("Run"));
        // Locomotion stops near the target rather than exactly on it, so the position is compared
        // within 0.08.
        Assert.Equal(new Vector3(2, 5, 0), p.LocalPosition, new Vector3Comparer(0.08f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code. With a distance tolerance no finer
        /// hash can promise that, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
