using Volley.Data;
using Volley.Platform.Nrbf;

namespace Volley.Desktop.Tests.Window;

/// <summary>
/// A player whose data went bad still gets a working game and is told what happened: a damaged
/// database, a screen that cannot open, a data folder that takes nothing.
/// </summary>
public class DataTroubleWindowTests
{
    // The card of a dialog in the middle of the window, and the screen shaded around it.
    private static readonly (int R, int G, int B) Card = (29, 42, 82);

    /// <summary>A data folder of a player who has been through the first start and answered the players-update question.</summary>
    private sealed class PlayerData : IDisposable
    {
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "volley-trouble-" + Guid.NewGuid().ToString("N"));

        public PlayerData()
        {
            Directory.CreateDirectory(Path.Combine(Root, "files"));
            Directory.CreateDirectory(Path.Combine(Root, "databases"));
            File.WriteAllText(Path.Combine(Root, "settings.json"), "{\"app_start_first_time\": 0, \"consent_terms_accepted\": 1, \"consent_Ads\": 2}");
            var unlock = new GameControl.Unlock { nov2019PlayersUpgradePerformed = true, starsCount = 12 };
            File.WriteAllBytes(Path.Combine(Root, "files", "android.bin"), NrbfWriter.ToBytes(unlock, GameControl.LibraryName));
            Environment = new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = Root, ["VOLLEY_REMOTE_SWITCH_URL"] = "" };
        }

        public Dictionary<string, string> Environment { get; }
        public string Database => Path.Combine(Root, "databases", "tovarin");
        public string Shot => Path.Combine(Root, "last.png");

        public void Dispose()
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static GameRun Run(PlayerData data, string scene) =>
        GameRun.Start(data.Environment, "--scene", scene, "--frames", "40", "--fixed-dt", "--screenshot", data.Shot);

    private static void AssertDialogShown(PlayerData data)
    {
        var shot = new Shot(data.Shot);
        // Inside the card's left edge, clear of its text; outside it the shaded screen.
        Assert.True(Shot.Near(shot.Pixel(50, 480), Card, 30), $"no dialog card in the middle: {shot.Pixel(50, 480)}");
        Assert.False(Shot.Near(shot.Pixel(20, 480), Card, 30), $"the card fills the window: {shot.Pixel(20, 480)}");
    }

    [WindowTheory]
    [InlineData("Menu")]
    public void A_database_of_garbage_is_kept_aside_and_the_menu_says_the_teams_were_reset(string scene)
    {
        using var data = new PlayerData();
        var garbage = Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 % 251)).ToArray();
        File.WriteAllBytes(data.Database, garbage);

        var run = Run(data, scene);

        run.AssertCleanExit();
        Assert.Contains("Notice shown: Teams and statistics reset", run.Output);
        var kept = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(data.Database)!, "tovarin.unreadable-*"));
        Assert.Equal(garbage, File.ReadAllBytes(kept));
        AssertDialogShown(data);
    }

    [WindowTheory]
    [InlineData("Game")] // fails while it is built
    [InlineData("TeamEditor")] // fails as its page starts
    public void A_screen_that_cannot_open_returns_to_the_menu_with_a_message(string scene)
    {
        using var data = new PlayerData();
        // A database from a newer build of the game: this one cannot open it, and must not touch it.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + data.Database + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "create table keep(x); PRAGMA user_version=8";
            cmd.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(data.Database);

        var run = Run(data, scene);

        run.AssertCleanExit();
        Assert.Contains("Scene \"" + scene + "\" failed to load", run.Output);
        Assert.Contains("Notice shown: Something went wrong", run.Output);
        Assert.Equal(before, File.ReadAllBytes(data.Database));
        AssertDialogShown(data);
    }

    [ReadOnlyWindowFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_is_told_and_the_game_keeps_running()
    {
        using var data = new PlayerData();
        // Somewhere the player may write, for the runtime's own files and the screenshot.
        var home = Path.Combine(Path.GetTempPath(), "volley-home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        File.SetUnixFileMode(home, (UnixFileMode)0b111_111_111);
        var shot = Path.Combine(home, "last.png");
        var readOnly = (UnixFileMode)0b101_101_101;
        foreach (var dir in new[] { data.Root, Path.Combine(data.Root, "files"), Path.Combine(data.Root, "databases") }) File.SetUnixFileMode(dir, readOnly);
        var before = Directory.GetFileSystemEntries(data.Root, "*", SearchOption.AllDirectories).Order().ToArray();
        try
        {
            data.Environment["HOME"] = home;
            data.Environment["DOTNET_CLI_HOME"] = home;
            var info = GameRun.StartInfo(data.Environment, "--scene", "Menu", "--frames", "40", "--fixed-dt", "--screenshot", shot);
            if (Environment.UserName == "root")
            {
                // Root writes into read-only folders: the game runs as an ordinary user instead.
                var asUser = new List<string> { "--reuid=65534", "--regid=65534", "--clear-groups", info.FileName };
                asUser.AddRange(info.ArgumentList);
                info.FileName = ReadOnlyWindowFactAttribute.Setpriv!;
                info.ArgumentList.Clear();
                foreach (var a in asUser) info.ArgumentList.Add(a);
            }
            using var game = System.Diagnostics.Process.Start(info)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {output.Result} {errors.Result}");
            Assert.Contains("Notice shown: Progress cannot be saved", output.Result);
            Assert.Equal(before, Directory.GetFileSystemEntries(data.Root, "*", SearchOption.AllDirectories).Order().ToArray());
            var seen = new Shot(shot);
            Assert.True(Shot.Near(seen.Pixel(50, 480), Card, 30), $"no dialog card in the middle: {seen.Pixel(50, 480)}");
        }
        finally
        {
            foreach (var dir in new[] { data.Root, Path.Combine(data.Root, "files"), Path.Combine(data.Root, "databases") })
                File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
            Directory.Delete(home, recursive: true);
        }
    }
}

/// <summary>
/// A window test of a read-only folder: it needs a display, and a user that read-only folders
/// stop; as root the game is run as an ordinary user through setpriv, and only without it is
/// the test skipped.
/// </summary>
public sealed class ReadOnlyWindowFactAttribute : FactAttribute
{
    public static readonly string? Setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);

    public ReadOnlyWindowFactAttribute()
    {
        if (GameRun.DisplayMissing && !GameRun.InCi)
            Skip = "No X display (DISPLAY is unset): run ./test.sh, which starts Xvfb for the window tests.";
        else if (OperatingSystem.IsWindows())
            Skip = "Read-only folders are set up with Unix file modes.";
        else if (Environment.UserName == "root" && Setpriv is null)
            Skip = "Runs as root, who writes into read-only folders, and setpriv is missing to run the game as another user.";
    }
}
