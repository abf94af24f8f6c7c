/*
 * Opens one page per test by scene name, takes a screenshot and looks for expected colours at
 * fixed window positions. Flat areas are read at a single pixel, while text and table rows are
 * searched for within a rectangle. The last test also prepares a database before the run and
 * queries it afterwards, so it covers both what the page draws and what the game stores.
 */
namespace Volley.Desktop.Tests.Window;

/// <summary>The tournament popup and the statistics pages opened straight from the command line.</summary>
public class TournamentStatsWindowTests
{
    private static readonly (int R, int G, int B) Accent = (255, 140, 26);
    private static readonly (int R, int G, int B) Secondary = (52, 112, 214);
    private static readonly (int R, int G, int B) TeamRow = (41, 64, 120);
    private static readonly (int R, int G, int B) ResultColour = (250, 231, 137);
    private static readonly (int R, int G, int B) ValueColour = (255, 206, 64);

    private static Shot Run(string scene) => PagesWindowTests.Run(scene);

    private static bool Anywhere(Shot shot, int x0, int y0, int x1, int y1, (int, int, int) colour, int tolerance) =>
        PagesWindowTests.Anywhere(shot, x0, y0, x1, y1, colour, tolerance);

    [WindowTheory]
    [InlineData("TournamentSetUp")]
    public void The_set_up_page_shows_its_selectors_the_field_and_the_create_button(string scene)
    {
        var shot = Run(scene);
        Assert.True(Anywhere(shot, 300, 270, 480, 300, Secondary, 30), "no format selector");
        foreach (int y in new[] { 604, 648, 692 })
            Assert.True(Shot.Near(shot.Pixel(150, y), Secondary, 30), $"no opponent button at {y}: {shot.Pixel(150, y)}");
        Assert.True(Shot.Near(shot.Pixel(150, 748), Accent, 40), $"no create button: {shot.Pixel(150, 748)}");
    }

    [WindowTheory]
    [InlineData("TournamentInfo")]
    public void The_info_page_shows_the_table_coloured_results_and_the_play_button(string scene)
    {
        var shot = Run(scene);
        foreach (int y in new[] { 180, 216, 360 })
            Assert.True(Anywhere(shot, 60, y - 4, 120, y + 4, TeamRow, 20), $"no table row at {y}");
        Assert.True(Anywhere(shot, 280, 405, 340, 470, ResultColour, 40), "the results are not in their colour");
        // The names lie just left of the results, in the same band of y, so this rectangle stops
        // at x = 270, ten pixels short of the one searched above.
        Assert.False(Anywhere(shot, 180, 405, 270, 470, ResultColour, 40), "the colour spills over the team names");
        Assert.True(Anywhere(shot, 180, 520, 340, 556, Accent, 40), "no play button");
    }

    [WindowTheory]
    [InlineData("Stats")]
    public void The_statistics_page_opens_on_the_top_list_with_its_statistic_button_and_thirteen_rows(string scene)
    {
        var shot = Run(scene);
        Assert.True(Anywhere(shot, 130, 280, 410, 318, Secondary, 30), "no statistic button");
        var card = (26, 44, 86);
        var light = (40, 64, 120);
        for (int i = 0; i < 13; i++)
        {
            // Rows are 34 pixels apart, from 342 for the first to 342 + 12 * 34 = 750 for the
            // thirteenth, and their backgrounds alternate, starting with the card colour.
            int y = 342 + i * 34;
            Assert.True(Shot.Near(shot.Pixel(60, y), i % 2 == 0 ? card : light, 12), $"no row {i + 1} at {y}: {shot.Pixel(60, y)}");
        }
        Assert.False(Shot.Near(shot.Pixel(60, 342 + 13 * 34), card, 6), "a fourteenth row");
    }

    /// <summary>
    /// A file an earlier build left (no totals), with the blocks of four players over three
    /// matches: the statistics page opens on them largest first, from totals made at the open.
    /// </summary>
    [WindowTheory]
    [InlineData("Stats")]
    public void A_file_without_totals_opens_on_the_top_list_of_its_rows_and_keeps_them_in_totals(string scene)
    {
        string dir = Path.Combine(Path.GetTempPath(), "volley-stats-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"app_start_first_time\": 0}");
            var rows = new List<string>();
            // Each player gets one row per match, worth each * match, so a total is each * (1 + 2
            // + 3): 18, 12, 6 and 30 for players 11, 12, 13 and 21. Player 21 is inserted last in
            // each match yet has the largest total, so insertion order cannot pass for the sorted
            // one. The integer division player / 10 puts 11 to 13 in team 1 and 21 in team 2.
            foreach (int match in new[] { 1, 2, 3 })
                foreach (var (player, each) in new[] { (11, 3), (12, 2), (13, 1), (21, 5) })
                    rows.Add("INSERT INTO stats (player_id, team_id, match_id, stat_type_id, stat_value, is_user_team) " +
                             $"VALUES ({player}, {player / 10}, {match}, 4, {each * match}, {(player < 20 ? 1 : 0)})");
            // The settings and the database must both be in the folder before the game starts, as
            // the totals checked below are made during that run.
            string db = GameDatabase.Create(dir, [.. rows]);
            string shotPath = Path.Combine(dir, "page.png");
            var run = GameRun.Start(new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = dir, ["VOLLEY_REMOTE_SWITCH_URL"] = "" },
                "--scene", scene, "--frames", "30", "--screenshot", shotPath);
            run.AssertCleanExit();

            var shot = new Shot(shotPath);
            for (int i = 0; i < 5; i++)
            {
                // The comparison i < 4 binds tighter than ==, so the first four rows must show a
                // value and the fifth must not. The thin strokes are up to 40 off the full colour,
                // in red (255 against 215), which the tolerance of 50 admits.
                int y = 342 + i * 34;
                // The figures' thin strokes reach about rgb(215, 178, 68) at this size.
                Assert.True(Anywhere(shot, 430, y - 10, 480, y + 10, ValueColour, 50) == i < 4, $"row {i + 1}: a value shown is {i < 4} expected");
            }
            // The cast makes a total print as 30 even if it is stored as a real number, which
            // would otherwise read 30.0.
            Assert.Equal("30;18;12;6", GameDatabase.Scalar(db,
                "SELECT group_concat(total, ';') FROM (SELECT CAST(total AS integer) AS total FROM stat_totals WHERE stat_type_id = 4 ORDER BY total DESC)"));
            // Four players over three matches make 12 rows, and making the totals must leave them
            // in place. The literal is a long because the boxed count is compared by type as well
            // as by value.
            Assert.Equal(12L, GameDatabase.Scalar(db, "SELECT count(*) FROM stats"));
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
}
