using Microsoft.Data.Sqlite;
using SQLitePCL;
using Volley.Platform;

namespace Volley.DevScenes;

/// <summary>
/// A check that the SQLite engine on this machine writes and reads back a string holding
/// control characters and a blob holding every kind of byte: a button runs it in a database of
/// its own beside the game's, and the screen then shows its log until "Back".
/// </summary>
public sealed class DemoObjectPelmo : Component
{
    public const string SceneName = nameof(DemoObjectPelmo);
    public const string DatabaseFile = "demo_1.db";
    public const string RunCaption = "Run the SQLite test\nin the app's data folder";
    public const string BackCaption = "Back";

    public const string DropTable = "DROP TABLE IF EXISTS test_values;";
    public const string CreateTable = "CREATE TABLE IF NOT EXISTS test_values (id INTEGER PRIMARY KEY, str_field TEXT, blob_field BLOB);";
    public const string Insert = "INSERT INTO test_values (str_field,blob_field) VALUES(?,?);";
    public const string Select = "SELECT * FROM test_values;";
    public const string TestString = "1231 \n\r \t weqw";
    public static readonly byte[] TestBlob = [0x02, 0x03, 0x05, 0x4E, 0x62, 0x15, 0x20, 0xFF];

    public static readonly GuiRect RunButton = new(10f, 10f, 350f, 150f);
    public static readonly GuiRect BackButton = new(10f, 10f, 350f, 100f);
    public static readonly GuiRect LogLabel = new(10f, 120f, 900f, 900f);
    private static readonly DebugGuiStyle Style = new(16f);

    /// <summary>The database of the last run, kept (closed) until "Back" forgets it.</summary>
    public SqliteConnection? Database { get; private set; }
    /// <summary>From a press of the button until "Back": the screen shows the log, also of a run that failed.</summary>
    public bool ShowsLog { get; private set; }
    public string LogText { get; private set; } = "";
    /// <summary>Rows the last run's select read back.</summary>
    public int RowsRead { get; private set; }

    public static void Build(Scene scene) => scene.Create(SceneName).AddComponent<DemoObjectPelmo>();

    /// <summary>The test's database: in the databases folder, beside the save files' folder, as on the phone.</summary>
    public static string DatabasePath => Path.Combine(AppFolders.DatabasesDir, DatabaseFile);

    public override void Update()
    {
        var gui = DebugGui.Of(Engine);
        gui.LabelStyle = Style;
        gui.ButtonStyle = Style;
        if (!ShowsLog)
        {
            if (gui.Button(RunButton, RunCaption)) RunTest();
        }
        else
        {
            if (gui.Button(BackButton, BackCaption))
            {
                Database = null;
                ShowsLog = false;
                return;
            }
            gui.Label(LogLabel, LogText);
        }
    }

    public void RunTest()
    {
        RowsRead = 0;
        LogText = "";
        ShowsLog = true;
        try
        {
            string path = DatabasePath;
            Directory.CreateDirectory(AppFolders.DatabasesDir);
            LogText = "database path:" + path + "\n";
            Database = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // A pooled handle would keep the file open after the test closes it.
                Pooling = false,
            }.ToString());
            Database.Open();
            LogText += "Database created! filename:" + path;
            Test(Database);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException
                                       or InvalidOperationException or InvalidCastException or ArgumentException)
        {
            Database?.Close();
            LogText += "\nTest Fail with Exception " + e.Message;
            LogText += "\nAn error is expected on a web build: it has no SQLite.";
        }
    }

    private void Test(SqliteConnection db)
    {
        Execute(db, DropTable);
        LogText += "\nTable deleted.";
        Execute(db, CreateTable);
        LogText += "\nTable created.";
        InsertByPosition(db);
        LogText += "\nInsert test string and blob.";
        using (var select = db.CreateCommand())
        {
            select.CommandText = Select;
            using var rows = select.ExecuteReader();
            while (rows.Read())
            {
                RowsRead++;
                int text = rows.GetOrdinal("str_field"), bytes = rows.GetOrdinal("blob_field");
                if (rows.IsDBNull(text) || rows.GetString(text) != TestString)
                    throw new InvalidOperationException("Test string are not equal!");
                byte[] blob = rows.IsDBNull(bytes) ? [] : rows.GetFieldValue<byte[]>(bytes);
                if (!blob.AsSpan().SequenceEqual(TestBlob)) throw new InvalidOperationException("Test blobs are not equal!");
            }
            if (RowsRead == 0) throw new InvalidOperationException("Unknowm problem!");
        }
        LogText += "\nRead and test strings and blobs.";
        db.Close();
        LogText += "\nDatabase closed!\nTest succeeded!";
    }

    /// <summary>
    /// The insert binds its two values by position, straight on the engine: the provider's
    /// commands bind only named parameters, and the bare "?" is what is being checked.
    /// </summary>
    private static void InsertByPosition(SqliteConnection db)
    {
        var handle = db.Handle ?? throw new InvalidOperationException("the database is not open");
        Check(handle, raw.sqlite3_prepare_v2(handle, Insert, out var statement));
        using (statement)
        {
            Check(handle, raw.sqlite3_bind_text(statement, 1, TestString));
            Check(handle, raw.sqlite3_bind_blob(statement, 2, TestBlob));
            int done = raw.sqlite3_step(statement);
            if (done != raw.SQLITE_DONE) Check(handle, done);
        }
    }

    private static void Check(sqlite3 handle, int result)
    {
        if (result != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(handle).utf8_to_string(), result);
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
