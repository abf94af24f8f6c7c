namespace Volley.Data;

/// <summary>One write of the statistics recorder, kept until its batch goes to the database.</summary>
internal readonly record struct StatWrite(
    StatWrite.Kinds Kind, int MatchId, int StatTypeId = 0, int PlayerId = 0, int TeamId = 0, bool IsUserTeam = false,
    float Value = 0, int Team2Id = 0, int Points = 0, int Sets = 0, string? Text = null)
{
    public enum Kinds { Stat, MatchInsert, MatchUpdate }
}

/// <summary>
/// Keeps the statistics writes of a point and writes them on a pool thread, a batch a
/// transaction, batches in the order they were handed over. A rally step only appends to a
/// list; the one commit a point costs happens off the game's thread. <see cref="Flush"/> hands
/// over what is kept and waits until everything is written: every read of the database does
/// that first, and so do leaving the match and the app's exit.
/// </summary>
internal sealed class StatWriter(Action<List<StatWrite>> write) : IThreadPoolWorkItem
{
    private const int PointCapacity = 64;

    private readonly object _gate = new();
    private readonly Queue<List<StatWrite>> _batches = new();
    private readonly Stack<List<StatWrite>> _spare = new();
    private List<StatWrite> _pending = new(PointCapacity);
    private bool _running;

    /// <summary>Keeps a write for the next batch (the game's thread only).</summary>
    public void Add(in StatWrite write) => _pending.Add(write);

    /// <summary>Hands what is kept to the writer thread and returns at once.</summary>
    public void Commit()
    {
        if (_pending.Count == 0) return;
        lock (_gate)
        {
            _batches.Enqueue(_pending);
            _pending = _spare.Count > 0 ? _spare.Pop() : new List<StatWrite>(PointCapacity);
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Hands over what is kept and waits until every batch is in the database.</summary>
    public void Flush()
    {
        Commit();
        lock (_gate)
            while (_running) Monitor.Wait(_gate);
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            List<StatWrite> batch;
            lock (_gate)
            {
                if (_batches.Count == 0)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                batch = _batches.Dequeue();
            }
            try
            {
                write(batch);
            }
            catch (Exception e)
            {
                // Nothing is left waiting on a batch that cannot be written; the next one still goes.
                Volley.Platform.Log.Debug("DB error: statistics not written: " + e.Message);
            }
            finally
            {
                batch.Clear();
                lock (_gate) _spare.Push(batch);
            }
        }
    }
}
