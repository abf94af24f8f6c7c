/*
 * Moves a player between states by two lookups: the current state's own map turns a transition
 * into a target ID, then the list is searched for the state with that ID. PlayerStateControl fills
 * the machine, idle first, steps the current state itself and calls PerformTransition to change
 * it. A request that fails either lookup leaves the current state as it was.
 */
using Volley.Platform;

namespace Volley.Rally;

/// <summary>A player's state machine: his states, the current one, and the transitions between them.</summary>
public sealed class FSMSystem
{
    private readonly List<FSMPlayerState> states = new();
    private PlayerStateID currentStateID;
    private FSMPlayerState? currentState;
    public readonly Animator? anim;

    public FSMSystem(Animator? anim) => this.anim = anim;

    public PlayerStateID CurrentStateID => currentStateID;

    public FSMPlayerState? CurrentState => currentState;

    public IReadOnlyList<FSMPlayerState> States => states;

    /// <summary>Adds a state; the first one added is current without being entered.</summary>
    public void AddState(FSMPlayerState? s)
    {
        if (s is null)
        {
            Log.Debug("FSM ERROR: Null reference is not allowed");
            return;
        }
        if (states.Count == 0)
        {
            states.Add(s);
            currentState = s;
            currentStateID = s.ID;
            return;
        }
        foreach (var state in states)
        {
            if (state.ID == s.ID)
            {
                Log.Debug("FSM ERROR: Impossible to add state " + s.ID + " because state has already been added");
                return;
            }
        }
        states.Add(s);
    }

    public void PerformTransition(Transition trans) => PerformTransition(trans, null);

    public void PerformTransition(Transition trans, StateParameters? parameters)
    {
        if (trans == Transition.NullTransition)
        {
            Log.Debug("FSM ERROR: NullTransition is not allowed for a real transition");
            return;
        }
        if (currentState is null) return;
        // Idle's map has no IDLE entry, so without this check asking a standing player to stand
        // would log the warning below.
        if (trans == Transition.IDLE && currentStateID == PlayerStateID.IDLE) return;

        var id = currentState.GetOutputState(trans);
        if (id == PlayerStateID.NullStateID)
        {
            Log.Warning("FSM ERROR: State " + currentStateID + " does not have a target state  for transition " + trans);
            return;
        }

        FSMPlayerState? next = null;
        foreach (var state in states)
        {
            if (state.ID == id)
            {
                next = state;
                break;
            }
        }
        if (next is null) return;

        currentStateID = id;
        var old = currentState;
        old.DoBeforeLeaving();
        // Reset clears the old state's queued transition and destination, so a caller that needs
        // them reads them beforehand, as OnAnimationEnd does. It only drops the reference to the
        // waiting parameters, so the set passed in here is still filled when the next state reads
        // it.
        old.Reset();
        currentState = next;
        next.DoBeforeEntering(parameters);
    }
}
