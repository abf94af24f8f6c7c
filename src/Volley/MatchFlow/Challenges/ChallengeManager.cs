using System.Collections;
using System.Globalization;
using System.Numerics;
using Volley.MatchFlow.Scoring;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// The match scene's "ChallengeManager". After every point it checks whether the loser may
/// challenge a close call: the user by a tap on a lit challenge button, the computer on its
/// own a moment later. Whether the challenge will stand is settled at that check; the
/// replay then shows it and the match books it. Its draws use the platform generator.
/// </summary>
public sealed class ChallengeManager : Component, IMatchChallenges, IChallengeReplayState, INotificationHandlers
{
    public const string ObjectName = "ChallengeManager";
    public const float ChallengeButtonAnchoredX = 1.65f;
    public const float BackButtonAnchoredX = -1.65f;

    public SceneObject? challengeBtn1, challengeBtn2;
    public SceneObject? backBtn1, backBtn2;
    public Match? match;
    public FloorHit? floorHit;
    public CourtPoint? cpFloorHit;
    public Vector3 ballMoveVector;
    public string challengerTeamName = "";
    public int userTeamId;
    public ChallengeController? challengeController;
    public bool testMode;
    public int decideChallenge;

    public int loserId { get; set; }
    public Result.Set? challengeSet { get; set; }
    public bool goodChallenge { get; set; }
    public bool challengeOportunity { get; set; }

    /// <summary>Fired when a replay starts; the scene binds it to the match's booking of the outcome.</summary>
    public event Action? AnimationStarted;

    /// <summary>The generator of the decisions and the computer's delay; the platform's unless a test gives its own.</summary>
    public SeededRandom Random { get; set; } = SeededRandom.Shared;

    private Routine? _computerChallenge;

    private ChallengeButton? Button1 => challengeBtn1?.GetComponent<ChallengeButton>();
    private ChallengeButton? Button2 => challengeBtn2?.GetComponent<ChallengeButton>();

    private Result? Score => match?.matchInfo?.result;

    public override void OnCreate()
    {
        floorHit ??= Engine.Find(FloorHit.ObjectName)?.GetComponent<FloorHit>();
        foreach (var b in new[] { Button1, Button2 })
            if (b is not null) b.challengeManager ??= this;
        if (!MatchSettings.ChallengeUse() || RallySettings.Current.IsTutorial)
        {
            challengeBtn1?.SetActive(false);
            challengeBtn2?.SetActive(false);
        }
        else
        {
            MoveX(challengeBtn1, ChallengeButtonAnchoredX);
            MoveX(challengeBtn2, ChallengeButtonAnchoredX);
            MoveX(backBtn1, BackButtonAnchoredX);
            MoveX(backBtn2, BackButtonAnchoredX);
        }
        var hub = NotificationCenter.Instance();
        hub.AddObserver(this, Event.USER_TEAM_STARTS_POINT);
        hub.AddObserver(this, Event.COMPUTER_TEAM_STARTS_POINT);
    }

