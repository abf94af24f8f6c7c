using Volley.Platform;
using Volley.Rally;
using static Volley.MatchFlow.Hint;
using InputType = Volley.MatchFlow.UserInput.InputEvent.InputType;
using TS = Volley.Rally.Team.State;

namespace Volley.MatchFlow;

/// <summary>
/// What a touch on the court means: the serve target, a block zone, an attack option or the
/// attack's destination, read from the match state, the user team's rally state and the
/// touched point seen from the user's half (own back line y = 0, net y = 9).
/// </summary>
public partial class Match
{
    /// <summary>The power bar of the scene; found by name the first time a touch needs it.</summary>
    public ShotControl? shotControl;

    /// <summary>Whether this match was built with shot control on (a continued match keeps the value it started with).</summary>
    private bool ShotControlOn => matchInfo?.useShotControl ?? false;

    private ShotControl? Bar => shotControl ??= Engine.Find(ShotControlReading.ObjectName)?.GetComponent<ShotControl>();

    /// <summary>
    /// A choice this close to the ball's arrival cannot be applied on both machines: a touch
    /// takes effect <see cref="FrameDelay"/> steps later, with two steps to spare.
    /// </summary>
    private bool PastLateBound =>
        (ball?.remainingTravelingTime ?? double.MaxValue) < 9 * (double)GameClock.FixedDeltaTime;

    private static bool Sent(int frame) => frame != int.MaxValue;

    public void UpdateInput(UserInput.InputEvent inputEvent)
    {
        if (MatchSettings.ChallengeUse() && challengeManager is { IsActive: true }) return;
        ResetInput();
        if (userTeam is null) return;

        if (inputEvent.type == InputType.RELEASE)
        {
            Release();
            return;
        }

        var touched = SidePoint.VectorFromCourt(inputEvent.destination.vector, userTeam.side);
        if (state == State.USER_TEAM_STARTS_POINT)
        {
            ServeTouch(inputEvent, touched);
            return;
        }
        if (IsBlockChoiceMoment())
        {
            BlockTouch(touched);
            return;
        }
        if (touched.Y < 10f && userTeam.state is TS.ATTACK_FIRST_BALL or TS.USER_CHOSE_ATTACK_ZONE or TS.DEFENCING_SHOT)
        {
            if (IsMultiplayer && ((PastLateBound && userTeam.state == TS.ATTACK_FIRST_BALL)
                                  || Sent(messagesHandler!.userAttackFrame) || userTeam.userSelectedAttack is not null))
                return;
            if (AttackTouch(touched)) return;
        }
        DestinationTouch(inputEvent, touched);
    }

    /// <summary>The finger left the screen: with the bar running, its level is fixed and the serve or attack made.</summary>
    private void Release()
    {
        if (!ShotControlOn || Bar is not { } bar || bar.GetState() == ShotControl.State.NONE) return;
        int kind = bar.type;
        bar.SetState(ShotControl.State.FIXED_LEVEL, null, 0, 0);
        if (kind == ShotControl.TYPE_SPIKE && userTeam!.state is TS.ATTACK_FIRST_BALL or TS.ATTACK_SECOND_BALL
                or TS.USER_CHOSE_ATTACK_ZONE or TS.USER_CHOSE_ATTACK_DESTINATION or TS.DEFENCING_SHOT)
        {
            if (bar.initialTouchEvent is { } touch) RunInputEventSpike(touch);
        }
        else if (kind == ShotControl.TYPE_SERVE && state == State.USER_TEAM_STARTS_POINT)
        {
            if (bar.initialTouchEvent is { } touch) RunInputEventServe(touch);
        }
    }

    private void ServeTouch(UserInput.InputEvent inputEvent, System.Numerics.Vector3 touched)
    {
        if (!(touched.Y > 9f)) return;
        if (ShotControlOn && Bar is { } bar)
        {
            inputEvent.destination.shotControl = true;
            bar.SetState(ShotControl.State.CHANGING, inputEvent, ShotControl.TYPE_SERVE, userTeam?.currentRotation?.GetServer()?.precision ?? 0);
        }
        else RunInputEventServe(inputEvent);
    }

