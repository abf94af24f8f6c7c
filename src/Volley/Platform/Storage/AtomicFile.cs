namespace Volley.Platform;

/// <summary>
/// Replaces a file without ever leaving it half-written: the new content goes to a temporary
/// file beside it, is flushed to the disk, and only then renamed over the old one. A crash at
/// any point leaves either the old file or the new one, never a torn mix.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, Action<Stream> writeContent) => Replace(path, 4096, writeContent, static (stream, write) => write(stream));

    private delegate void Content<T>(FileStream stream, T state) where T : allows ref struct;

    /// <summary>Writes the temporary file through <paramref name="write"/>, flushes it to the disk and renames it over the file.</summary>
    private static void Replace<T>(string path, int bufferSize, T state, Content<T> write) where T : allows ref struct
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize))
            {
                write(stream, state);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that writes of this file left behind when the app was killed
    /// before their rename: they are never a file's only copy, and nothing else would ever
    /// remove them. Called at start, before the file is written again.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var prefix = "." + Path.GetFileName(path) + ".";
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var temp in Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix))
            {
                var name = Path.GetFileName(temp);
                var middle = name.AsSpan(prefix.Length, name.Length - prefix.Length - TempSuffix.Length);
                if (middle.Length != 32 || !Guid.TryParseExact(middle, "N", out _)) continue;
                Log.Debug("Removing a save left unfinished: " + temp);
                TryDelete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("Could not look for unfinished saves in " + folder + ": " + e.Message);
        }
    }

    private const string TempSuffix = ".tmp";

    /// <summary>The bytes go straight to the file: no copy of them and no stream buffer.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) =>
        Replace(path, 0, bytes, static (stream, content) => stream.Write(content));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
