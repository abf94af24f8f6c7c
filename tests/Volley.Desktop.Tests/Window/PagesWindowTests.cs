using System.Globalization;

namespace Volley.Desktop.Tests.Window;

/// <summary>The teams, team editor, unlock and share pages opened straight from the command line, as a player sees them.</summary>
public class PagesWindowTests
{
    private static readonly (int R, int G, int B) Accent = (255, 140, 26);
    private static readonly (int R, int G, int B) Secondary = (52, 112, 214);
    private static readonly (int R, int G, int B) Card = (26, 44, 86);
    private static readonly (int R, int G, int B) Highlight = (255, 204, 1);
    private static readonly (int R, int G, int B) Gold = (255, 206, 64);

    internal static Shot Run(string scene, int frames = 30)
    {
        string dir = Path.Combine(Path.GetTempPath(), "volley-pages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"app_start_first_time\": 0}");
            string shot = Path.Combine(dir, "page.png");
            var run = GameRun.Start(new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = dir, ["VOLLEY_REMOTE_SWITCH_URL"] = "" },
                "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);
            run.AssertCleanExit();
            return new Shot(shot);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    internal static bool Anywhere(Shot shot, int x0, int y0, int x1, int y1, (int, int, int) colour, int tolerance)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (Shot.Near(shot.Pixel(x, y), colour, tolerance)) return true;
        return false;
    }

    [WindowTheory]
    [InlineData("Teams")]
    public void The_teams_page_lists_team_cards_with_the_first_player_marked(string scene)
    {
        var shot = Run(scene);
        // The first team's edit button, its first player card marked in the accent, the card of the next team below.
        Assert.True(Shot.Near(shot.Pixel(453, 111), Accent, 40), $"no edit button: {shot.Pixel(453, 111)}");
        Assert.True(Shot.Near(shot.Pixel(28, 236), Accent, 40), $"the first player is not marked: {shot.Pixel(28, 236)}");
        Assert.True(Shot.Near(shot.Pixel(260, 340), Card, 12), $"no second team card: {shot.Pixel(260, 340)}");
        Assert.True(Shot.Near(shot.Pixel(453, 354), Accent, 40), $"no second edit button: {shot.Pixel(453, 354)}");
    }

    [WindowTheory]
    [InlineData("TeamEditor")]
    public void The_team_editor_opens_on_its_team_tab_with_the_save_button(string scene)
    {
        // Two frames: the run ends on the page's first picture, which went to a window surface
        // still of the window's first size and lost its top half until the surface had been swapped.
        var shot = Run(scene, frames: 2);
        // Beside the tabs' texts, on the buttons themselves.
        Assert.True(Shot.Near(shot.Pixel(62, 270), Accent, 40), $"the team tab is not selected: {shot.Pixel(62, 270)}");
        Assert.True(Shot.Near(shot.Pixel(475, 270), Secondary, 40), $"no players tab: {shot.Pixel(475, 270)}");
        Assert.True(Shot.Near(shot.Pixel(170, 750), Accent, 40), $"no save button: {shot.Pixel(170, 750)}");
    }

    [WindowTheory]
    [InlineData("Unlock")]
    public void The_unlock_page_shows_the_balance_and_the_highlighted_word(string scene)
    {
        var shot = Run(scene);
        Assert.True(Anywhere(shot, 240, 410, 300, 460, Gold, 30), "no star balance");
        Assert.True(Anywhere(shot, 285, 488, 385, 512, Highlight, 40), "the word unlocked is not highlighted");
        Assert.False(Anywhere(shot, 120, 420, 240, 512, Highlight, 40), "the highlight spills over the message");
    }

    [WindowTheory]
    [InlineData("More")]
    public void The_share_page_shows_its_rewarding_links_the_two_promotions_and_the_plain_links(string scene)
    {
        var shot = Run(scene);
        foreach (int y in new[] { 274, 356, 438 })
            Assert.True(Shot.Near(shot.Pixel(110, y), Accent, 40), $"no rewarding link at {y}: {shot.Pixel(110, y)}");
        foreach (int y in new[] { 520, 602, 684, 766 })
            Assert.True(Shot.Near(shot.Pixel(110, y), Secondary, 40), $"no plain link at {y}: {shot.Pixel(110, y)}");
    }
}
