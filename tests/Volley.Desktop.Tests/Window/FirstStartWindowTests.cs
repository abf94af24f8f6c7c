using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Microsoft.Data.Sqlite;
using Volley.Data;
using Volley.Desktop.Rendering;

namespace Volley.Desktop.Tests.Window;

/// <summary>
/// A new player's first start, clicked in the window from a fresh data folder that holds the
/// earlier build's database: the terms, the consent, the players-update question answered
/// No, the back key on the language page; then the next start, a language chosen and the
/// tutorial played by clicks to its continue question and back to the main menu.
/// </summary>
public class FirstStartWindowTests
{
    /// <summary>A 1:2 window: the match camera shows both end lines and stays put, so court clicks land where aimed.</summary>
    private const int Width = 480, Height = 960;
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(80);

    // Where the views put the buttons in the 480 x 960 window.
    private static readonly (int X, int Y) TermsAccept = (240, 598);
    private static readonly (int X, int Y) ConsentDone = (240, 623);
    private static readonly (int X, int Y) PlayersUpdateNo = (153, 553);
    private static readonly (int X, int Y) English = (240, 191);
    private static readonly (int X, int Y) LessonNext = (240, 539);
    private static readonly (int X, int Y) AskContinueMainMenu = (341, 529);
    private static readonly (int X, int Y) NewMatch = (240, 432);
    private static readonly (int R, int G, int B) Accent = (255, 140, 26);

    // Court points for the lessons answered on the court; the user's team plays the lower half.
    private static readonly Vector2 ServeTarget = new(4.5f, 4.5f);
    private static readonly Vector2 BlockSpot = new(4.5f, 10.5f);
    private static readonly Vector2 AttackSpot = new(4.5f, 12.7f);
    private static readonly Vector2 DestinationSpot = new(4.5f, 4.5f);

    private const string OldName = "Old national player";

