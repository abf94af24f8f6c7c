using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Volley.Desktop.Tests.Window;

namespace Volley.Lan.Tests;

/// <summary>One whole game, started headless with the scripted LAN player; its "lan" report lines are kept as they come.</summary>
public sealed class LanGame : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly List<string> _all = new();
    private readonly string _dataDir;

    public LanGame(int listenPort, int peerPort, int points, int leaveAfter = 0, string? courtSide = null)
    {
        ListenPort = listenPort;
        _dataDir = Path.Combine(Path.GetTempPath(), "volley-lan-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        // The half this player's own team takes, as the settings page stores it.
        if (courtSide is not null) File.WriteAllText(Path.Combine(_dataDir, "settings.json"), $"{{\"user_court_side\":\"{courtSide}\"}}");
        var args = new List<string>
        {
            "--headless", "--scene", "Menu",
            "--lan-port", listenPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--lan-peer", "127.0.0.1:" + peerPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--lan-address", "127.0.0.1",
            "--lan-autoplay", points.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        if (leaveAfter > 0) args.AddRange(["--lan-leave-after", leaveAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var info = GameRun.StartInfo(new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = _dataDir }, [.. args]);
        _process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (_lines)
            {
                _all.Add(line);
                if (line.StartsWith("lan ", StringComparison.Ordinal)) _lines.Add(line);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (_lines) _all.Add("stderr: " + line);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int ListenPort { get; }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>Everything the game printed, its debug log included.</summary>
    public IReadOnlyList<string> AllLines
    {
        get { lock (_lines) return _all.ToArray(); }
    }

    /// <summary>The last lines of everything the game printed, for a failing test's message.</summary>
    public string Tail
    {
        get { lock (_lines) return string.Join("\n", _all.TakeLast(40)); }
    }

    public bool WaitForExit(TimeSpan limit) => _process.WaitForExit(limit);

    public int ExitCode => _process.ExitCode;

    /// <summary>A UDP port on the loopback that nothing listens on right now.</summary>
    public static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(5000);
        _process.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open is left in the temporary folder.
        }
    }
}
