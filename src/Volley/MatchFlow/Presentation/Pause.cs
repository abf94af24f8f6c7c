using Volley.Data;
using Volley.Platform;

namespace Volley.MatchFlow.Presentation;

/// <summary>How leaving a multiplayer match closes its link; filled by the networked play.</summary>
public interface IMultiplayerExit
{
    /// <summary>Closes the LAN sockets and threads.</summary>
    void CloseConnections();

    /// <summary>Leaves the hosted room service.</summary>
    void Disconnect();
}

/// <summary>
/// The match's pause menu and its way out: the back key (or an in-match back button) pauses
/// the match behind the panel, or leaves it once the match is over.
/// </summary>
public sealed class Pause : Component, IPauseMenu
{
    public const string ObjectName = "Pause";
    public const string PanelName = "PausePanel";
    public const string StatsScene = "Stats";
    public const string MenuScene = "Menu";

    /// <summary>The statistics pages' type that shows one finished match.</summary>
    public const int PostMatchInfo = 4;

    public IChallengeReplayState? challengeManager;
    public SceneObject? PausePanel;
    public Match? match;
    public bool paused;
    public IMultiplayerExit? multiplayer;

    /// <summary>Whether statistics are kept; the scene gives it the setting's reader.</summary>
    public Func<bool> StatsUse { get; set; } = static () => false;

    public override void OnCreate() => challengeManager ??= Engine.Find("ChallengeManager")?.GetComponent<IChallengeReplayState>();

    public override void Start()
    {
        if (PausePanel is { ActiveSelf: true }) PausePanel.SetActive(false);
    }

    public override void Update()
    {
        if (Engine.Input.BackPressed) ShowPauseMenuOrGoBack();
    }

    private bool MatchOver => match is { IsAlive: true, state: Match.State.END_OF_MATCH };

    public void ShowPauseMenuOrGoBack()
    {
        if (MatchSettings.ChallengeUse() && challengeManager is { IsActive: true })
        {
            Log.Debug("Ignoring Escape, Challenge window active");
            return;
        }
        if (MatchOver)
        {
            StartTransitionToMainMenu();
            return;
        }
        if (paused || PausePanel is { ActiveSelf: true }) return;
        paused = true;
        Engine.Clock.TimeScale = 0;
        PausePanel?.SetActive(true);
    }

    public void Continue()
    {
        paused = false;
        Engine.Clock.TimeScale = 1;
        PausePanel?.SetActive(false);
    }

    public void StartTransitionToMainMenu()
    {
        var control = GameControl.control;
        if (control is { isMultiplayer: true })
        {
            if (control.isWiFiGame) multiplayer?.CloseConnections();
            else multiplayer?.Disconnect();
        }
        if (MatchOver && control is not null) control.finishedMatchId = match!.Id();
        Engine.Clock.TimeScale = 1;
        ExitFromGameScene();
    }

    public void ExitFromGameScene()
    {
        var control = GameControl.control;
        if (control is { currentMatchType: Match.MatchType.TOURNAMENT }) control.mainMenuItem = GameControl.MainMenuItem.Tournament;
        if (StatsUse() && MatchOver)
        {
            if (control is not null) control.statPageType = PostMatchInfo;
            Load(StatsScene);
            return;
        }
        Load(MenuScene);
    }

    /// <summary>Loads a page at the next frame; a page not built yet keeps the player in the match.</summary>
    private void Load(string scene)
    {
        if (!Engine.Scenes.IsRegistered(scene))
        {
            Log.Debug("No scene \"" + scene + "\" to go to; staying in the match");
            return;
        }
        Log.Debug("Leaving the match for \"" + scene + "\"");
        Engine.Scenes.LoadAsync(scene);
    }
}
