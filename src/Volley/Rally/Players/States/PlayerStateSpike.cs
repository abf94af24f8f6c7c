using System.Numerics;

namespace Volley.Rally;

/// <summary>
/// The attacker's approach: he waits at his take-off point until the set is 1.04 s from
/// arriving, then runs and jumps. His top speed is chosen on entry so that the run takes
/// that long; the state ends 1.2 s after the jump starts, or at 10 s if no ball comes.
/// </summary>
public sealed class PlayerStateSpike : FSMPlayerState
{
    private const float NoBallDuration = 10f;
    private const float AfterJump = 1.2f;
    private const float Overrun = 0.3f;

    public float timeToSmash;
    public int phase;

    public PlayerStateSpike(Player player) : base(player)
    {
        stateID = PlayerStateID.SPIKE;
        ballCollisionOffsetX = player.lefty ? Constants.playerSpikeBallCollisionOffsetXLeftHand : Constants.playerSpikeBallCollisionOffsetXRightHand;
        ballCollisionOffsetY = Constants.playerSpikeBallCollisionOffsetY;
        ballCollisionMinZ = Constants.playerSpikeBallCollisionMinZ;
        ballCollisionMaxZ = player.spikeHeight;
        fixedDuration = NoBallDuration;
    }

    public override void DoBeforeEntering(StateParameters? parameters)
    {
        // The last visit's jump and speed solve must not carry over into this one.
        fixedDuration = NoBallDuration;
        SetMaxSpeed();

        destination = StateParameters.Get<SidePoint>(parameters, Parameter.ParameterType.DESTINATION);
        canRotate = true;
        canMove = false;
        if (player.move is { } m) m.braking = false;
        phase = 1;
        timeToSmash = Constants.playerSpikeTimeToJump;
        if (destination is null) return;

        float s = Vector3.Distance(player.LocalPosition, destination.vector);
        SetDerivedProfile(SolveTopSpeed(timeToSmash, acceleration, s, maxSpeed), acceleration,
            (player.move?.ddefaultDecelaration ?? Constants.playerStandardDeceleration) + 3f);

        var along = destination.vector - player.LocalPosition;
        float length = along.Length();
        if (length > 0.00001f) destination.vector += along / length * Overrun;
    }

    /// <summary>
    /// The top speed v with which accelerating at a covers s in t (s = v t − v²/2a); the
    /// current top speed when no such v exists (the run is too long for the time).
    /// </summary>
    public static float SolveTopSpeed(float t, float a, float s, float current)
    {
        float disc = t * t - 2f * s / a;
        if (disc < 0f) return current;
        if (disc < 0.00001f) return a * t;
        float root = MathF.Sqrt(disc);
        float v = a * (t - root);
        if (t > v / a) return v;
        v = a * (t + root);
        return t > v / a ? v : current;
    }

    public override void Reason() { }

    public override void Act()
    {
        if (phase != 1 || SceneBall is not { } ball) return;
        if (ball.remainingTravelingTime - 0.02 <= timeToSmash)
        {
            phase = 2;
            canRotate = true;
            canMove = true;
            FireHanded("Spike", "SpikeLeft");
            fixedDuration = stateDuration + AfterJump;
        }
    }
}
