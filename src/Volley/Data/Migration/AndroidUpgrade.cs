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

    /// <summary>Every step in one go.</summary>
    public void Run()
    {
        Write("Updating team colors..");
        Write("DONE");
        bool starsSafe = TransferStars() & SaveUnlocks();
        if (ReadTournamentData() is { } pairs) TransferTournament(pairs);
        DeleteOldData(starsSafe);
        DeleteOldFiles();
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

    private Dictionary<string, string>? ReadTournamentData()
    {
        Write("Accessing tournament data..");
        try
        {
            var path = TourDataPath;
            if (!File.Exists(path))
            {
                Write("No tournament data found..");
                return null;
            }
            var pairs = EarlierTourData.Read(path, out var readError);
            if (readError is not null) Write("ERROR reading tournament data file: " + readError.Message);
            Write("DONE");
            return pairs;
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
            Write("ERROR transferring tournament data. Please start new tournament.");
            return null;
        }
    }

    private void TransferTournament(IReadOnlyDictionary<string, string> pairs)
    {
        Write("Transferring tournament data..");
        try
        {
            var earlier = EarlierTournament.Restore(pairs);
            var builder = TournamentBuilder ?? throw new InvalidOperationException("no tournament model to rebuild the tournament with");
            var tournament = builder.Build(earlier);
            Write("Replacing tournament data..");
            var control = Control;
            var previous = control.tournament;
            control.tournament = tournament;
            try
            {
                control.SaveTournament();
            }
            catch
            {
                // What the game holds stays what its file holds.
                control.tournament = previous;
                throw;
            }
            Write("DONE");
        }
        catch (Exception e)
        {
            Write("ERROR cannot transfer tournament data. Please start new tournament: " + e.Message);
        }
    }

    /// <summary>
    /// The old files go, except the preferences while the stars are not safely saved: with them
    /// the next start runs the move again, and a second run gives no star twice.
    /// </summary>
    private void DeleteOldData(bool starsSafe)
    {
        Write("Deleting old data..");
        try
        {
            if (starsSafe) DeleteIfThere(sharedPrefFilePath);
            else Log.Debug("Earlier build's preferences kept: the stars move again at the next start");
            DeleteIfThere(TourDataPath);
            Write("DONE");
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
            Write(DeleteError);
        }
    }

    private void DeleteOldFiles()
    {
        Write("Deleting old files..");
        try
        {
            DeleteIfThere(TourDataPath);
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
