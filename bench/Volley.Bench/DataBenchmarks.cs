using BenchmarkDotNet.Attributes;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Platform.Nrbf;

namespace Volley.Bench;

/// <summary>First-start database creation and the save files' write and read paths, under a scratch data root.</summary>
[MemoryDiagnoser]
public class DataBenchmarks
{
    private string _root = "";
    private GameControl _control = null!;
    private byte[] _matchBytes = [];
    private int _run;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "volley-bench-" + Guid.NewGuid().ToString("N"));
        AppFolders.Root = _root;
        _control = new Engine().CreateObject("GameControl").AddComponent<GameControl>();
        // A record from the middle of a long match: one set played, the second under way.
        Settings.setNumberOFSets(3);
        Settings.setPointInSet(25);
        var info = MatchInfo.Create(1, MatchInfo.MatchType.SINGLE);
        for (int i = 0; i < 60; i++) info.result!.update(i % 3 == 0 ? info.result.team2Id : info.result.team1Id);
        info.status = MatchInfo.Status.IN_PROGRESS;
        _control.singleMatchInfo = info;
        _control.unlock.starsCount = 120;
        _control.SaveSingleMatchInfo();
        _control.SaveUnlockItems();
        _matchBytes = NrbfWriter.ToBytes(info, GameControl.LibraryName);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DbHelper.Reset();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>A first start: an empty databases folder, the schema and the 388 statements of default data.</summary>
    [Benchmark]
    public void CreateDatabaseOnFirstStart()
    {
        AppFolders.Root = Path.Combine(_root, "first-start-" + _run++);
        DbHelper.getInstance();
        DbHelper.Reset();
        Directory.Delete(AppFolders.Root, recursive: true);
        AppFolders.Root = _root;
    }

    [Benchmark]
    public void SaveMatchInfo() => _control.SaveSingleMatchInfo();

    [Benchmark]
    public MatchInfo LoadMatchInfo()
    {
        using var stream = File.OpenRead(GameControl.SaveFilePath(GameControl.SingleMatchFile));
        return NrbfReader.Read(stream, GameControl.LibraryName, MatchInfo.ReadNrbf);
    }

    [Benchmark]
    public void SaveUnlock() => _control.SaveUnlockItems();

    [Benchmark]
    public GameControl.Unlock LoadUnlock()
    {
        using var stream = File.OpenRead(GameControl.SaveFilePath(GameControl.UnlockFile));
        return NrbfReader.Read(stream, GameControl.LibraryName, GameControl.Unlock.ReadNrbf);
    }

    /// <summary>The match record's encoding alone, without the file system.</summary>
    [Benchmark]
    public byte[] EncodeMatchInfo() => NrbfWriter.ToBytes(_control.singleMatchInfo!, GameControl.LibraryName);

    [Benchmark]
    public MatchInfo DecodeMatchInfo() => NrbfReader.Read(new MemoryStream(_matchBytes), GameControl.LibraryName, MatchInfo.ReadNrbf);
}
