using Volley.MatchFlow.Presentation;
using Volley.Platform;
using Volley.Rally;
using static Volley.MatchFlow.Hint;

namespace Volley.MatchFlow.Tutorial;

/// <summary>
/// The tutorial's five lessons over the match: each panel shows when the rally first reaches
/// its situation and goes when the player has done what it asks. The panels that wait for a
/// touch stop time; touches still count in the tutorial, which is how they are answered.
/// Once every lesson is done, the next start of a point asks whether to play on.
/// </summary>
public sealed class TutorialController : Component
{
    /// <summary>The shade behind the continue question: 183 of 255.</summary>
    public const float AskContinueAlpha = 0.7176471f;

    /// <summary>The attack options the user's team shows while it builds its attack.</summary>
    public const int AttackHintCount = 7;

    public const float DestinationLeadTime = 0.35f;

    public Pause? pause;
    /// <summary>The overlay's full-screen image behind the panels; while shown it keeps touches off the court.</summary>
    public ScreenImage? CanvasImage;
    public HintManager? hintManager;

    public SceneObject? YourTeamPanel, OpponentTeamPanel, UserServePanel, ComputerServePanel,
        AttackPanel, BlockPanel, DestinationPanel, AskContinuePanel;

    public bool isAttackShowed, isComuterServeShowed, isUserServeShowed, isDestinationShowed, isBlockShowed,
        isContinueGameShowed, isYourTeamShowed;

    private Match? Match => pause?.match ?? _match;
    private Match? _match;

    public override void OnCreate()
    {
        _match = Engine.Find(Match.ObjectName)?.GetComponent<Match>();
        pause ??= Engine.Find(Pause.ObjectName)?.GetComponent<Pause>();
        hintManager ??= Engine.Find(HintManager.ObjectName)?.GetComponent<HintManager>();
    }

    private bool AllDone => isAttackShowed && isComuterServeShowed && isUserServeShowed && isDestinationShowed && isBlockShowed;

    private static bool Shown(SceneObject? panel) => panel is { ActiveSelf: true };

    private int HintCount => hintManager?.activeHints.Count ?? 0;

    public override void Update()
    {
        if (isContinueGameShowed || Match is not { } match) return;
        var state = match.state;

        if (state is Match.State.USER_TEAM_STARTS_POINT or Match.State.COMPUTER_TEAM_STARTS_POINT) ClearRallyLessons();
        if (state == Match.State.USER_TEAM_STARTS_POINT)
        {
            if (AllDone) AskContinue();
            else if (!isUserServeShowed && !Shown(UserServePanel)) ShowHideUserServe(true);
            return;
        }
        if (state == Match.State.COMPUTER_TEAM_STARTS_POINT)
        {
            if (AllDone) AskContinue();
            else if (!isYourTeamShowed)
            {
                isYourTeamShowed = true;
                Engine.Clock.TimeScale = 0;
                SetShown(YourTeamPanel, true);
            }
            return;
        }
        if (state == Match.State.USER_TEAM_SERVING && !isUserServeShowed)
        {
            ShowHideUserServe(false);
            return;
        }
        if (state == Match.State.COMPUTER_TEAM_SERVING && !isComuterServeShowed)
        {
            ShowHideCompuerServe(false);
            return;
        }

        if (!isAttackShowed && HintCount == AttackHintCount && !Shown(AttackPanel))
        {
            ShowHidettack(true);
            return;
        }
        if (state == Match.State.USER_CHOSE_ATTACK_ZONE && Shown(AttackPanel))
        {
            ShowHidettack(false);
            return;
        }

        if (!isBlockShowed && state == Match.State.COMPUTER_TEAM_HIT_FIRST_BALL && !Shown(BlockPanel))
        {
            if (match.userTeam?.state == Team.State.PREPARING_BASIC_DEFENCE) ShowBlock(true);
            return;
        }
        if (state == Match.State.USER_CHOSE_DEFENCE_ZONE && Shown(BlockPanel))
        {
            ShowBlock(false);
            return;
        }

        if (!isDestinationShowed && !Shown(DestinationPanel))
        {
            if (state == Match.State.USER_TEAM_HIT_SECOND_BALL || SetterDumpComing(match)) ShowDestination(true);
            return;
        }
        if (state == Match.State.USER_CHOSE_ATTACK_DESTINATION && Shown(DestinationPanel)) ShowDestination(false);
    }

