using Volley.Platform;

namespace Volley.Tests.Support;

/// <summary>Collects debug-log lines while it lives.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly IDisposable _attachment;

    public LogRecorder() => _attachment = Log.Attach(line => { lock (_lines) _lines.Add(line); });

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Dispose() => _attachment.Dispose();
}
