using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Menus;

/// <summary>The tournament buttons of the menu (the tournament popup puts itself here).</summary>
public interface ITournamentMenu
{
    void NewTournament();
    /// <summary>Opens the tournament popup on its info page when a tournament is running.</summary>
    void ContinueTournament();
}

/// <summary>The statistics buttons of the menu (the statistics menu puts itself here).</summary>
public interface IStatsMenu
{
    bool statsDeleted { get; }
    void ShowMatchStats();
    void ShowUserStats();
    void ShowTopStats();
    void DeleteStats();
}

/// <summary>
/// The menu scene's controller: which panel shows, the first start, the screen to reopen,
/// the buttons to the other pages and the back key, which quits from the main panel.
/// </summary>
public sealed class MenuControl : Component
{
    public const string PlayersUpdateTitle = "Players update";
    public const string PlayersUpdateQuestion =
        "Do you want to update values of international teams players? You can edit them again at any time";
    public const string PreferencesFile = "KorvaneVolleyballPrefsFile.xml";

    public SceneObject? mainPage;
    public SceneObject? settings;
    public SceneObject? howToPlay;
    public SceneObject? tournaments;
    public SceneObject? languageSelection;
    public SceneObject? howToBackButton;
    public SceneObject? howToFirstPage;
    public DialogYesNo? dialogYesNo;
    public ITournamentMenu? tournamentMenu;
    public PageSnap? pageSnap;
    public SceneObject? preMatchSettings;
    public LoadingAsync? loadingAsync;
    /// <summary>The two-device lobby panel.</summary>
    public Multiplayer.Lobby.Matchmaker? lobby;
    public bool testMode = true;

    /// <summary>Dialogs of the scene that the back key closes before anything else.</summary>
    public readonly List<Page> dialogs = new();

    private static GameControl Control =>
        GameControl.control ?? throw new InvalidOperationException("The menu needs the global game state.");

    /// <summary>The earlier build's preferences: a sibling folder "shared_prefs" beside the files folder.</summary>
    public static string PreferencesPath()
    {
        var files = Path.TrimEndingDirectorySeparator(GameControl.GetApplicationPath2());
        var parent = Path.GetDirectoryName(files) ?? files;
        return Path.Combine(parent, "shared_prefs", PreferencesFile);
    }

