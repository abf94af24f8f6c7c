namespace Volley.Platform;

/// <summary>
/// Writes whole files on a pool thread, one at a time, in the order they were handed over, so a
/// save costs the game's thread only the copy of its bytes. A file handed over again before its
/// earlier content was written keeps its place in the line with the newer bytes only: the older
/// content would be replaced at once anyway, and a file never gets older content after newer.
/// <see cref="Flush"/> waits until everything handed over is on the disk; every read of these
/// files, leaving a match and the app's exit do that first. A write that fails is kept until the
/// game's thread collects it (<see cref="TakeFailures"/>). With <paramref name="keepsNoBytes"/>
/// (the write keeps nothing of the bytes once it returns, as the disk's own does) the copies are
/// made into arrays already written, so saving the same records again makes no new array.
/// </summary>
public sealed class FileWriter(Action<string, byte[]> write, bool keepsNoBytes = false) : IThreadPoolWorkItem
{
    private const int MostSpares = 4;

    public readonly record struct Failure(string Path, Exception Error);

    private readonly object _gate = new();
    private readonly Queue<string> _order = new();
    private readonly Dictionary<string, byte[]> _waiting = new(StringComparer.Ordinal);
    private readonly List<Failure> _failures = new();
    private readonly List<byte[]> _spares = new(MostSpares);
    private bool _running;
    private volatile bool _failed;

    public FileWriter() : this(static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes), keepsNoBytes: true)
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
                _waiting[path] = CopyOf(bytes);
            }
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>The bytes in a written array of their length when one is spare, else in a new one. Under the gate.</summary>
    private byte[] CopyOf(ReadOnlySpan<byte> bytes)
    {
        for (int i = _spares.Count - 1; i >= 0; i--)
        {
            var spare = _spares[i];
            if (spare.Length != bytes.Length) continue;
            _spares.RemoveAt(i);
            bytes.CopyTo(spare);
            return spare;
        }
        return bytes.ToArray();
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
                if (keepsNoBytes)
                {
                    lock (_gate)
                    {
                        // The oldest spare gives way: records change size slowly, the newest fits best.
                        if (_spares.Count == MostSpares) _spares.RemoveAt(0);
                        _spares.Add(bytes);
                    }
                }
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
