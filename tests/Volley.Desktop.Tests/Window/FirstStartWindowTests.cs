using System.Numerics;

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

    // The buttons are pressed by their texts, wherever the window's canvas puts them.
    private static string T(string key) => Volley.Platform.Localisation.Text(key);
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
        using var display = OwnDisplay.Start();
        MenuWindowTests.XdotoolDisplay = display.Name;
        try
        {
            string db = EarlierBuildDatabase(data);
            Box newMatch = default;

            // First start: nothing answered yet.
            var first = ClickedGame.Run(data, display.Name, Path.Combine(data, "first.png"), Width, Height, game =>
            {
                game.Page("TermsOfServiceDialog").Press(T("Accept"));
                game.Page("ConsentDialog").Press(T("Done"));
                game.Page("DialogYesNo").Press(T("No"));
                game.Page("HowToPlay").Key(backKey);
                newMatch = game.Page("MainPanel").Find(T("NewMatch"));
            });
            var shot = new Shot(Path.Combine(data, "first.png"));
            Assert.True(Shot.Near(Face(shot, newMatch), Accent, 40), $"no main menu after the back key: {Face(shot, newMatch)}{first}");
            Assert.DoesNotContain("Exiting Applicaiton", first.Output);
            // "No" kept the national players as they were; the rest of the upgrade ran.
            Assert.Equal((7L, OldName, 9L), (GameDatabase.Scalar(db, "PRAGMA user_version"), GameDatabase.Scalar(db, "select real_name from players where team_id = 1 and position = 'setter'"),
                GameDatabase.Scalar(db, "select count(*) from teams where id between 20 and 28")));

            // The next start: the language page again, then the tutorial.
            var second = ClickedGame.Run(data, display.Name, Path.Combine(data, "second.png"), Width, Height, game =>
            {
                game.Page("HowToPlay").Press("ENGLISH");
                PlayTutorial(game);
                newMatch = game.Page("MainPanel").Find(T("NewMatch"));
            });
            Assert.Contains("Loading scene \"GameTutorial\"", second.Output);
            foreach (var lesson in new[] { "YourTeamPanel", "OpponentTeamPanel", "ComputerServePanel", "AttackPanel", "DestinationPanel", "BlockPanel", "UserServePanel", "AskContinuePanel" })
                Assert.Contains(lesson, second.Output);
            Assert.True(second.Output.LastIndexOf("pages MainPanel", StringComparison.Ordinal) > second.Output.IndexOf("AskContinuePanel", StringComparison.Ordinal),
                "the menu did not come after the continue question" + second);
            shot = new Shot(Path.Combine(data, "second.png"));
            Assert.True(Shot.Near(Face(shot, newMatch), Accent, 40), $"no main menu after the tutorial: {Face(shot, newMatch)}{second}");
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

    /// <summary>The face of a button, beside its text: the primary ones are in the accent colour.</summary>
    private static (int, int, int) Face(Shot shot, Box button) => shot.Pixel(button.X + button.W / 8, button.Y + button.H / 2);

    /// <summary>The database as a build of schema version 6 left it, a national player renamed so that the players update shows.</summary>
    private static string EarlierBuildDatabase(string data) => GameDatabase.Create(data,
        // Version 6 had neither the laterality column nor teams 20 to 28.
        "DELETE FROM players WHERE team_id BETWEEN 20 AND 28",
        "DELETE FROM teams WHERE id BETWEEN 20 AND 28",
        "ALTER TABLE players DROP COLUMN laterality",
        $"UPDATE players SET real_name = '{OldName}' WHERE team_id = 1",
        "PRAGMA user_version=6");

    /// <summary>
    /// Answers each lesson as it shows: the card buttons, or the court where a lesson asks
    /// for it, and the serve whenever the user's team may serve; the team plays the rest
    /// by itself. Returns once the continue question has been answered with the main menu.
    /// </summary>
    private static void PlayTutorial(ClickedGame game)
    {
        string match = "";
        var pages = Array.Empty<string>();
        while (true)
        {
            var line = game.Next();
            if (ClickedGame.Pages(line) is { } shown) pages = shown;
            else if (line.Split(' ') is ["state", var m, _] && m.StartsWith("match=", StringComparison.Ordinal)) match = m["match=".Length..];
            else continue;

            if (pages.Contains("AskContinuePanel"))
            {
                Thread.Sleep(400);
                game.Press(T("TutorialMainMenu"));
                return;
            }
            bool shownNow = line.StartsWith("pages ", StringComparison.Ordinal);
            if (pages.Contains("YourTeamPanel") || pages.Contains("OpponentTeamPanel"))
            {
                // Once a card, as it shows: its Next is gone by the state lines that follow the press.
                if (!shownNow) continue;
                Thread.Sleep(400);
                game.Press(T("TutorialNext"));
            }
            else if (pages.Contains("AttackPanel")) game.Touch(AttackSpot);
            else if (pages.Contains("DestinationPanel")) game.Touch(DestinationSpot);
            else if (pages.Contains("BlockPanel")) game.Touch(BlockSpot);
            else if (shownNow) continue;
            else if (match == "USER_TEAM_STARTS_POINT") game.Touch(ServeTarget);
        }
    }
}