    private bool IsBlockChoiceMoment()
    {
        var team = userTeam!.state;
        if (team == TS.PREPARING_BASIC_DEFENCE) return true;
        if (team == TS.DEFENCING_SHOT) return false;
        return state is State.COMPUTER_TEAM_HIT_FIRST_BALL or State.USER_TEAM_HIT_THIRD_BALL or State.USER_CHOSE_DEFENCE_ZONE
                   or State.COMPUTER_TEAM_GOES_TO_QUICKSET
               || (state == State.USER_TEAM_SERVED && stateDuration > 0.3f);
    }

    /// <summary>The block zone for a touch across the net band; 0 when the touch is outside the band.</summary>
    internal static int BlockZoneOf(System.Numerics.Vector3 touched)
    {
        if (!(touched.Y >= 6f && touched.Y < 12f)) return 0;
        double x = touched.X;
        return x < 2.8 ? 4 : x > 6.2 ? 2 : 3;
    }

    private void BlockTouch(System.Numerics.Vector3 touched)
    {
        int zone = BlockZoneOf(touched);
        if (zone == 0) return;
        if (IsMultiplayer && (Sent(messagesHandler!.userBlockFrame) || userTeam!.state == TS.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE || PastLateBound))
            return;
        hintManager?.RemoveBlockChoiceHints();
        hintManager?.AddHint(zone switch { 4 => HintType.ZONE2_BLOCK_CHOICE, 3 => HintType.ZONE3_BLOCK_CHOICE, _ => HintType.ZONE4_BLOCK_CHOICE }, null, 0);
        if (IsMultiplayer) messagesHandler!.SendBlockTouch(zone);
        else NotificationCenter.Instance().PostNotification(null, Event.USER_CHOSE_DEFENCE_ZONE, zone);
    }

    /// <summary>The attack option under a touch on the own half, with its hint; null where no option lies.</summary>
    internal static (Attack Attack, HintType Hint)? AttackOptionAt(System.Numerics.Vector3 touched, int rotationNr)
    {
        float x = touched.X, y = touched.Y;
        if (y >= 6f && y < 9.5f)
        {
            if (x < 3f) return rotationNr > 3 ? (new SetterAttack(), HintType.ZONE2_SETTER_ATTACK_CHOICE) : (new Zone2(), HintType.ZONE2_ATTACK_CHOICE);
            if (x < 5f) return (new QuickSet(), HintType.ZONE3_ATTACK_CHOICE);
            if (x < 7.2f) return (new Alma(), HintType.ZONE3_ALMA_ATTACK_CHOICE);
            return (new Zone4(), HintType.ZONE4_ATTACK_CHOICE);
        }
        if (y > 2.8f && y < 6f)
        {
            if (x < 2.8f) return (new Zone1(), HintType.ZONE1_ATTACK_CHOICE);
            if (x < 6f) return (new Zone6(), HintType.ZONE6_ATTACK_CHOICE);
        }
        return null;
    }

    /// <summary>True when the touch chose an attack; false lets it count as a destination.</summary>
    private bool AttackTouch(System.Numerics.Vector3 touched)
    {
        hintManager?.RemoveAttackHints();
        hintManager?.RemoveAttackChoiceHints();
        if (AttackOptionAt(touched, userTeam!.currentRotationNr) is not var (attack, hint)) return false;
        hintManager?.AddHint(hint, null, 0);
        if (IsMultiplayer) messagesHandler!.SendAttackTouch(attack.GetAttackType());
        else NotificationCenter.Instance().PostNotification(null, Event.USER_CHOSE_ATTACK_ZONE, attack.GetAttackType());
        return true;
    }

