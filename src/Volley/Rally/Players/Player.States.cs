using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The player in the match scene: his links to his own components and the scene, and the
/// only entry points through which the rest of the rally changes his state or destination.
/// </summary>
public partial class Player
{
    /// <summary>Wall-clock milliseconds (monotonic) when he last started a reception; none before the first.</summary>
    public long? lastTimeInBumpState;
    /// <summary>The physics step in which he last started a reception; none before the first.</summary>
    public long? lastReceptionStep;
    public PlayerStateControl? stateManager;
    public Animator? anim;
    public PlayerMove? move;
    public Ball? ball;
    public Sound? sound;
    public PlayerLabel? label;

    private readonly StateParameters runParameters = new(1);
    private readonly StateParameters touchParameters = new(1);

    // The places his formations and his runs to the ball send him to, used again once none of
    // his states holds one any more: he is sent somewhere at nearly every hit.
    private readonly List<SidePoint> ownPlaces = new(4);

    public override void OnCreate()
    {
        team ??= SceneObject.Parent?.GetComponent<Team>();
        FindLinks();
    }

    public override void Start() => FindLinks();

    /// <summary>Finds what is not found yet: the components of a player may be added in any order.</summary>
    internal void FindLinks()
    {
        move ??= SceneObject.GetComponent<PlayerMove>();
        stateManager ??= SceneObject.GetComponent<PlayerStateControl>();
        anim ??= SceneObject.GetComponent<Animator>();
        ball ??= Engine.Find(Ball.ObjectName)?.GetComponent<Ball>();
        sound ??= Engine.Find(Sound.ObjectName)?.GetComponent<Sound>();
    }

    /// <summary>His side-frame position.</summary>
    public Vector3 LocalPosition => SceneObject.LocalPosition;

    /// <summary>His heading in degrees, in [0, 360).</summary>
    public float Heading() => PlayerMove.NormalizeHeading(SceneObject.LocalRotation);

    public FSMPlayerState? State() => stateManager?.CurrentState();

    public PlayerStateID StateID() => stateManager?.CurrentStateID() ?? PlayerStateID.IDLE;

    public SidePoint? DesiredLocation() => stateManager?.CurrentState()?.destination;

    public void SetDesiredState(Transition transition) => SetDesiredState(transition, null);

    public void SetDesiredState(Transition transition, StateParameters? parameters) =>
        stateManager?.SetDesiredTransition(transition, parameters);

    /// <summary>A transition with one parameter, lent through parameters he keeps for it.</summary>
    public void SetDesiredState(Transition transition, Parameter.ParameterType key, object value)
    {
        touchParameters[key] = value;
        SetDesiredState(transition, touchParameters);
        // The state read or copied them: nothing is left holding the value here.
        touchParameters.Clear();
    }

    public void SetStateUnconditional(Transition transition) => SetStateUnconditional(transition, null);

    /// <summary>An unconditional transition with one parameter, lent as in <see cref="SetDesiredState(Transition, Parameter.ParameterType, object)"/>.</summary>
    public void SetStateUnconditional(Transition transition, Parameter.ParameterType key, object value)
    {
        touchParameters[key] = value;
        SetStateUnconditional(transition, touchParameters);
        touchParameters.Clear();
    }

    public void SetStateUnconditional(Transition transition, StateParameters? parameters) =>
        stateManager?.SetTransitionUnconditional(transition, parameters);

    public void SetDesiredDestination(SidePoint destination) =>
        SetDesiredDestination(destination, PlayerMove.RotationType.UNKNOWN);

    public void SetDesiredDestination(SidePoint destination, PlayerMove.RotationType rotationType)
    {
        // Nobody runs into the other half: a point beyond the net comes back to just short of it.
        if (destination.vector.Y > 9f && destination.vector.X > -1f && destination.vector.X < 10f)
            destination.vector.Y = 8.8f;
        if (stateManager is null || !stateManager.SetDesiredDestination(destination, rotationType)) return;
        move?.SetDestinationUnconditional(destination, rotationType);
        if (StateID() == PlayerStateID.IDLE)
        {
            // RUN reads the point on entry and keeps no hold on the dictionary: one per player will do.
            runParameters[Parameter.ParameterType.DESTINATION] = destination;
            SetDesiredState(Transition.RUN, runParameters);
        }
    }

    /// <summary>
    /// One of his own places that nothing of his holds (no state's destination, waiting
    /// destination or waiting parameters), to be filled and handed straight to one of his
    /// destination setters; a new one when all are held. Whoever takes one keeps no hold on it:
    /// only his states may.
    /// </summary>
    internal SidePoint FreePlace()
    {
        foreach (var place in ownPlaces)
            if (!Holds(place)) return place;
        var fresh = new SidePoint(0f, 0f, 0f);
        ownPlaces.Add(fresh);
        return fresh;
    }

    private bool Holds(SidePoint place)
    {
        if (HoldsIn(runParameters, place)) return true;
        if (stateManager?.fsm is not { } fsm) return false;
        var states = fsm.States;
        for (int i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (ReferenceEquals(state.destination, place) || ReferenceEquals(state.nextDestination, place)) return true;
            if (HoldsIn(state.nextTransitionParams, place)) return true;
        }
        return false;
    }

    private static bool HoldsIn(StateParameters? parameters, SidePoint place)
    {
        if (parameters is null) return false;
        foreach (var (_, value) in parameters)
            if (ReferenceEquals(value, place)) return true;
        return false;
    }

    public void GoToReceivingLocation(SidePoint? ballDestAtHeight, ReceptionType type)
    {
        float offsetX = type switch
        {
            ReceptionType.HARD_RECEPTION_RIGHT => 0.3f,
            ReceptionType.HARD_RECEPTION_LEFT => -0.3f,
            _ => 0f,
        };
        move?.GoToBumpLocation(ballDestAtHeight, offsetX, 0.6f);
    }

    public void SetPosition(SidePoint p) => move?.SetPosition(p);

    /// <summary>Stamps the start of a reception on the wall clock and on the step count.</summary>
    internal void StampReception()
    {
        lastTimeInBumpState = Engine.WallClock.ElapsedMilliseconds;
        lastReceptionStep = Engine.Clock.FixedStepCount;
    }

    /// <summary>The 400 ms between two receptions as physics steps: 20 at 20 ms a step.</summary>
    public static readonly long StepsBetweenTwoReceptions =
        (long)MathF.Round(Constants.playerBumpShotIntervalBetweenTwoShotsInMiliseconds / (GameClock.FixedDeltaTime * 1000f));

    /// <summary>
    /// True while his last reception started less than 400 ms ago. A single match measures it
    /// on the wall clock. A network match counts the rally's physics steps instead: each
    /// machine's wall clock runs its own way between two steps, and a reception one machine
    /// starts and the other skips puts the two rallies apart.
    /// </summary>
    public bool TooSoonForAnotherReception()
    {
        if (RallySettings.Current.IsMultiplayer)
            return lastReceptionStep is { } step && Engine.Clock.FixedStepCount - step < StepsBetweenTwoReceptions;
        if (lastTimeInBumpState is not { } t) return false;
        return Engine.WallClock.ElapsedMilliseconds - t < Constants.playerBumpShotIntervalBetweenTwoShotsInMiliseconds;
    }

    /// <summary>Runs his state machine and moves his name label, once per physics step.</summary>
    public virtual void StepStateMachineAndLabel()
    {
        stateManager?.StepStateMachine();
        label?.StepLabel();
    }
}
