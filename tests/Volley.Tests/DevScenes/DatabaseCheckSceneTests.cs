/*
 * Drives the database check screen through simulated clicks and compares what it shows with what
 * is really on disk. Each test creates its own temporary app data first, opens the scene for one
 * frame, and clicks at the centre of a button. The screen's log and its drawn controls are then
 * checked, while RowsOnDisk reads the file over a separate connection, so a success message alone
 * is not enough to pass.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Volley.DevScenes;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.DevScenes;

/// <summary>
/// The database path depends on app data shared by the whole process, and xUnit runs the tests of
/// one collection one after another, so they do not disturb each other's folder.
/// </summary>
[Collection(AppDataCollection.Name)]
public class DatabaseCheckSceneTests
{
    /// <summary>
    /// The first frame draws the button, so it is already on the screen when a click arrives.
    /// </summary>
    private static DevSceneRun Open() => new DevSceneRun(DemoObjectPelmo.SceneName).Run(1);

    private static DemoObjectPelmo Screen(DevSceneRun run) => run.Get<DemoObjectPelmo>(DemoObjectPelmo.SceneName);

    private static void Click(DevSceneRun run, GuiRect rect)
    {
        // Press and release go to the same point and are queued together, so a single frame sees
        // the complete click.
        var at = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        run.Engine.Input.Push(new PointerEvent(PointerPhase.Down, at));
        run.Engine.Input.Push(new PointerEvent(PointerPhase.Up, at));
        // The frame of the click still draws what was clicked; the next one draws what it led to.
        run.Run(2);
    }

    private static IReadOnlyList<DebugGuiItem> Shown(DevSceneRun run) => DebugGui.Of(run.Engine).Items;

    /// <summary>The rows of the test table as an outside reader finds them, with the types SQLite stored.</summary>
    private static List<(string Text, string TextType, byte[] Blob, string BlobType)> RowsOnDisk()
    {
        // With pooling off, disposing the connection really closes the file. A pooled handle would
        // stay open and could block deletion of the temporary folder.
        using var db = new SqliteConnection($"Data Source={DemoObjectPelmo.DatabasePath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT str_field, typeof(str_field), blob_field, typeof(blob_field) FROM test_values";
        using var rows = command.ExecuteReader();
        var found = new List<(string, string, byte[], string)>();
        while (rows.Read()) found.Add((rows.GetString(0), rows.GetString(1), (byte[])rows.GetValue(2), rows.GetString(3)));
        return found;
    }

    [Fact]
    public void The_button_runs_the_test_in_the_databases_folder_and_the_screen_shows_its_log()
    {
        using var data = new TempAppData();
        var run = Open();
        var start = Assert.Single(Shown(run));
        Assert.Equal((DebugGuiKind.Button, DemoObjectPelmo.RunButton, 16f), (start.Kind, start.Rect, start.FontSize));

        Click(run, DemoObjectPelmo.RunButton);
        // The expected path is put together from the temporary root, not taken from the scene, so
        // a wrong folder or file name shows up in the log comparison.
        string path = Path.Combine(data.Root, "databases", "demo_1.db");
        // The whole text is compared, which fixes the order of the steps as well as their wording:
        // the table is dropped, created, filled and read before the database closes.
        Assert.Equal(
            "database path:" + path + "\nDatabase created! filename:" + path
            + "\nTable deleted.\nTable created.\nInsert test string and blob.\nRead and test strings and blobs."
            + "\nDatabase closed!\nTest succeeded!",
            Screen(run).LogText);
        var row = Assert.Single(RowsOnDisk());
        // SQLite stores a type with each value, so typeof proves that the string went in as text
        // and the bytes as a blob. The string carries line breaks and a tab to show that they
        // survive the round trip.
        Assert.Equal(("1231 \n\r \t weqw", "text", "blob"), (row.Text, row.TextType, row.BlobType));
        Assert.Equal(new byte[] { 0x02, 0x03, 0x05, 0x4E, 0x62, 0x15, 0x20, 0xFF }, row.Blob);

        var shown = Shown(run);
        // Items come in drawing order, the Back button first and the log label second.
        Assert.Equal(2, shown.Count);
        Assert.Equal((DebugGuiKind.Button, DemoObjectPelmo.BackButton, "Back", 16f), (shown[0].Kind, shown[0].Rect, shown[0].Text, shown[0].FontSize));
        Assert.Equal((DebugGuiKind.Label, DemoObjectPelmo.LogLabel, Screen(run).LogText, 16f), (shown[1].Kind, shown[1].Rect, shown[1].Text, shown[1].FontSize));
    }

    [Fact]
    public void Run_again_after_back_the_table_is_made_afresh_and_holds_one_row()
    {
        using var data = new TempAppData();
        var run = Open();
        Click(run, DemoObjectPelmo.RunButton);
        Click(run, DemoObjectPelmo.BackButton);
        // Back must let go of the database as well as change the screen, or the second run would
        // start with an old one.
        Assert.Null(Screen(run).Database);
        Assert.Equal(DemoObjectPelmo.RunButton, Assert.Single(Shown(run)).Rect);

        Click(run, DemoObjectPelmo.RunButton);
        Assert.EndsWith("Test succeeded!", Screen(run).LogText, StringComparison.Ordinal);
        Assert.Equal(1, Screen(run).RowsRead);
        // Two runs that kept the table would leave two rows here; one row shows that the second
        // run dropped it first.
        Assert.Single(RowsOnDisk());
    }

    [Fact]
    public void A_failed_open_shows_the_failure_in_the_log_and_back_returns_to_the_button()
    {
        using var data = new TempAppData();
        // A folder where the database file belongs: SQLite cannot open it.
        Directory.CreateDirectory(DemoObjectPelmo.DatabasePath);
        var run = Open();
        Click(run, DemoObjectPelmo.RunButton);
        var log = Screen(run).LogText;
        // The empty line between the path and the failure is part of the expected text, and no
        // step message comes between them.
        Assert.StartsWith("database path:" + DemoObjectPelmo.DatabasePath + "\n\nTest Fail with Exception ", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Database created!", log, StringComparison.Ordinal);
        Assert.Contains("web build", log.Split('\n')[^1], StringComparison.Ordinal);
        // Even after a failure the screen offers Back and the log, so the user is not stuck.
        Assert.Equal(["Back", log], Shown(run).Select(i => i.Text));

        Click(run, DemoObjectPelmo.BackButton);
        Assert.Equal(DemoObjectPelmo.RunButton, Assert.Single(Shown(run)).Rect);
    }
}