    private void DestinationTouch(UserInput.InputEvent inputEvent, System.Numerics.Vector3 touched)
    {
        if (!(touched.Y >= 9f && touched.Y < 20.5f && touched.X >= -2f && touched.X < 11f)) return;
        if (userTeam!.state is not (TS.ATTACK_FIRST_BALL or TS.ATTACK_SECOND_BALL or TS.USER_CHOSE_ATTACK_ZONE
            or TS.USER_CHOSE_ATTACK_DESTINATION or TS.DEFENCING_SHOT))
            return;
        if (IsMultiplayer && (Sent(messagesHandler!.userDestFrame) || userTeam.userSelectedAttackDestination is not null
                              || (PastLateBound && userTeam.state == TS.ATTACK_SECOND_BALL)))
            return;
        if (ShotControlOn && Bar is { } bar)
        {
            inputEvent.destination.shotControl = true;
            float p = GetAttackerPrecision();
            bar.SetState(ShotControl.State.CHANGING, inputEvent, ShotControl.TYPE_SPIKE, p == 0 ? ShotControl.defaultAttackerPrecision : p);
        }
        else RunInputEventSpike(inputEvent);
    }

    public void RunInputEventServe(UserInput.InputEvent inputEvent)
    {
        var server = userTeam?.currentRotation?.GetServer();
        if (server is null)
        {
            Log.Debug("No server in the user's rotation; the serve touch is dropped");
            return;
        }
        hintManager?.AddHint(HintType.BALL_DESTINATION, inputEvent.destination, server.precision);
        var target = ProbabilityCalculator.GetRandomLocationAroundPoint(inputEvent.destination, server, true);
        inputEvent.destination = target;
        HitScenario.GetUserSelectedDestinationByUsingHitScenarios(target, ServeScenarioType(server), server, true, true);
        target.heading = 0;
        if (IsMultiplayer) messagesHandler!.SendServeTouch(target);
        else NotificationCenter.Instance().PostNotification(null, Event.USER_TEAM_SERVING, target);
    }

    /// <summary>A jump server's scenario follows where across the court he serves from.</summary>
    internal static string ServeScenarioType(Player server)
    {
        if (server.serveType != Player.ServeType.JUMP) return "ground_serve";
        float left = server.getServePositionLeft();
        return left < 3 ? "spike_serve_right" : left < 6 ? "spike_serve_middle" : "spike_serve_left";
    }

    public void RunInputEventSpike(UserInput.InputEvent inputEvent)
    {
        float p = GetAttackerPrecision();
        hintManager?.RemoveAttackChoiceHints();
        hintManager?.AddHint(HintType.BALL_DESTINATION, inputEvent.destination, p);
        if (IsMultiplayer) messagesHandler!.SendDestinationTouch(inputEvent.destination);
        else NotificationCenter.Instance().PostNotification(null, Event.USER_CHOSE_ATTACK_DESTINATION, inputEvent.destination);
    }

    public float GetAttackerPrecision()
    {
        if (userTeam is null) return 0;
        var attack = userTeam.userSelectedAttack ?? userTeam.attack;
        return attack?.GetAttacker(userTeam)?.precision ?? 0;
    }

    /// <summary>Choices of the point just ended are stale once it is over; each team then drops its own stale ones.</summary>
    public void ResetInput()
    {
        if (state == State.END_OF_POINT)
        {
            ClearChoices(userTeam);
            ClearChoices(opponentTeam);
        }
        userTeam?.ResetInput();
        opponentTeam?.ResetInput();
    }

    private static void ClearChoices(Team? team)
    {
        if (team is null) return;
        if (team.userSelectedAttackDestination is null && team.oppSelectedAttackDestination is null
            && team.userSelectedAttack is null && team.userSelectedDefenceZone <= 0)
            return;
        team.userSelectedAttackDestination = null;
        team.oppSelectedAttackDestination = null;
        team.userSelectedAttack = null;
        team.userSelectedDefenceZone = 0;
    }
}
