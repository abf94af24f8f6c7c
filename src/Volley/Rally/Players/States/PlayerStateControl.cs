using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// Owns and steps a player's state machine. It is stepped in the rally's fixed order, not
/// by the engine, and is built only once the player's motion profile exists: every state
/// copies that profile when it is made.
/// </summary>
public sealed class PlayerStateControl : Component
{
    public Animator? anim;
    public FSMSystem? fsm;
    public Player? player;
    public PlayerMove? moveScript;

    public override bool SteppedByEngine => false;

    public override void OnCreate()
    {
        FindSiblings();
        EnsureStateMachine();
    }

    private void FindSiblings()
    {
        anim ??= SceneObject.GetComponent<Animator>();
        player ??= SceneObject.GetComponent<Player>();
        moveScript ??= SceneObject.GetComponent<PlayerMove>();
    }

    /// <summary>
    /// Builds the machine unless it is there already. Called when the component is made and
    /// again by whoever sets the player up; it waits until the player and his locomotion are
    /// in place and his motion profile is set, since the states copy it once.
    /// </summary>
    public void EnsureStateMachine()
    {
        if (fsm?.CurrentState is not null) return;
        FindSiblings();
        if (player is null || moveScript is null || !moveScript.SpeedParamsSet) return;
        MakeFSM();
    }

    public void MakeFSM()
    {
        var p = player ?? throw new InvalidOperationException("PlayerStateControl needs a Player on " + SceneObject.Name);
        var idle = new PlayerStateIdle(p);
        var run = new PlayerStateRun(p);
        var bump = new PlayerStateBump(p);
        var block = new PlayerStateBlock(p);
        var pancake = new PlayerStatePancake(p);
        var groundServe = new PlayerStateGroundServe(p);
        var spikeServe = new PlayerStateSpikeServe(p);
        var setShot = new PlayerStateSetShot(p);
        var setterDump = new PlayerStateSetterDump(p);
        var spike = new PlayerStateSpike(p);
        var quickSet = new PlayerStateQuickSet(p);
        var hardRight = new PlayerStateHardReceptionRight(p);
        var hardLeft = new PlayerStateHardReceptionLeft(p);

        AddAll(idle, (Transition.RUN, PlayerStateID.RUN), (Transition.BUMP, PlayerStateID.BUMP),
            (Transition.BLOCK, PlayerStateID.BLOCK), (Transition.GROUNDSERVE, PlayerStateID.GROUNDSERVE),
            (Transition.SPIKESERVE, PlayerStateID.SPIKESERVE), (Transition.SETSHOT, PlayerStateID.SETSHOT),
            (Transition.SETTERDUMP, PlayerStateID.SETTERDUMP),
            (Transition.HARDRECEPTIONRIGHT, PlayerStateID.HARDRECEPTIONRIGHT),
            (Transition.HARDRECEPTIONLEFT, PlayerStateID.HARDRECEPTIONLEFT),
            (Transition.SPIKE, PlayerStateID.SPIKE), (Transition.QUICKSET, PlayerStateID.QUICKSET));
        AddAll(run, (Transition.IDLE, PlayerStateID.IDLE), (Transition.BUMP, PlayerStateID.BUMP),
            (Transition.BLOCK, PlayerStateID.BLOCK), (Transition.PANCAKE, PlayerStateID.PANCAKE),
            (Transition.SETSHOT, PlayerStateID.SETSHOT), (Transition.SETTERDUMP, PlayerStateID.SETTERDUMP),
            (Transition.HARDRECEPTIONRIGHT, PlayerStateID.HARDRECEPTIONRIGHT),
            (Transition.HARDRECEPTIONLEFT, PlayerStateID.HARDRECEPTIONLEFT),
            (Transition.SPIKE, PlayerStateID.SPIKE), (Transition.QUICKSET, PlayerStateID.QUICKSET));
        foreach (var action in new FSMPlayerState[]
                 { bump, block, pancake, groundServe, spikeServe, setShot, setterDump, spike, quickSet, hardRight, hardLeft })
            action.AddTransition(Transition.IDLE, PlayerStateID.IDLE);

        fsm = new FSMSystem(anim);
        foreach (var s in new FSMPlayerState[]
                 { idle, run, bump, block, pancake, groundServe, spikeServe, setShot, setterDump, hardRight, hardLeft, spike, quickSet })
            fsm.AddState(s);
    }

    private static void AddAll(FSMPlayerState state, params (Transition T, PlayerStateID Id)[] transitions)
    {
        foreach (var (t, id) in transitions) state.AddTransition(t, id);
    }

    /// <summary>One physics step of the machine: reason, act, count time, and end the action when its time is up.</summary>
    public void StepStateMachine()
    {
        if (fsm is null) EnsureStateMachine();
        if (fsm?.CurrentState is null) return;
        fsm.CurrentState.Reason();
        fsm.CurrentState!.Act();
        fsm.CurrentState!.UpdateDuration(GameClock.FixedDeltaTime);
        if (fsm.CurrentState!.endOfState) OnAnimationEnd();
    }

    /// <summary>Ends the current action through IDLE, then plays what was asked of him meanwhile.</summary>
    public void OnAnimationEnd()
    {
        var state = fsm?.CurrentState;
        if (state is null) return;
        var parameters = state.nextTransitionParams;
        var destination = state.nextDestination;
        var transition = state.nextTransition;
        var rotationType = state.nextRotationType;
        fsm!.PerformTransition(Transition.IDLE);
        if (transition != Transition.NullTransition) fsm.PerformTransition(transition, parameters);
        else if (destination is not null) player?.SetDesiredDestination(destination, rotationType);
    }

    /// <summary>Applies the transition now while he stands or runs; during an action it waits for the action's end, the latest request winning.</summary>
    public void SetDesiredTransition(Transition t, StateParameters? parameters)
    {
        var state = CurrentState();
        if (state is null) return;
        if (state.ID is PlayerStateID.IDLE or PlayerStateID.RUN)
        {
            fsm!.PerformTransition(t, parameters);
            return;
        }
        state.WaitFor(t, parameters);
    }

    public void SetTransitionUnconditional(Transition t, StateParameters? parameters) => fsm?.PerformTransition(t, parameters);

    /// <summary>Takes the destination now while he stands or runs (true); during an action it waits (false).</summary>
    public bool SetDesiredDestination(SidePoint destination, PlayerMove.RotationType rotationType)
    {
        var state = CurrentState();
        if (state is null) return false;
        if (state.ID is not (PlayerStateID.IDLE or PlayerStateID.RUN))
        {
            state.nextDestination = destination;
            state.nextRotationType = rotationType;
            return false;
        }
        state.destination = destination;
        destination.vector.Z = 0f;
        return true;
    }

    public FSMPlayerState? CurrentState()
    {
        if (fsm is null)
        {
            Log.Debug("fsm null");
            return null;
        }
        return fsm.CurrentState;
    }

    public PlayerStateID CurrentStateID() => fsm?.CurrentState is { } s ? s.ID : PlayerStateID.IDLE;
}