    [WindowTheory]
    [InlineData("Escape")]
    public void A_first_start_clicked_through_to_the_tutorial_and_back_to_the_menu(string backKey)
    {
        if (!MenuWindowTests.XdotoolPresent()) Assert.Fail("xdotool is missing: ./test.sh installs it");
        string data = Path.Combine(Path.GetTempPath(), "volley-first-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var display = MenuWindowTests.OwnDisplay.Start();
        MenuWindowTests.XdotoolDisplay = display.Name;
        try
        {
            string db = EarlierBuildDatabase(data);

            // First start: nothing answered yet.
            var first = Run(data, display.Name, "first.png", game =>
            {
                game.Press(game.Page("TermsOfServiceDialog"), TermsAccept);
                game.Press(game.Page("ConsentDialog"), ConsentDone);
                game.Press(game.Page("DialogYesNo"), PlayersUpdateNo);
                game.Key(game.Page("HowToPlay"), backKey);
                game.Page("MainPanel");
            });
            var shot = new Shot(Path.Combine(data, "first.png"));
            Assert.True(Shot.Near(shot.Pixel(NewMatch.X, NewMatch.Y), Accent, 40), $"no main menu after the back key: {shot.Pixel(NewMatch.X, NewMatch.Y)}{first}");
            Assert.DoesNotContain("Exiting Applicaiton", first.Output);
            // "No" kept the national players as they were; the rest of the upgrade ran.
            Assert.Equal((7L, OldName, 9L), (Scalar(db, "PRAGMA user_version"), Scalar(db, "select real_name from players where team_id = 1 and position = 'setter'"),
                Scalar(db, "select count(*) from teams where id between 20 and 28")));

            // The next start: the language page again, then the tutorial.
            var second = Run(data, display.Name, "second.png", game =>
            {
                game.Press(game.Page("HowToPlay"), English);
                game.PlayTutorial();
                game.Page("MainPanel");
            });
            Assert.Contains("Loading scene \"GameTutorial\"", second.Output);
            foreach (var lesson in new[] { "YourTeamPanel", "OpponentTeamPanel", "ComputerServePanel", "AttackPanel", "DestinationPanel", "BlockPanel", "UserServePanel", "AskContinuePanel" })
                Assert.Contains(lesson, second.Output);
            Assert.True(second.Output.LastIndexOf("pages MainPanel", StringComparison.Ordinal) > second.Output.IndexOf("AskContinuePanel", StringComparison.Ordinal),
                "the menu did not come after the continue question" + second);
            shot = new Shot(Path.Combine(data, "second.png"));
            Assert.True(Shot.Near(shot.Pixel(NewMatch.X, NewMatch.Y), Accent, 40), $"no main menu after the tutorial: {shot.Pixel(NewMatch.X, NewMatch.Y)}{second}");
        }
        finally
        {
            MenuWindowTests.XdotoolDisplay = null;
            try
            {

                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The database as a build of schema version 6 left it, a national player renamed so that the players update shows.</summary>
    private static string EarlierBuildDatabase(string data)
    {
        string folder = Path.Combine(data, "databases");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, DbHelper.DATABASE_NAME);
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        foreach (var sql in DbValues_ver7.DATABASE_CREATE_ALL) Execute(db, sql);
        // Version 6 had neither the laterality column nor teams 20 to 28.
        Execute(db, "DELETE FROM players WHERE team_id BETWEEN 20 AND 28");
        Execute(db, "DELETE FROM teams WHERE id BETWEEN 20 AND 28");
        Execute(db, "ALTER TABLE players DROP COLUMN laterality");
        Execute(db, $"UPDATE players SET real_name = '{OldName}' WHERE team_id = 1");
        Execute(db, "PRAGMA user_version=6");
        return path;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(string path, string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private sealed record Outcome(string Output, string Errors)
    {
        public override string ToString() => $"{Environment.NewLine}stdout:{Environment.NewLine}{Output}{Environment.NewLine}stderr:{Environment.NewLine}{Errors}";
    }

    /// <summary>Runs the game on its own display, lets <paramref name="play"/> click it, then ends the run as --frames would.</summary>
    private static Outcome Run(string data, string display, string shot, Action<Game> play)
    {
        var info = GameRun.StartInfo(new Dictionary<string, string>
        {
            ["VOLLEY_DATA_DIR"] = data,
            ["VOLLEY_REMOTE_SWITCH_URL"] = "",
            ["DISPLAY"] = display,
        }, "--print-states", "--size", $"{Width}x{Height}", "--screenshot", Path.Combine(data, shot));
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var game = new Game(process);
        var errors = process.StandardError.ReadToEndAsync();
        string? failure = null;
        try
        {
            play(game);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            failure = e.Message;
        }
        finally
        {
            if (!process.HasExited) Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
            if (!process.WaitForExit(TimeSpan.FromSeconds(30))) process.Kill(entireProcessTree: true);
        }
        game.Reader.Wait(TimeSpan.FromSeconds(10));
        var outcome = new Outcome(game.Output, errors.Result);
        if (failure is not null) Assert.Fail(failure + outcome);
        Assert.True(process.ExitCode == 0, $"the game exited with {process.ExitCode}{outcome}");
        return outcome;
    }

    /// <summary>The running game: its printed lines as they come, and a player's presses on its window.</summary>
    private sealed class Game
    {
        private readonly BlockingCollection<string> _lines = new();
        private readonly List<string> _all = new();
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly CourtProjection _projection = new(Width, Height);
        private readonly Process _process;
        private string? _window;

        public Game(Process process)
        {
            _process = process;
            Reader = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    lock (_all) _all.Add(line);
                    _lines.Add(line);
                }
                _lines.CompleteAdding();
            });
        }

        public Task Reader { get; }

        public string Output
        {
            get
            {
                lock (_all) return string.Join(Environment.NewLine, _all);
            }
        }

        private string Window => _window ??= MenuWindowTests.WindowOf(_process.Id);

        private string Next()
        {
            while (_clock.Elapsed < Deadline)
            {
                if (_lines.TryTake(out var line, TimeSpan.FromMilliseconds(200))) return line;
                if (_lines.IsCompleted) throw new InvalidOperationException("the game ended early");
            }
            throw new TimeoutException($"the run took longer than {Deadline.TotalSeconds} s");
        }

        /// <summary>Waits until a page of that object shows; returns the window to press on.</summary>
        public string Page(string name)
        {
            while (!(Next() is { } line && line.StartsWith("pages ", StringComparison.Ordinal) && Pages(line).Contains(name))) { }
            // The widgets are laid out in the frame after the page shows.
            Thread.Sleep(400);
            return Window;
        }

        private static string[] Pages(string line) => line["pages ".Length..].Split(',');

        public void Press(string window, (int X, int Y) at) => MenuWindowTests.Press(window, at);

        public void Key(string window, string key)
        {
            MenuWindowTests.Xdotool("windowfocus", "--sync", window);
            Thread.Sleep(200);
            MenuWindowTests.Xdotool("keydown", key);
            Thread.Sleep(150);
            MenuWindowTests.Xdotool("keyup", key);
            Thread.Sleep(400);
        }

        private void Touch(Vector2 court)
        {
            var at = _projection.ToScreen(court.X, court.Y);
            MenuWindowTests.Press(Window, ((int)at.X, (int)at.Y));
        }

        /// <summary>
        /// Answers each lesson as it shows: the card buttons, or the court where a lesson asks
        /// for it, and the serve whenever the user's team may serve; the team plays the rest
        /// by itself. Returns once the continue question has been answered with the main menu.
        /// </summary>
        public void PlayTutorial()
        {
            string match = "";
            var pages = Array.Empty<string>();
            while (true)
            {
                var line = Next();
                if (line.StartsWith("pages ", StringComparison.Ordinal)) pages = Pages(line);
                else if (line.Split(' ') is ["state", var m, _] && m.StartsWith("match=", StringComparison.Ordinal)) match = m["match=".Length..];
                else continue;

                if (pages.Contains("AskContinuePanel"))
                {
                    Thread.Sleep(400);
                    MenuWindowTests.Press(Window, AskContinueMainMenu);
                    return;
                }
                if (pages.Contains("YourTeamPanel") || pages.Contains("OpponentTeamPanel"))
                {
                    Thread.Sleep(400);
                    MenuWindowTests.Press(Window, LessonNext);
                }
                else if (pages.Contains("AttackPanel")) Touch(AttackSpot);
                else if (pages.Contains("DestinationPanel")) Touch(DestinationSpot);
                else if (pages.Contains("BlockPanel")) Touch(BlockSpot);
                else if (line.StartsWith("pages ", StringComparison.Ordinal)) continue;
                else if (match == "USER_TEAM_STARTS_POINT") Touch(ServeTarget);
            }
        }
    }
}
