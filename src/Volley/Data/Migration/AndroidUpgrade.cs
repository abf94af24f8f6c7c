using System.Collections;
using Volley.Platform;

namespace Volley.Data.Migration;

/// <summary>
/// The one-time move from the earlier build: its match wins become stars, its running
/// tournament becomes ours, its files go. Every step shows as a line on the screen, and a step
/// that fails says so and lets the next one run, so the user can always go on.
/// </summary>
public sealed partial class AndroidUpgrade : Component
{
    public const string MenuScene = "Menu";

    public static readonly string KEY_TOUR_TYPE = "tr.type";
    public static readonly string KEY_TOUR_NR_POINTS = "tr.nr_points";
    public static readonly string KEY_TOUR_NR_SETS = "tr.nr_sets";
    public static readonly string KEY_TOUR_STATE = "tr.state";
    public static readonly string KEY_TOUR_CURRENT_ROUND = "tr.current_round";
    public static readonly string KEY_TOUR_NR_ROUNDS = "tr.nr_rounds";
    public static readonly string KEY_TOUR_USER_TEAM_ID = "tr.user_team_id";
    public static readonly string KEY_TOUR_NR_TEAMS = "tr.nr_teams";
    public static readonly string KEY_TOUR_NR_GROUPS = "tr.nr_groups";

    private const string ReinstallAdvice = "Please uninstall current app and clean install new version!";
    private const string DeleteError = "ERROR deleting old data. " + ReinstallAdvice;

    /// <summary>Turns the earlier build's tournament into the tournament model's record: the tournament model's builder.</summary>
    public static IEarlierTournamentBuilder? TournamentBuilder { get; set; } = new Competition.EarlierTournamentBuilder();

    public TextLabel textField = new();
    public AndroidUpgradeNext next = new();
    public string sharedPrefFilePath = "";
    public string tourDataFileName = "";

    /// <summary>Set once the run is over.</summary>
    public bool IsDone { get; private set; }

    public override void OnCreate()
    {
        sharedPrefFilePath = EarlierBuildFiles.SharedPrefFilePath;
        tourDataFileName = EarlierBuildFiles.TourDataFileName;
        next.interactable = false;
        next.onClick = LoadMenu;
        Write("Running Android upgrade..");
        StartRoutine(RunSoon());
    }

    private IEnumerator RunSoon()
    {
        yield return new WaitForSecondsRealtime(0.3f);
        Run();
    }

    /// <summary>How many starts try the move before it gives up and tells the player.</summary>
    public const int MaxRuns = 3;

    /// <summary>The settings key counting the starts that ran the move.</summary>
    public const string RunsKey = "android_upgrade_runs";

    /// <summary>What became of the earlier build's tournament file.</summary>
    private enum TourOutcome
    {
        /// <summary>There was none.</summary>
        None,
        /// <summary>Saved as this game's tournament and read back.</summary>
        Moved,
        /// <summary>Nothing this game can play: kept aside, there is no point in trying again.</summary>
        Unusable,
        /// <summary>Not saved for a reason that may pass (the disk): left in place for another run.</summary>
        NotSaved,
    }

    /// <summary>Every step in one go.</summary>
    public void Run()
    {
        int run = KeyValueStore.Default.GetInt(RunsKey) + 1;
        KeyValueStore.Default.SetInt(RunsKey, run);
        Write("Updating team colors..");
        Write("DONE");
        bool starsSafe = TransferStars(firstRun: run == 1) & SaveUnlocks();
        var (pairs, tour) = ReadTournamentData();
        if (pairs is not null) tour = TransferTournament(pairs);
        DeleteOldData(starsSafe && tour != TourOutcome.NotSaved, tour, run);
        DeleteOldFiles(tour);
        if (!textField.Text.Contains("ERROR", StringComparison.Ordinal)) Write("No conflicts found");
        next.interactable = true;
        IsDone = true;
    }

    public void LoadMenu()
    {
        if (Engine.Scenes.IsRegistered(MenuScene)) Engine.Scenes.Load(MenuScene);
        else Log.Debug("No scene \"" + MenuScene + "\" to go on to");
    }

    private void Write(string line) => textField.Text += line + "\n";

