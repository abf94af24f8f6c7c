namespace Volley.Platform;

/// <summary>
/// The one debug-log facade. Lines go to every attached sink; tests attach a
/// recorder, the desktop host attaches the console.
/// </summary>
public static class Log
{
    private static readonly List<Action<string>> Sinks = new();
    private static readonly object Gate = new();

    public static void Debug(string line)
    {
        Action<string>[] sinks;
        lock (Gate)
        {
            if (Sinks.Count == 0) return;
            sinks = Sinks.ToArray();
        }
        foreach (var sink in sinks) sink(line);
    }

    public static IDisposable Attach(Action<string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Detacher(sink);
    }

    private sealed class Detacher(Action<string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Sinks.Remove(sink);
        }
    }
}