    /// <summary>
    /// A rally lesson belongs to its rally: should the point end without the answer it waits
    /// for, its card goes with the point instead of hanging over the next ones.
    /// </summary>
    private void ClearRallyLessons()
    {
        if (Shown(AttackPanel)) ShowHidettack(false);
        if (Shown(BlockPanel)) ShowBlock(false);
        if (Shown(DestinationPanel)) ShowDestination(false);
    }

    /// <summary>The setter's own attack is the only option left and the ball is about to reach him.</summary>
    private bool SetterDumpComing(Match match)
    {
        var hints = hintManager?.activeHints;
        return hints is { Count: 2 } && hints[1].type == HintType.ZONE2_SETTER_ATTACK_CHOICE
            && (match.ball?.remainingTravelingTime ?? double.MaxValue) < DestinationLeadTime;
    }

    private void AskContinue()
    {
        SetShown(AskContinuePanel, true);
        Engine.Clock.TimeScale = 0;
        if (CanvasImage is not null)
        {
            CanvasImage.alpha = AskContinueAlpha;
            CanvasImage.visible = true;
        }
        isContinueGameShowed = true;
    }

    public void YourTeamClicked()
    {
        SetShown(YourTeamPanel, false);
        SetShown(OpponentTeamPanel, true);
    }

    public void OpponentTeamClicked()
    {
        Engine.Clock.TimeScale = 1;
        SetShown(OpponentTeamPanel, false);
        ShowHideCompuerServe(true);
    }

    public void ContinueMatchClicked()
    {
        Engine.Clock.TimeScale = 1;
        SetShown(AskContinuePanel, false);
        if (CanvasImage is not null)
        {
            CanvasImage.alpha = 0;
            CanvasImage.visible = false;
        }
    }

    public void BackToMainMenu()
    {
        Log.Debug("TutorialCOntroller back to main menu clicked");
        // Without the match the way out is always the main menu, never the statistics page.
        if (pause is null) return;
        pause.match = null;
        pause.StartTransitionToMainMenu();
    }

    public void ShowHideCompuerServe(bool show)
    {
        SetShown(ComputerServePanel, show);
        if (!show) isComuterServeShowed = true;
    }

    public void ShowHideUserServe(bool show)
    {
        SetShown(UserServePanel, show);
        if (!show) isUserServeShowed = true;
    }

    public void ShowHidettack(bool show)
    {
        SetShown(AttackPanel, show);
        Engine.Clock.TimeScale = show ? 0 : 1;
        if (show)
        {
            LetTouchesThrough();
            isAttackShowed = true;
        }
    }

    public void ShowBlock(bool show)
    {
        SetShown(BlockPanel, show);
        Engine.Clock.TimeScale = show ? 0 : 1;
        if (show) isBlockShowed = true;
    }

    public void ShowDestination(bool show)
    {
        SetShown(DestinationPanel, show);
        Engine.Clock.TimeScale = show ? 0 : 1;
        if (show)
        {
            LetTouchesThrough();
            isDestinationShowed = true;
        }
    }

    // The image is taken off only: putting it back over the court after an answered lesson
    // would keep every later serve, block and attack touch off the court.
    private void LetTouchesThrough()
    {
        if (CanvasImage is not null) CanvasImage.visible = false;
    }

    private static void SetShown(SceneObject? panel, bool shown)
    {
        if (panel is null) return;
        panel.SetActive(shown);
        panel.GetComponent<TutorialPanel>()?.Changed();
    }
}