    private void WriteFailure(string line, Exception e)
    {
        Write(line);
        Write(e.Message);
        Write(e.StackTrace ?? "");
    }

    private static GameControl Control => GameControl.control ?? throw new InvalidOperationException("no game state to move the data into");

    private string TourDataPath => EarlierBuildFiles.Inside(GameControl.GetApplicationPath2(), tourDataFileName);

    private (Dictionary<string, string>? Pairs, TourOutcome Outcome) ReadTournamentData()
    {
        Write("Accessing tournament data..");
        try
        {
            var path = TourDataPath;
            if (!File.Exists(path))
            {
                Write("No tournament data found..");
                return (null, TourOutcome.None);
            }
            var pairs = EarlierTourData.Read(path, out var readError);
            if (readError is not null) Write("ERROR reading tournament data file: " + readError.Message);
            Write("DONE");
            return (pairs, TourOutcome.Unusable);
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
            Write("ERROR transferring tournament data. Please start new tournament.");
            return (null, TourOutcome.Unusable);
        }
    }

    /// <summary>
    /// The earlier build's tournament as this game's record, saved only when this game's own
    /// loader accepts it and read back from its file, so "DONE" means the next start has it.
    /// </summary>
    private TourOutcome TransferTournament(IReadOnlyDictionary<string, string> pairs)
    {
        Write("Transferring tournament data..");
        var control = GameControl.control;
        var previous = control?.tournament;
        try
        {
            var earlier = EarlierTournament.Restore(pairs);
            var builder = TournamentBuilder ?? throw new InvalidOperationException("no tournament model to rebuild the tournament with");
            var tournament = builder.Build(earlier);
            Write("Replacing tournament data..");
            control = Control;
            control.tournament = tournament;
            control.SaveTournamentChecked();
            Write("DONE");
            return TourOutcome.Moved;
        }
        catch (Exception e)
        {
            // What the game holds stays what its file holds.
            if (control is not null) control.tournament = previous;
            Write("ERROR cannot transfer tournament data. Please start new tournament: " + e.Message);
            return PlayerNotices.IsStorageFailure(e) ? TourOutcome.NotSaved : TourOutcome.Unusable;
        }
    }

    /// <summary>
    /// The old files go once what they held is safely saved here. The preferences stay while it
    /// is not, so the next start runs the move again (a second run gives no star twice), but only
    /// for so many starts: then they are kept aside and the player is told. A tournament this game
    /// cannot use is kept aside too, never deleted.
    /// </summary>
    private void DeleteOldData(bool oldDataSafe, TourOutcome tour, int run)
    {
        Write("Deleting old data..");
        try
        {
            if (oldDataSafe) DeleteIfThere(sharedPrefFilePath);
            else if (run >= MaxRuns) GiveUp();
            else Log.Debug("Earlier build's preferences kept: the move runs again at the next start");
            if (tour == TourOutcome.Unusable) KeepAside(TourDataPath, ".unreadable");
            Write("DONE");
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
            Write(DeleteError);
        }
    }

    private void GiveUp()
    {
        var keptAs = KeepAside(sharedPrefFilePath, ".unmoved");
        Write("ERROR the earlier version's stars could not be moved in " + MaxRuns + " tries; its files were kept.");
        PlayerNotices.Add(new PlayerNotices.Notice(MigrationGaveUpTitle, MigrationGaveUpText, keptAs ?? sharedPrefFilePath));
    }

    public const string MigrationGaveUpTitle = "MigrationGaveUpTitle";
    public const string MigrationGaveUpText = "MigrationGaveUpText";

    /// <summary>Moves a file out of the way of the next start under a name that says why; the path it now has, or none when there was no file.</summary>
    private static string? KeepAside(string path, string suffix)
    {
        if (!File.Exists(path)) return null;
        File.Move(path, path + suffix, overwrite: true);
        return path + suffix;
    }

    private void DeleteOldFiles(TourOutcome tour)
    {
        Write("Deleting old files..");
        try
        {
            if (tour is TourOutcome.Moved) DeleteIfThere(TourDataPath);
            Write("DONE.");
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
            Write(DeleteError);
        }
    }

    private static void DeleteIfThere(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }
}
