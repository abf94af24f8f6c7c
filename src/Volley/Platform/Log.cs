namespace Volley.Platform;

/// <summary>
/// The one debug-log facade. Lines go to every attached sink; tests attach a
/// recorder, the desktop host attaches the console. A sink that takes only the text
/// gets every line as it was written, whatever its level.
/// </summary>
public static class Log
{
    public enum Level
    {
        Debug,
        Warning,
    }

    private static readonly List<Action<Level, string>> Sinks = new();
    private static readonly object Gate = new();

    public static void Debug(string line) => Write(Level.Debug, line);

    /// <summary>Something went wrong that the game recovers from on its own, worth a look but no failure.</summary>
    public static void Warning(string line) => Write(Level.Warning, line);

    private static void Write(Level level, string line)
    {
        Action<Level, string>[] sinks;
        lock (Gate)
        {
            if (Sinks.Count == 0) return;
            sinks = Sinks.ToArray();
        }
        foreach (var sink in sinks) sink(level, line);
    }

    public static IDisposable Attach(Action<string> sink) => Attach((_, line) => sink(line));

    public static IDisposable Attach(Action<Level, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Detacher(sink);
    }

    private sealed class Detacher(Action<Level, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Sinks.Remove(sink);
        }
    }
}
