namespace Volley.Platform;

/// <summary>
/// Writes whole files on a pool thread, one at a time, in the order they were handed over, so a
/// save costs the game's thread only the copy of its bytes. A file handed over again before its
/// earlier content was written keeps its place in the line with the newer bytes only: the older
/// content would be replaced at once anyway, and a file never gets older content after newer.
/// <see cref="Flush"/> waits until everything handed over is on the disk; every read of these
/// files, leaving a match and the app's exit do that first. A write that fails is kept until the
/// game's thread collects it (<see cref="TakeFailures"/>).
/// </summary>
public sealed class FileWriter(Action<string, byte[]> write) : IThreadPoolWorkItem
{
    public readonly record struct Failure(string Path, Exception Error);

    private readonly object _gate = new();
    private readonly Queue<string> _order = new();
    private readonly Dictionary<string, byte[]> _waiting = new(StringComparer.Ordinal);
    private readonly List<Failure> _failures = new();
    private bool _running;
    private volatile bool _failed;

    public FileWriter() : this(static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes))
    {
    }

    /// <summary>Whether a write failed that <see cref="TakeFailures"/> has not collected yet; cheap enough for every frame.</summary>
    public bool HasFailures => _failed;

    /// <summary>Copies <paramref name="bytes"/> and returns at once; the file is written in the background.</summary>
    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            if (_waiting.TryGetValue(path, out var older) && older.Length == bytes.Length)
            {
                bytes.CopyTo(older);
            }
            else
            {
                if (!_waiting.ContainsKey(path)) _order.Enqueue(path);
                _waiting[path] = bytes.ToArray();
            }
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until every file handed over has been written (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
            while (_running) Monitor.Wait(_gate);
    }

    /// <summary>The writes that failed since the last call, oldest first.</summary>
    public Failure[] TakeFailures()
    {
        if (!_failed) return [];
        lock (_gate)
        {
            _failed = false;
            var taken = _failures.ToArray();
            _failures.Clear();
            return taken;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            string path;
            byte[] bytes;
            lock (_gate)
            {
                if (_order.Count == 0)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                path = _order.Dequeue();
                _waiting.Remove(path, out bytes!);
            }
            try
            {
                write(path, bytes);
            }
            catch (Exception e)
            {
                // The file keeps its previous content; the next write of it is tried as usual.
                Log.Debug("Save error: " + path + " not written: " + e.Message);
                lock (_gate)
                {
                    _failures.Add(new Failure(path, e));
                    _failed = true;
                }
            }
        }
    }
}
