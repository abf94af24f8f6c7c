/*
 * Runs in two phases driven by Act: in phase 1 it compares the ball's remaining travel time with
 * the lead time of each attack, and RunTo switches to phase 2, where the run is timed and braked.
 * DoBeforeEntering takes the points from the transition's parameters and must run before each
 * visit, since the same state object is used again. The base class counts stateDuration against
 * fixedDuration, which RunTo moves to set the end of the action.
 */
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The quick hitter's run: he goes to his start point, waits until the set is close, then
/// runs in to his hitting point (or, shifting along the net, to the alma point) and brakes
/// after 1.08 s or near the net. It ends 1.5 s after the run-up starts, or at 10 s.
/// </summary>
public sealed class PlayerStateQuickSet : FSMPlayerState
{
    private const float NoBallDuration = 10f;
    private const float AfterRunUp = 1.5f;
    private const float BrakeBeyondY = 8.6f;

    public float timeToPerformQuickSet, timeToPerformAlma;
    public SidePoint? finalAlmaLocation, finalQuickSetLocation;
    public int phase;
    public bool almaDecided, goesToAlma;
    public float timeToBrake = Constants.playerQuickSetTimeToBrake;
    public float runningDuration;

    public PlayerStateQuickSet(Player player) : base(player)
    {
        stateID = PlayerStateID.QUICKSET;
        ballCollisionOffsetX = player.lefty ? Constants.playerQuickSetBallCollisionOffsetXLeftHand : Constants.playerQuickSetBallCollisionOffsetXRightHand;
        ballCollisionOffsetY = Constants.playerQuickSetBallCollisionOffsetY;
        ballCollisionMinZ = player.spikeHeight - 0.32f;
        ballCollisionMaxZ = player.spikeHeight - Constants.playerQuickSetBallCollisionMaxZ_subtracted_from_spike_reach;
        fixedDuration = NoBallDuration;
    }

    /// <summary>
    /// The base constructor calls this before the constructor body above has run, so it relies only
    /// on constants and needs no PlayerMove, unlike the base version.
    /// </summary>
    public override void SetMaxSpeed()
    {
        maxSpeed = Constants.playerQuickSetMaxSpeed;
        acceleration = Constants.playerQuickSetAcceleration;
        accelerationTime = Constants.playerQuickSetAccelerationTime;
        accelerationDistance = Constants.playerQuickSetAccelerationDistance;
        decelaration = Constants.playerQuickSetDecelaration;
        brakingTime = Constants.playerQuickSetBrakingTime;
        brakingDistance = Constants.playerQuickSetBrakingDistance;
        minFullSpeedDistance = Constants.playerQuickSetMinFullSpeedDistance;
    }

    public override void DoBeforeEntering(StateParameters? parameters)
    {
        runningDuration = 0;
        phase = 1;
        canMove = true;
        almaDecided = false;
        goesToAlma = false;
        var start = StateParameters.Get<SidePoint>(parameters, Parameter.ParameterType.QUICK_SET_START_LOCATION);
        if (start is not null) player.move?.SetDestinationUnconditional(start, PlayerMove.RotationType.UNKNOWN);
        finalQuickSetLocation = StateParameters.Get<SidePoint>(parameters, Parameter.ParameterType.QUICK_SET_FINAL_LOCATION);
        timeToPerformQuickSet = Constants.playerQuickSetAnimationTime;
        finalAlmaLocation = StateParameters.Get<SidePoint>(parameters, Parameter.ParameterType.ALMA_FINAL_LOCATION);
        if (finalAlmaLocation is not null) timeToPerformAlma = Constants.playerQuickSetAlmaAnimationTime;
        // RunTo changed this limit on the last visit; without the reset the next wait could be cut
        // short.
        fixedDuration = NoBallDuration;
    }

    /// <summary>
    /// Stays at the full time during phase 1, because runningDuration only grows once the run-up
    /// has begun.
    /// </summary>
    public float remainingTimeForQuickSet => timeToPerformQuickSet - runningDuration;

    public float remainingTimeForAlma => timeToPerformAlma - runningDuration;

    /// <summary>
    /// True once the ball is near enough: with a run-up of 1 s and a timing of 0.2 s, for example,
    /// from 0.8 s remaining downward.
    /// </summary>
    public bool IsTimeForQuickSet(double remaining) => remaining + Constants.playerQuickSetSecondBallTiming <= timeToPerformQuickSet;

    public bool IsTimeForAlma(double remaining) => remaining + Constants.playerQuickSetAlmaSecondBallTiming <= timeToPerformAlma;

    /// <summary>Whether he shifts to the alma point: the user's choice when there is one, else one draw.</summary>
    public bool GoesToAlma()
    {
        if (finalAlmaLocation is null) return false;
        // The choice made on this device or, in a multiplayer match, on the other one: both land in the team.
        var chosen = player.team?.userSelectedAttack?.GetAttackType();
        if (chosen == Attack.AttackType.ZONE3_ALMA) return true;
        if (chosen == Attack.AttackType.ZONE3_QUICKSET) return false;
        // Reached when the user chose neither of the two attacks, or nothing at all.
        return RandomGenerator.GetRange(0f, 1f, player, false) < Constants.playerQuickSetAlmaProbability;
    }

    public override void Reason() { }

    public override void Act()
    {
        if (phase == 1)
        {
            if (SceneBall is not { } ball) return;
            double r = ball.remainingTravelingTime;
            // Decided a single time per visit: a new draw on every step would raise the chance of
            // an alma well above the set probability.
            if (!almaDecided && IsTimeForQuickSet(r))
            {
                goesToAlma = GoesToAlma();
                almaDecided = true;
            }
            if (goesToAlma)
            {
                // The point cannot be null here, since GoesToAlma returns false without one. The
                // alma has its own lead time, so he may keep waiting for some steps after the
                // decision.
                if (IsTimeForAlma(r)) RunTo(finalAlmaLocation!);
            }
            else if (IsTimeForQuickSet(r) && finalQuickSetLocation is not null)
            {
                RunTo(finalQuickSetLocation);
            }
            return;
        }

        runningDuration += GameClock.FixedDeltaTime;
        var move = player.move;
        // Time or closeness to the net, whichever comes first, starts the braking.
        if (move is not null && !move.braking && (runningDuration >= timeToBrake || player.Y() > BrakeBeyondY))
            move.braking = true;
    }

    private void RunTo(SidePoint location)
    {
        var move = player.move;
        move?.SetDestinationUnconditional(location, PlayerMove.RotationType.RUN_TOWARD_BALL);
        bool user = player.team?.IsMatchUserTeam() == true;
        NotificationCenter.Instance().PostNotification(null,
            user ? Event.USER_TEAM_GOES_TO_QUICKSET : Event.COMPUTER_TEAM_GOES_TO_QUICKSET, location.Clone());
        phase = 2;
        // Braking may still be set from the way to the start point; left on, it would also make
        // Act skip its own braking check.
        if (move is not null) move.braking = false;
        canMove = true;
        FireHanded("QuickSet", "QuickSetLeft");
        // stateDuration counts from entry, not from the run-up, so the two are added: a run-up
        // begun at 2 s ends the state at 3.5 s.
        fixedDuration = stateDuration + AfterRunUp;
    }
}
