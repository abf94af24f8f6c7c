using System.Runtime.CompilerServices;
using Volley.Data;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Data;

/// <summary>Everything that keeps process-wide data state runs in this one collection, one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppDataCollection
{
    public const string Name = "App data";
}

/// <summary>
/// A fresh, empty data root in a temp folder, with the store, the database, the global state
/// and the team cache forgotten, as on a first start. Disposing removes the folder.
/// </summary>
public sealed class TempAppData : IDisposable
{
    public string Root { get; }
    public List<string> LogLines { get; } = new();
    private readonly IDisposable _log;

    public TempAppData()
    {
        Root = Path.Combine(Path.GetTempPath(), "volley-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ResetAll();
        AppFolders.Root = Root;
        _log = Log.Attach(line => { lock (LogLines) LogLines.Add(line); });
    }

    public string FilesDir => AppFolders.FilesDir;

    public static void ResetAll()
    {
        DbHelper.Reset();
        PlayerNotices.Reset();
        KeyValueStore.ResetDefault();
        GameControl.Reset();
        Team.ClearTeamCache();
        Team.TeamSource = static () => DbHelper.getInstance().GetTeamsFromDB();
        DbHelper.Upgrader = null;
        DbHelper.LocalNow = static () => DateTime.Now;
        GameControl.TournamentReader = Volley.Competition.Tournament.ReadNrbf;
    }

    /// <summary>A global game state as the first scene would make it.</summary>
    public static GameControl StartGameControl(Engine? engine = null)
    {
        engine ??= new Engine();
        return engine.CreateObject("GameControl").AddComponent<GameControl>();
    }

    public void Dispose()
    {
        _log.Dispose();
        ResetAll();
        AppFolders.Root = TestDataRoot.Path;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Before any test runs, the data root points at a temp folder, so no test can reach the user's real one.</summary>
internal static class TestDataRoot
{
    public static readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "volley-tests-default");

    [ModuleInitializer]
    internal static void PointAwayFromUserFolder()
    {
        Environment.SetEnvironmentVariable(AppFolders.RootVariable, Path);
        AppFolders.ResetRoot();
    }
}
