/*
 * Subscribes to the log on construction and stores each line it is handed, giving readers copies
 * rather than the live lists.
 */
using Volley.Platform;

namespace Volley.Tests.Support;

/// <summary>Collects debug-log lines, and the warnings among them, while it lives.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly List<string> _warnings = new();
    private readonly IDisposable _attachment;

    public LogRecorder() => _attachment = Log.Attach((level, line) =>
    {
        // This one lock guards both lists, keeping a warning's two entries together.
        lock (_lines)
        {
            _lines.Add(line);
            if (level == Log.Level.Warning) _warnings.Add(line);
        }
    });

    public IReadOnlyList<string> Lines
    {
        // Copying under the lock lets callers enumerate while logging continues.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IReadOnlyList<string> Warnings
    {
        get { lock (_lines) return _warnings.ToArray(); }
    }

    public void Dispose() => _attachment.Dispose();
}
