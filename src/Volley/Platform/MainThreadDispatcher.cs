using System.Collections.Concurrent;

namespace Volley.Platform;

/// <summary>
/// Hands work from any thread to the main thread: what is posted runs at the next frame, on
/// the thread that runs the engine, in the order it was posted. Services whose callbacks come
/// from threads of their own post here before they touch the game.
/// </summary>
public sealed class MainThreadDispatcher : Component
{
    public const string ObjectName = "Main Thread Dispatcher";

    private readonly ConcurrentQueue<Action> _work = new();

    /// <summary>How many posted pieces of work wait for the next frame.</summary>
    public int Pending => _work.Count;

    /// <summary>The engine's dispatcher, made on first use as an object of its own kept across scenes.</summary>
    public static MainThreadDispatcher For(Engine engine)
    {
        if (engine.Find(ObjectName)?.GetComponent<MainThreadDispatcher>() is { } existing) return existing;
        var obj = engine.CreateObject(ObjectName);
        obj.KeepAcrossScenes();
        return obj.AddComponent<MainThreadDispatcher>();
    }

    /// <summary>Queues the work for the next frame; safe from any thread.</summary>
    public void Post(Action work) => _work.Enqueue(work);

    public override void Update()
    {
        // Only what was posted before this frame runs now: work that posts more waits a frame.
        int count = _work.Count;
        for (int i = 0; i < count && _work.TryDequeue(out var work); i++) work();
    }
}
