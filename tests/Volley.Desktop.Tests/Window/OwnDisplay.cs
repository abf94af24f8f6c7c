using System.Diagnostics;

namespace Volley.Desktop.Tests.Window;

/// <summary>
/// An Xvfb display on a free number, stopped when disposed: a window test that presses the
/// mouse has one of its own, as the others press and raise windows on the shared one.
/// </summary>
internal sealed class OwnDisplay : IDisposable
{
    private readonly Process _server;

    private OwnDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static OwnDisplay Start(int width = 800, int height = 1000)
    {
        for (int n = 160; n < 220; n++)
        {
            if (Held($"/tmp/.X{n}-lock")) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            for (int i = 0; i < 100 && !Accepts($"/tmp/.X11-unix/X{n}") && !server.HasExited; i++) Thread.Sleep(100);
            if (!server.HasExited) return new OwnDisplay(server, $":{n}");
            server.Dispose();
        }
        throw new InvalidOperationException("no free X display for a window test");
    }

    /// <summary>
    /// Whether a live server holds the display. A server that was killed leaves its lock
    /// and socket behind; Xvfb takes such a display over, so only a living owner counts.
    /// </summary>
    private static bool Held(string lockFile)
    {
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int pid)) return true;
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Whether the display's socket takes a connection: a stale socket file is there but answers nobody.</summary>
    private static bool Accepts(string socket)
    {
        try
        {
            using var client = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            client.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // Asked to end, the server removes its lock file; killed outright, it leaves the lock, and the display number stays taken for good.
        if (!_server.HasExited)
            using (var term = Process.Start("kill", ["-TERM", _server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                term.WaitForExit(5000);
        if (!_server.WaitForExit(5000)) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }

    /// <summary>The window the process with this id shows on this display.</summary>
    public string WindowOf(int pid)
    {
        for (int i = 0; i < 150; i++)
        {
            var found = Xdotool("search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game's window did not show");
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Name;
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20000)) p.Kill();
        return text;
    }
}
