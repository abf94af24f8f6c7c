/*
 * Runs the game on the tutorial preview scene, takes a screenshot and counts the pixels that match
 * the panels' card colour. One test measures where the card stands in an undisturbed run; the
 * other sends a key first and expects that colour to be almost gone. Both give the game a new
 * temporary data folder and delete it in a finally block, so a failed run does not leave it
 * behind.
 */
using StbImageSharp;
using Volley.Desktop.Ui;

namespace Volley.Desktop.Tests.Window;

public class TutorialWindowTests
{
    /// <summary>
    /// The tolerance is 6 on each channel separately: a card channel of 240 would accept 234 to
    /// 246, and one channel outside its range rejects the pixel.
    /// </summary>
    private static bool Card(byte r, byte g, byte b) =>
        Math.Abs(r - UiStyle.CardColour.R) <= 6 && Math.Abs(g - UiStyle.CardColour.G) <= 6 && Math.Abs(b - UiStyle.CardColour.B) <= 6;

    /// <summary>Pixels of the panels' card colour in the middle third of the screen and in the whole of it.</summary>
    private static (int Middle, int All) CardPixels(int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), "volley-tutorial-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(data, "shot.png");
        Directory.CreateDirectory(data);
        try
        {
            GameRun.Start(new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = data },
                "--scene", TutorialPreview.SceneName, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--fixed-dt", "--screenshot", path).AssertCleanExit();
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            int middle = 0, all = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    // Rows follow each other with three bytes a pixel: at width 540, the pixel at
                    // x 2, y 1 starts at (540 + 2) * 3 = 1626.
                    int i = (y * image.Width + x) * 3;
                    if (!Card(image.Data[i], image.Data[i + 1], image.Data[i + 2])) continue;
                    all++;
                    // Only the row decides, not the column. Both bounds are strict: a height of
                    // 960 counts rows 321 to 639.
                    if (y > image.Height / 3 && y < image.Height * 2 / 3) middle++;
                }
            return (middle, all);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowTheory]
    [InlineData("Escape")]
    public void The_pause_shade_covers_the_lesson_card_too(string backKey)
    {
        if (!MenuWindowTests.XdotoolPresent()) Assert.Fail("xdotool is missing: ./test.sh installs it");
        var data = Path.Combine(Path.GetTempPath(), "volley-tutorial-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(data, "shot.png");
        Directory.CreateDirectory(data);
        using var display = OwnDisplay.Start();
        // This is static, so the finally block clears it, and does so before the using above
        // disposes the display.
        MenuWindowTests.XdotoolDisplay = display.Name;
        try
        {
            ClickedGame.Run(data, display.Name, path, 540, 960, game => game.Page("YourTeamPanel").Key(backKey), "--scene", TutorialPreview.SceneName);
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            int bright = 0;
            for (int i = 0; i < image.Data.Length; i += 3)
                if (Card(image.Data[i], image.Data[i + 1], image.Data[i + 2])) bright++;
            // Unshaded, the card alone is some 480 x 200 pixels of its colour.
            Assert.True(bright < 2_000, $"{bright} pixels of the card's own colour over the paused match");
        }
        finally
        {
            MenuWindowTests.XdotoolDisplay = null;
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowTheory]
    [InlineData(40)]
    public void The_first_lesson_panel_stands_in_the_middle_of_the_tutorial_match(int frames)
    {
        var (middle, all) = CardPixels(frames);
        // The card is 480 pixels wide and some 200 high, in the middle of the 540 x 960 window.
        Assert.True(middle > 40_000, $"{middle} card pixels in the middle, {all} in all");
        // The count alone would also pass if the colour filled the screen. With 96,000 card pixels
        // in all, more than 86,400 must lie in the middle third.
        Assert.True(middle > all * 0.9, $"{middle} card pixels in the middle, {all} in all");
    }
}
