using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// One state of a player's body: how he may move (a motion profile and two switches),
/// where and how high the ball can meet him, and what his sprite shows.
/// </summary>
public abstract class FSMPlayerState
{
    protected readonly Dictionary<Transition, PlayerStateID> map = new();
    public PlayerStateID stateID;
    public Player player;
    public float maxSpeed, acceleration, accelerationTime, accelerationDistance;
    public float decelaration, brakingTime, brakingDistance, minFullSpeedDistance;
    public bool ballCollisionProcessed;
    public float fixedDuration;
    public float stateDuration;
    public SidePoint? destination;
    public Transition nextTransition;
    public StateParameters? nextTransitionParams;
    public SidePoint? nextDestination;
    public PlayerMove.RotationType nextRotationType;
    public bool canRotate = true;
    public bool canMove = true;
    public float ballCollisionOffsetX, ballCollisionOffsetY;
    public double ballCollisionMinZ, ballCollisionMaxZ;
    public bool endOfState;

    // What a waiting transition takes along: the caller's parameters are copied here, so a
    // caller may fill the same parameters again for the next transition.
    private readonly StateParameters waitingParameters = new(3);

    protected FSMPlayerState(Player player)
    {
        this.player = player;
        // The profile must exist before the first step; states with a profile of their own fill theirs here.
        // ReSharper disable once VirtualMemberCallInConstructor
        SetMaxSpeed();
    }

    public PlayerStateID ID => stateID;

    public IReadOnlyDictionary<Transition, PlayerStateID> Transitions => map;

    protected PlayerMove Move => player.move!;

    protected Animator? Anim => player.anim;

    /// <summary>Copies the player's own motion profile.</summary>
    public virtual void SetMaxSpeed()
    {
        var m = player.move;
        if (m is null) return;
        maxSpeed = m.defaultMaxSpeed;
        acceleration = m.defaultAcceleration;
        accelerationTime = m.defaultAccelerationTime;
        accelerationDistance = m.defaultAccelerationDistance;
        decelaration = m.ddefaultDecelaration;
        brakingTime = m.ddefaultBrakingTime;
        brakingDistance = m.ddefaultBrakingDistance;
        minFullSpeedDistance = m.defaultMinFullSpeedDistance;
    }

    /// <summary>A profile from its top speed, acceleration and deceleration: the times and distances follow.</summary>
    protected void SetDerivedProfile(float top, float accelerationRate, float decelerationRate)
    {
        maxSpeed = top;
        acceleration = accelerationRate;
        accelerationTime = maxSpeed / acceleration;
        accelerationDistance = acceleration * accelerationTime * accelerationTime / 2f;
        decelaration = decelerationRate;
        brakingTime = maxSpeed / decelaration;
        brakingDistance = decelaration * brakingTime * brakingTime / 2f;
        minFullSpeedDistance = accelerationDistance + brakingDistance;
    }

    public virtual void DoBeforeEntering(StateParameters? parameters) { }

    public virtual void DoBeforeLeaving() { }

    public virtual void DoOnAnimationEnd() { }

    public abstract void Reason();

    public abstract void Act();

    public void AddTransition(Transition trans, PlayerStateID id)
    {
        if (trans == Transition.NullTransition)
        {
            Log.Debug("FSMState ERROR: NullTransition is not allowed for a real transition");
            return;
        }
        if (id == PlayerStateID.NullStateID)
        {
            Log.Debug("FSMState ERROR: NullStateID is not allowed for a real ID");
            return;
        }
        if (map.ContainsKey(trans))
        {
            Log.Debug("FSMState ERROR: State " + stateID + " already has transition " + trans + "Impossible to assign to another state");
            return;
        }
        map.Add(trans, id);
    }

    public void DeleteTransition(Transition trans)
    {
        if (trans == Transition.NullTransition)
        {
            Log.Debug("FSMState ERROR: NullTransition is not allowed");
            return;
        }
        if (!map.Remove(trans))
            Log.Debug("FSMState ERROR: Transition " + trans + " passed to " + stateID + " was not on the state's transition list");
    }

    public PlayerStateID GetOutputState(Transition trans) =>
        map.TryGetValue(trans, out var id) ? id : PlayerStateID.NullStateID;

    /// <summary>Keeps a transition to play at the end of the action, with a copy of its parameters.</summary>
    public void WaitFor(Transition transition, StateParameters? parameters)
    {
        nextTransition = transition;
        if (parameters is null)
        {
            nextTransitionParams = null;
            return;
        }
        if (!ReferenceEquals(parameters, waitingParameters))
        {
            waitingParameters.Clear();
            foreach (var (key, value) in parameters) waitingParameters[key] = value;
        }
        nextTransitionParams = waitingParameters;
    }

    /// <summary>Clears what one visit of the state left behind.</summary>
    public void Reset()
    {
        destination = null;
        nextDestination = null;
        nextTransitionParams = null;
        nextTransition = Transition.NullTransition;
        nextRotationType = PlayerMove.RotationType.UNKNOWN;
        ballCollisionProcessed = false;
        stateDuration = 0;
        endOfState = false;
    }

    public void UpdateDuration(float time)
    {
        stateDuration += time;
        if (fixedDuration > 0 && fixedDuration <= stateDuration)
        {
            DoOnAnimationEnd();
            endOfState = true;
        }
    }

    /// <summary>The trigger for a right- or left-handed player.</summary>
    protected void FireHanded(string right, string left) => Anim?.SetTrigger(player.lefty ? left : right);

    protected void TakeDestination(StateParameters? parameters)
    {
        var d = StateParameters.Get<SidePoint>(parameters, Parameter.ParameterType.DESTINATION);
        if (d is not null) destination = d;
    }

    protected Ball? SceneBall => player.ball;

    protected Court.Side Side => player.team?.side ?? Court.Side.DOWN;
}