    private static void MoveX(SceneObject? button, float x)
    {
        if (button is null) return;
        var p = button.LocalPosition;
        button.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>
    /// A point starts: whatever the frame rate did to the fade, no challenge of the last point
    /// may still be offered.
    /// </summary>
    public bool TryHandle(Notification notification)
    {
        if (notification.name != Event.USER_TEAM_STARTS_POINT && notification.name != Event.COMPUTER_TEAM_STARTS_POINT) return false;
        Button1?.Disable();
        Button2?.Disable();
        return true;
    }

    public bool ChallengeButtonsActive =>
        Button1?.GetState() == ChallengeButton.STATE_ENABLED || Button2?.GetState() == ChallengeButton.STATE_ENABLED;

    public bool IsActive => challengeController?.IsActive() ?? false;

    public void CheckForChallenge(CourtPoint? cpFloorHit, Vector3 floorHitMoveVector, int loserId, int userTeamId,
        int lastHitterTeamId, Court.Side loserCourtSide, string loserTeamName)
    {
        if (RallySettings.Current.IsTutorial) return;
        goodChallenge = false;
        challengeOportunity = false;
        this.cpFloorHit = cpFloorHit;
        challengerTeamName = loserTeamName;
        ballMoveVector = floorHitMoveVector;
        this.loserId = loserId;
        this.userTeamId = userTeamId;
        challengeSet = Score?.currentSet;

        if (!MatchSettings.ChallengeUse() || Score is not { currentSet: not null } score || !score.HasChallengesLeft(loserId)) return;
        if (cpFloorHit is null || floorHit is null) return;
        var p = cpFloorHit.vector;
        if (!floorHit.IsAroundLine(p) || !IsChallengeOpportunity(p, loserId, loserCourtSide, lastHitterTeamId)) return;

        if (loserId == userTeamId)
        {
            challengeOportunity = true;
            Decide();
            Button1?.Enable();
            Button2?.Enable();
            return;
        }
        if (FloorHit.IsEligibleForChangingOutcome(p)
            || Random.NextFloat(0f, 1f) <= Constants.challengeOpponentPercentForNonEligableFloorHits)
        {
            challengeOportunity = true;
            Decide();
            _computerChallenge?.Cancel();
            _computerChallenge = StartRoutine(ComputerChallenge(Random.NextFloat(1f, 2f)));
        }
    }

    /// <summary>
    /// The loser has a claim: a ball in on his own half that he did not touch last (he says
    /// it was out), or a ball out on the other half (he says it was in).
    /// </summary>
    public static bool IsChallengeOpportunity(Vector3 point, int loserId, Court.Side loserCourtSide, int lastHitterTeamId)
    {
        bool inside = point.X >= -0.1f && point.X <= 9.1f && point.Y >= -0.1f && point.Y <= 18.1f;
        bool onOwnHalf = loserCourtSide == Court.Side.DOWN ? point.Y < 9f : point.Y >= 9f;
        if (inside) return onOwnHalf && lastHitterTeamId != loserId;
        return !onOwnHalf;
    }

    private void Decide()
    {
        if (cpFloorHit is null || !FloorHit.IsEligibleForChangingOutcome(cpFloorHit.vector)) return;
        goodChallenge = testMode ? decideChallenge == 1 : Random.NextFloat(0f, 1f) < Constants.challengeGoodDecisionPercent;
        if (goodChallenge && floorHit is not null) cpFloorHit.vector = floorHit.ChangePointOutcome(cpFloorHit.vector);
    }

    private IEnumerator ComputerChallenge(float delay)
    {
        yield return new WaitForSeconds(delay);
        Animate();
    }

    /// <summary>The user's challenge.</summary>
    public void Click()
    {
        Animate();
        Button1?.Disable();
        Button2?.Disable();
    }

    /// <summary>Starts the replay with the texts of the challenge and its verdict.</summary>
    public void Animate()
    {
        if (cpFloorHit is null) return;
        if (challengeController is { } c)
        {
            c.m_challengePoint = cpFloorHit.vector;
            c.m_ballSpin = cpFloorHit.ballSpin;
            c.m_ballMoveVector = ballMoveVector;
            c.text1 = challengerTeamName + " " + Localisation.Text("IsChallengingTheBall");
            c.text2 = VerdictText();
            c.StartChallenge();
        }
        AnimationStarted?.Invoke();
    }

    /// <summary>
    /// The verdict and what the challenger has left in the set now being played. The match
    /// charges a bad challenge only when the replay starts, so the count shown takes it off
    /// here, unless the challenged point ended its set: the charge then goes to that set and
    /// the new one keeps its full count.
    /// </summary>
    public string VerdictText()
    {
        int left = Score is { currentSet: not null } score ? score.GetChallengesLeft(loserId) : 0;
        if (!goodChallenge && (challengeSet is null || ReferenceEquals(challengeSet, Score?.currentSet))) left--;
        return Localisation.Text(goodChallenge ? "GoodChallenge" : "BadChallenge") + "\n" + challengerTeamName + " "
            + Localisation.Text("Has") + " " + left.ToString(CultureInfo.InvariantCulture) + " " + Localisation.Text("ChallengesLeft");
    }
}
