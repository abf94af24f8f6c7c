using System.Formats.Nrbf;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Platform.Nrbf;

namespace Volley.Data;

/// <summary>The four save files: where they lie, how they are written and in which order they are read.</summary>
public partial class GameControl
{
    /// <summary>The library every record class of the save streams is filed under.</summary>
    public const string LibraryName = "Volley";

    public const string SingleMatchFile = "/morvi.lib";
    public const string TourMatchFile = "/c.bak";
    public const string TournamentFile = "/alpha.lib";
    public const string UnlockFile = "/android.bin";

    /// <summary>Reads the tournament's save stream: the tournament model's reader. Without one the tournament file is left alone.</summary>
    public static Func<NrbfReader, SerializationRecord, ITournament>? TournamentReader { get; set; } = Competition.Tournament.ReadNrbf;

    public static string SaveFilePath(string name)
    {
        // Made once per data folder: the match records are saved at points' starts, inside the rally.
        var root = AppFolders.Root;
        lock (SavePaths)
        {
            if (!ReferenceEquals(root, _savePathsRoot))
            {
                SavePaths.Clear();
                _savePathsRoot = root;
            }
            if (!SavePaths.TryGetValue(name, out var path))
                SavePaths[name] = path = Path.Combine(GetApplicationPath2(), name.TrimStart('/'));
            return path;
        }
    }

    private static readonly Dictionary<string, string> SavePaths = new(StringComparer.Ordinal);
    private static string? _savePathsRoot;

    /// <summary>
    /// The match records are saved at every point's start: their files are written off the
    /// game's thread, and every read of them waits for those writes first (<see cref="FlushSaves"/>).
    /// </summary>
    internal static FileWriter MatchWriter { get; set; } = new();

    public void SaveSingleMatchInfo() => WriteRecordLater(SingleMatchFile, singleMatchInfo!);

    public void SaveTourMatchInfo() => WriteRecordLater(TourMatchFile, tournamentMatchInfo!);

    /// <summary>Waits for the match records on their way to the disk, and tells what failed: what a read, leaving a match or the exit needs.</summary>
    public static void FlushSaves()
    {
        MatchWriter.Flush();
        ReportFailedSaves();
    }

    /// <summary>
    /// A match record the disk refused is told as a failed save on the game's thread always is:
    /// logged, and the player told once. The match goes on with the record in memory.
    /// </summary>
    internal static void ReportFailedSaves()
    {
        if (!MatchWriter.HasFailures) return;
        foreach (var failure in MatchWriter.TakeFailures())
        {
            Log.Debug("Saving the match failed: " + failure.Error.Message);
            if (PlayerNotices.IsStorageFailure(failure.Error)) PlayerNotices.CannotSave(failure.Error);
        }
    }

    private static void WriteRecordLater(string name, INrbfWritable record)
    {
        ArgumentNullException.ThrowIfNull(record);
        ReportFailedSaves();
        MatchWriter.Write(SaveFilePath(name), NrbfWriter.ToReusedBytes(record, LibraryName));
    }

    public void SaveTournament() => WriteRecord(TournamentFile, tournament!);

    public void SaveUnlockItems() => WriteRecord(UnlockFile, unlock);

    /// <summary>
    /// Saves the tournament only once the loader of the next start accepts it, and reads the file
    /// back: on return the file holds this tournament as the game will load it. A tournament the
    /// loader refuses raises before anything is written.
    /// </summary>
    public void SaveTournamentChecked()
    {
        var record = tournament ?? throw new InvalidOperationException("no tournament to save");
        var read = TournamentReader ?? throw new InvalidOperationException("no tournament reader to check the tournament with");
        var bytes = NrbfWriter.ToBytes(record, LibraryName);
        using (var check = new MemoryStream(bytes, writable: false)) NrbfReader.Read(check, LibraryName, read);
        var path = SaveFilePath(TournamentFile);
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (PlayerNotices.IsStorageFailure(e))
        {
            PlayerNotices.CannotSave(e);
            throw;
        }
        var back = File.ReadAllBytes(path);
        if (!back.AsSpan().SequenceEqual(bytes)) throw new IOException("the tournament file does not read back as it was written");
        using var stream = new MemoryStream(back, writable: false);
        NrbfReader.Read(stream, LibraryName, read);
    }

    /// <summary>Writes every record there is, in a fixed order; a record that is none leaves its file as it is.</summary>
    public void Save()
    {
        if (singleMatchInfo is not null) SaveSingleMatchInfo();
        if (tournamentMatchInfo is not null) SaveTourMatchInfo();
        if (tournament is not null) SaveTournament();
        SaveUnlockItems();
    }

    /// <summary>
    /// Errors reach the caller; the previous file stays whole whatever happens. A disk that
    /// refuses the file is also told to the player, whatever the caller makes of the error.
    /// </summary>
    private static void WriteRecord(string name, INrbfWritable record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var bytes = NrbfWriter.ToReusedBytes(record, LibraryName);
        try
        {
            AtomicFile.WriteAllBytes(SaveFilePath(name), bytes);
        }
        catch (Exception e) when (PlayerNotices.IsStorageFailure(e))
        {
            PlayerNotices.CannotSave(e);
            throw;
        }
    }

    /// <summary>
    /// Runs a save for a caller that has nothing better to do with a failure than go on: the
    /// record stays in memory (the stars shown stay shown) and the player has been told.
    /// </summary>
    public bool TrySave(Action save)
    {
        try
        {
            save();
            return true;
        }
        catch (Exception e) when (PlayerNotices.IsStorageFailure(e))
        {
            Log.Debug("Save error: " + e.Message);
            return false;
        }
    }

    public void Load()
    {
        FlushSaves();
        foreach (var name in new[] { UnlockFile, SingleMatchFile, TourMatchFile, TournamentFile }) AtomicFile.RemoveLeftovers(SaveFilePath(name));
        unlock = ReadRecord(UnlockFile, Unlock.ReadNrbf) ?? new Unlock();
        singleMatchInfo = ReadRecord(SingleMatchFile, MatchInfo.ReadNrbf);
        tournamentMatchInfo = ReadRecord(TourMatchFile, MatchInfo.ReadNrbf);
        if (TournamentReader is { } readTournament) tournament = ReadRecord(TournamentFile, readTournament);
    }

    /// <summary>
    /// A record from its file, or none when the file is absent or not a valid record. An invalid
    /// file is logged and kept aside as "name.unreadable", so the next save never destroys the
    /// only copy of something that might still be recovered.
    /// </summary>
    private static T? ReadRecord<T>(string name, Func<NrbfReader, SerializationRecord, T> map) where T : class
    {
        var path = SaveFilePath(name);
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return NrbfReader.Read(stream, LibraryName, map);
        }
        catch (Exception e)
        {
            // Whatever the file holds, a bad save must never stop the game: it counts as absent.
            Log.Debug("Save file " + name + " unreadable: " + e.Message);
            KeepAside(path);
            return null;
        }
    }

    private static void KeepAside(string path)
    {
        try
        {
            File.Copy(path, path + ".unreadable", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("Could not keep a copy of " + path + ": " + e.Message);
        }
    }
}
