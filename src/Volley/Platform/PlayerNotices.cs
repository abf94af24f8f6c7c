namespace Volley.Platform;

/// <summary>
/// What went wrong with the player's data that the player has to hear about. The layer that
/// finds the problem leaves a notice here and carries on; the main menu shows the notices one
/// by one in its dialog, so a problem found during a match or before any scene is up still
/// reaches the player.
/// </summary>
public static class PlayerNotices
{
    /// <summary>A dialog's title and text by key, and a detail shown under the text as it stands (a path, a reason).</summary>
    public sealed record Notice(string TitleKey, string TextKey, string Detail);

    public const string DatabaseResetTitle = "DatabaseResetTitle";
    public const string DatabaseResetText = "DatabaseResetText";
    public const string CannotSaveTitle = "CannotSaveTitle";
    public const string CannotSaveText = "CannotSaveText";
    public const string CannotSaveReadOnly = "CannotSaveReadOnly";
    public const string CannotSaveDiskFull = "CannotSaveDiskFull";
    public const string SceneFailedTitle = "SceneFailedTitle";
    public const string SceneFailedText = "SceneFailedText";

    private static readonly List<Notice> Pending = new();
    private static bool _cannotSaveTold;

    public static void Add(Notice notice)
    {
        lock (Pending) Pending.Add(notice);
    }

    /// <summary>The oldest notice not shown yet, taken off the list.</summary>
    public static Notice? Next()
    {
        lock (Pending)
        {
            if (Pending.Count == 0) return null;
            var first = Pending[0];
            Pending.RemoveAt(0);
            return first;
        }
    }

    public static IReadOnlyList<Notice> Peek()
    {
        lock (Pending) return Pending.ToArray();
    }

    public static void DatabaseReset(string keptAs) => Add(new Notice(DatabaseResetTitle, DatabaseResetText, keptAs));

    /// <summary>
    /// A write of the player's data failed for a reason that will not go away by itself. Said
    /// once a run: every later save fails the same way, and the player needs to hear it only once.
    /// </summary>
    public static void CannotSave(Exception e, bool diskFull = false)
    {
        Log.Debug("Saving failed: " + e.Message);
        lock (Pending)
        {
            if (_cannotSaveTold) return;
            _cannotSaveTold = true;
        }
        var reason = diskFull || IsDiskFull(e) ? CannotSaveDiskFull : CannotSaveReadOnly;
        Add(new Notice(CannotSaveTitle, CannotSaveText, Localisation.Text(reason) + "\n" + AppFolders.Root));
    }

    /// <summary>Whether a file operation failed because the storage refuses to take data (no permission, read-only, full, not a folder).</summary>
    public static bool IsStorageFailure(Exception e) => e is UnauthorizedAccessException or IOException;

    // errno 28 (ENOSPC) on Unix, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(Exception e) => e is IOException && (e.HResult & 0xFFFF) is 28 or 0x70 or 0x27;

    /// <summary>Forgets every notice and what was told (a fresh app start, for tests).</summary>
    internal static void Reset()
    {
        lock (Pending)
        {
            Pending.Clear();
            _cannotSaveTold = false;
        }
    }
}
