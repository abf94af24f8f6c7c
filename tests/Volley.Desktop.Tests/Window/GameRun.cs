using System.Diagnostics;

namespace Volley.Desktop.Tests.Window;

/// <summary>Runs the built game executable and collects its exit code and output.</summary>
internal sealed record GameRun(int ExitCode, string Output, string Errors)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static bool DisplayMissing => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static GameRun Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    public static GameRun Start(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(environment, null, args);

    /// <summary>Runs the game; <paramref name="whileRunning"/> gets its process id and acts on the window before it exits.</summary>
    public static GameRun Start(IReadOnlyDictionary<string, string> environment, Action<int>? whileRunning, params string[] args)
    {
        using var process = Process.Start(StartInfo(environment, args)) ?? throw new InvalidOperationException("the game did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(process.Id);
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game ran longer than {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        return new GameRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>How to start the game with these flags, for a test that reads its output while it runs.</summary>
    public static ProcessStartInfo StartInfo(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameAssembly());
        foreach (var a in args) info.ArgumentList.Add(a);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS")))
            info.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment) info.Environment[name] = value;
        return info;
    }

    public void AssertCleanExit()
    {
        if (ExitCode != 0)
            Assert.Fail($"the game exited with {ExitCode}{Environment.NewLine}stdout:{Environment.NewLine}{Output}{Environment.NewLine}stderr:{Environment.NewLine}{Errors}");
    }

    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>The game as its own project built it (with its native libraries beside it), in this test's configuration.</summary>
    private static string GameAssembly()
    {
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Volley.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("no Volley.slnx above " + AppContext.BaseDirectory);
        var path = Path.Combine(dir.FullName, "src", "Volley.Desktop", "bin", configuration, "net10.0", "Volley.Desktop.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build the solution first (./test.sh does)", path);
        return path;
    }
}
