using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Data;

/// <summary>
/// The global game state that lives across scenes: the saved match states, the running
/// tournament, the unlock record, and the intents one page leaves for the next scene.
/// The first instance stays; later copies remove themselves.
/// </summary>
public partial class GameControl : Component
{
    public enum MainMenuItem
    {
        Misc = 1,
        SingleMatch = 2,
        Tournament = 3,
        Teams = 4,
        Stats = 5,
    }

    public enum TeamEditorCaller
    {
        MainMenu = 1,
        TeamsPage = 2,
    }

    public enum UnlockCaller
    {
        MainMenu = 1,
        MicsPage = 2,
    }

    /// <summary>The statistics page shown first (the pages' own type: User 1, Match 2, Top 3, PostMatchInfo 4).</summary>
    public const int StatPageTop = 3;

    public static GameControl? control;

    public MatchInfo? singleMatchInfo;
    public MatchInfo? tournamentMatchInfo;
    public ITournament? tournament;
    public Unlock unlock = new();
    public Match.MatchType currentMatchType = Match.MatchType.SINGLE;
    public bool startNewMatch = true;
    public int statPageType = StatPageTop;
    public int finishedMatchId;
    public int teamToEditId = 1;
    public MainMenuItem mainMenuItem = MainMenuItem.SingleMatch;
    public TeamEditorCaller teamEditorCaller = TeamEditorCaller.MainMenu;
    public UnlockCaller unlockCaller = UnlockCaller.MainMenu;
    public int teamsPageLastIndex;
    public int videoAdsCount;
    public bool isTutorialGame;
    public bool isMultiplayer;
    public bool isWiFiGame;
    public bool forceGDPRConsent;

    /// <summary>Whether the match being set up or played is the tutorial.</summary>
    public static bool IsTutorialRunning => control?.isTutorialGame ?? false;

    public override void OnCreate()
    {
        if (control is null || !control.IsAlive)
        {
            control = this;
            SceneObject.KeepAcrossScenes();
            Load();
        }
        else if (control != this)
        {
            SceneObject.Destroy();
        }
    }

    /// <summary>The stars count at once; a disk that refuses them leaves them in the balance for this run, and the player told.</summary>
    public void AddStars(int count)
    {
        unlock.starsCount += count;
        TrySave(SaveUnlockItems);
    }

    /// <summary>The app's files folder, where the save files live.</summary>
    public static string GetApplicationPath2() => AppFolders.FilesDir;

    /// <summary>The folder of the database, a sibling of the files folder under the data root.</summary>
    public static string GetDBPath2() => AppFolders.DatabasesDir;

    public static void CreateDBFolder()
    {
        try
        {
            Directory.CreateDirectory(GetDBPath2());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opening the database reports the real problem.
        }
    }

    /// <summary>Forgets the surviving instance (a fresh app start, for tests and tools).</summary>
    internal static void Reset()
    {
        FlushSaves();
        control = null;
    }

    /// <summary>A match record that failed in the background is told on the next frame, as a failure here would be.</summary>
    public override void Update()
    {
        if (ReferenceEquals(control, this)) ReportFailedSaves();
    }
}