    public override void Start()
    {
        try
        {
            bool languagePage = false;
            if (Settings.getAppStartFirstTime() == 1)
            {
                if (File.Exists(PreferencesPath()) && SceneNames.LoadNow(Engine, SceneNames.AndroidUpgrade)) return;
                ShowLanguageAndHowToPage();
                languagePage = true;
            }
            if (!Control.isMultiplayer && !Control.unlock.nov2019PlayersUpgradePerformed && dialogYesNo is not null)
            {
                // Over the language page on a first start, so that closing the question gives that page back, not the main panel under it.
                dialogYesNo.Show(PlayersUpdateTitle, PlayersUpdateQuestion, () => AnswerPlayersUpdate(false), () => AnswerPlayersUpdate(true),
                    languagePage ? howToPlay : null);
                AwaitsPlayersUpdate = true;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Debug("Menu: start-up step failed: " + e.Message);
        }
        ReopenScreen();
    }

    /// <summary>
    /// While the players-update question is open the settings pages wait: reading their team
    /// lists would open the database, and opening an old one upgrades it before the answer is in.
    /// </summary>
    public bool AwaitsPlayersUpdate { get; private set; }

    private void AnswerPlayersUpdate(bool declined)
    {
        Control.unlock.nov2019PlayersUpgradePerformed = true;
        Control.unlock.nov2019PlayersUpgradeDeclined = declined;
        Control.TrySave(Control.Save);
        EndPlayersUpdateWait();
    }

    /// <summary>The question answered or closed unanswered: the pages set up now.</summary>
    private void EndPlayersUpdateWait()
    {
        if (!AwaitsPlayersUpdate) return;
        AwaitsPlayersUpdate = false;
        foreach (var page in new[] { settings, preMatchSettings })
            page?.GetComponent<InitalizeSettings>()?.SetUp();
    }

    private void ReopenScreen()
    {
        switch (Control.mainMenuItem)
        {
            case GameControl.MainMenuItem.Misc: SetHorizontalSnapPosition(1); break;
            case GameControl.MainMenuItem.Tournament:
                SetHorizontalSnapPosition(3);
                tournamentMenu?.ContinueTournament();
                break;
            case GameControl.MainMenuItem.Teams: SetHorizontalSnapPosition(4); break;
            case GameControl.MainMenuItem.Stats: SetHorizontalSnapPosition(5); break;
        }
        Control.mainMenuItem = GameControl.MainMenuItem.SingleMatch;
    }

    public override void Update()
    {
        if (AwaitsPlayersUpdate && dialogYesNo is not { IsOpen: true }) EndPlayersUpdateWait();
        if (!Engine.Input.BackPressed) return;
        foreach (var dialog in dialogs)
        {
            if (!dialog.SceneObject.ActiveSelf) continue;
            if (dialog is DialogOk ok) ok.ClosePanel();
            else if (dialog is DialogYesNo yesNo) yesNo.ClosePanel();
            return;
        }
        if (mainPage is { ActiveSelf: false } || preMatchSettings is { ActiveSelf: true }) ShowMainMenu();
        else ExitApp();
    }

    public void ShowMainMenu()
    {
        new EnableDisableElements { enableElements = [mainPage], disableElements = [settings, howToPlay, tournaments, preMatchSettings] }.execute();
        if (lobby is { SceneObject.ActiveSelf: true }) lobby.Hide();
    }

    /// <summary>The single-match screen's multiplayer button.</summary>
    public void OpenLobby()
    {
        mainPage?.SetActive(false);
        lobby?.Show();
    }

    /// <summary>The misc screen's settings button.</summary>
    public void OpenSettings() => new EnableDisableElements { enableElements = [settings], disableElements = [mainPage] }.execute();

    /// <summary>The misc screen's how-to button: the how-to pages without the language list.</summary>
    public void OpenHowToPlay() => new EnableDisableElements
    {
        enableElements = [howToBackButton, howToFirstPage, howToPlay],
        disableElements = [mainPage, languageSelection],
    }.execute();

    public void NewTournament()
    {
        if (tournamentMenu is null) Log.Debug("Menu: the tournament set-up is not in this build");
        else tournamentMenu.NewTournament();
    }

    public void ShowLanguageAndHowToPage()
    {
        mainPage?.SetActive(false);
        settings?.SetActive(false);
        tournaments?.SetActive(false);
        howToBackButton?.SetActive(false);
        howToFirstPage?.SetActive(false);
        howToPlay?.SetActive(true);
        languageSelection?.SetActive(true);
    }

    public void InitialLanguageSelection(string language)
    {
        string? code = language switch
        {
            "English" => "en-us",
            "Serbian" => "sr",
            "Russian" => "ru",
            _ => null,
        };
        if (code is not null)
        {
            Settings.setLanguageType(code);
            Localisation.Current.ChangeLanguage(code);
        }
        howToBackButton?.SetActive(true);
        howToPlay?.SetActive(true);
        howToFirstPage?.SetActive(true);
        languageSelection?.SetActive(false);
    }

    public void ShowTeamsPage()
    {
        Control.mainMenuItem = GameControl.MainMenuItem.Teams;
        Control.teamsPageLastIndex = 0;
        loadingAsync?.LoadSceneAsync(SceneNames.Teams);
    }

    public void ShowTeamEditorPage()
    {
        Control.mainMenuItem = GameControl.MainMenuItem.Teams;
        Control.teamToEditId = Settings.getUserTeamID();
        Control.teamEditorCaller = GameControl.TeamEditorCaller.MainMenu;
        loadingAsync?.LoadSceneAsync(SceneNames.TeamEditor);
    }

    public void ShowUnlockPage()
    {
        Control.unlockCaller = GameControl.UnlockCaller.MicsPage;
        loadingAsync?.LoadSceneAsync(SceneNames.Unlock);
    }

    public void StarClick()
    {
        Control.unlockCaller = GameControl.UnlockCaller.MainMenu;
        SceneNames.LoadNow(Engine, SceneNames.Unlock);
    }

    public void ShowMorePage() => SceneNames.LoadNow(Engine, SceneNames.More);

    public void ShowVideoPage() => SceneNames.LoadNow(Engine, SceneNames.VideoAds);

    public void SetHorizontalSnapPosition(int position)
    {
        if (pageSnap is null) return;
        pageSnap.startingScreen = position;
        // Once the snap has started, the new starting screen is where it goes.
        pageSnap.GoTo(position);
    }

    public void StartDemoMatch()
    {
        Control.isTutorialGame = true;
        Control.isMultiplayer = false;
        Control.startNewMatch = true;
        Control.currentMatchType = Match.MatchType.SINGLE;
        loadingAsync?.LoadSceneAsync(SceneNames.GameTutorial);
    }

    public void ExitApp()
    {
        Log.Debug("Exiting Applicaiton");
        Engine.Quit();
    }
}
