/*
 * Starts the game twice on one private display with one shared data folder, and clicks its way to
 * the settings page by fixed window positions. The first run leaves a screenshot whose pixels
 * prove the feature rows; the second presses the unlock button and is judged by the page name in
 * its output. The positions hold only for the 540 x 960 window passed to both runs, with the page
 * scrolled to its end.
 */
namespace Volley.Desktop.Tests.Window;

/// <summary>The settings page of the menu, reached and used by clicks.</summary>
public class SettingsWindowTests
{
    private const int Width = 540, Height = 960;

    // Where the views put the buttons in the default 540 x 960 window.
    private static readonly (int X, int Y) PlayersUpdateYes = (363, 554);
    private static readonly (int X, int Y) PreviousScreen = (22, 480);
    private static readonly (int X, int Y) Settings = (270, 219);
    private static readonly (int X, int Y) PageMiddle = (270, 600);
    /// <summary>The unlock button under the feature rows, with the page scrolled to its end.</summary>
    private static readonly (int X, int Y) Unlock = (260, 767);
    private static readonly (int R, int G, int B) Disabled = (70, 80, 104);

    [WindowTheory]
    [InlineData(60)]
    public void The_settings_page_lists_the_feature_rows_and_its_unlock_button_opens_the_unlock_page(int notches)
    {
        if (!MenuWindowTests.XdotoolPresent()) Assert.Fail("xdotool is missing: ./test.sh installs it");
        string data = Path.Combine(Path.GetTempPath(), "volley-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"app_start_first_time\": 0, \"consent_terms_accepted\": 1, \"consent_Ads\": 2}");
        using var display = OwnDisplay.Start();
        MenuWindowTests.XdotoolDisplay = display.Name;
        try
        {
            string rows = Path.Combine(data, "rows.png");
            ClickedGame.Run(data, display.Name, rows, Width, Height, game =>
            {
                // This dialog is answered in the first run only: the second goes straight to
                // MainPanel, so it depends on the data folder the first one left.
                game.Page("DialogYesNo").Press(PlayersUpdateYes);
                game.Page("MainPanel").Press(PreviousScreen);
                game.Press(Settings);
                game.Page("Settings").ScrollDown(PageMiddle, notches);
            });
            // The eight rows' unlock buttons, all shown as unlocked, one under the other above the unlock button.
            var shot = new Shot(rows);
            for (int i = 1; i <= 8; i++)
            {
                // Counts upwards from the unlock button in steps of 60: i = 1 gives y = 767 - 58 =
                // 709, the eighth row, and i = 8 gives 289, the first, hence 9 - i in the message.
                int y = Unlock.Y - 58 - 60 * (i - 1);
                Assert.True(Shot.Near(shot.Pixel(310, y), Disabled, 12), $"no unlocked feature row {9 - i} at {y}: {shot.Pixel(310, y)}");
            }

            var opened = ClickedGame.Run(data, display.Name, Path.Combine(data, "unlock.png"), Width, Height, game =>
            {
                game.Page("MainPanel").Press(PreviousScreen);
                game.Press(Settings);
                game.Page("Settings").ScrollDown(PageMiddle, notches);
                game.Press(Unlock);
                game.Page("UnlockPage");
            });
            Assert.Contains("pages UnlockPage", opened.Output);
        }
        finally
        {
            // The display name is static and outlives this test, so it is cleared even after a
            // failure.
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
}
