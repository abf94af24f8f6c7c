/*
 * Records in the shared GameControl whether the coming match is new or resumed, single or
 * tournament, then has the loading overlay open the game scene. All starts go through StartMatch.
 * A new single match takes two steps: NewMatchClick brings up the pre-match popup, and
 * StartNewSingleMatch does the actual start. Resuming a single match may stop at a warning dialog
 * first.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Menus;

/// <summary>The single-match and tournament-match buttons of the menu: they set the match intents and open the match.</summary>
public sealed class LoadScene : Component
{
    public bool restoreMatch;
    public DialogYesNo? dialogYesNo;
    public DialogOk? dialogOk;
    public DialogOk? dialogContinue;
    public SceneObject? preMatchPopup;
    public SceneObject? mainPanel;
    public SceneObject? mainPanelBg;
    public LoadingAsync? loadingAsync;

    private static GameControl Control =>
        GameControl.control ?? throw new InvalidOperationException("The menu needs the global game state.");

    private static void Flags()
    {
        Control.isTutorialGame = false;
        Control.isMultiplayer = false;
    }

    private void StartMatch(bool newMatch, Match.MatchType type)
    {
        // The intents are written before the load is requested, so they are in place whenever the
        // new scene comes up.
        Flags();
        Control.startNewMatch = newMatch;
        Control.currentMatchType = type;
        Required(loadingAsync).LoadSceneAsync(SceneNames.Game);
    }

    public void StartNewSingleMatch() => StartMatch(true, Match.MatchType.SINGLE);

    public void NewMatchClick()
    {
        Flags();
        // Only a match in progress raises the question; with no match info, or status EMPTY or
        // FINISHED, the popup opens directly.
        if (Control.singleMatchInfo is { status: not MatchInfo.Status.EMPTY and not MatchInfo.Status.FINISHED })
            Required(dialogYesNo).Show(Localisation.Text("NewMatch"), Localisation.Text("MatchQuestion"), OpenPreMatchPopup, null);
        else
            OpenPreMatchPopup();
    }

    private void OpenPreMatchPopup()
    {
        Required(mainPanel).SetActive(false);
        mainPanelBg?.SetActive(false);
        Required(preMatchPopup).SetActive(true);
    }

    public void ContinueSingleMatch()
    {
        // With the warning switched off no dialog opens, so the panel is hidden here and the match
        // resumes at once.
        if (Settings.GetHideResumeWarning())
        {
            Required(mainPanel).SetActive(false);
            StartMatch(false, Match.MatchType.SINGLE);
            return;
        }
        var dialog = Required(dialogContinue);
        dialog.toggleHandler = SetHideContinueWarning;
        dialog.toggleText = Localisation.Text("DontShowAgain");
        // The dialog object is reused, so a tick left from an earlier showing is cleared.
        dialog.toggleValue = false;
        dialog.Show(Localisation.Text("Continue"), Localisation.Text("ContinueWarning"),
            () => StartMatch(false, Match.MatchType.SINGLE));
    }

    public void StartNewTournamentMatch() => StartMatch(true, Match.MatchType.TOURNAMENT);

    public void ContinueTournamentMatch() => StartMatch(false, Match.MatchType.TOURNAMENT);

    public void BadPerformanceClick() =>
        Required(dialogOk).Show(Localisation.Text("PerformanceHint"), Localisation.Text("PerformanceTip"));

    public void SetHideContinueWarning(bool value) => Settings.SetHideResumeWarning(value);

    /// <summary>
    /// The message names the type, not the field: a missing mainPanel and a missing preMatchPopup
    /// both read "SceneObject".
    /// </summary>
    private static T Required<T>(T? value) where T : class =>
        value ?? throw new InvalidOperationException($"The menu scene has no {typeof(T).Name} here.");
}
