using System.Diagnostics;
using System.Globalization;
using Volley.Data;
using Volley.Platform;

namespace Volley.Bench;

/// <summary>
/// <c>first-match</c>: the match of <see cref="FirstMatchBenchmarks"/> (two sets to win, to 25) as the
/// only work of this process, in a data folder of its own, and one line: its frames, the game time they
/// cover, and two wall times with their ratios: the match's own (from its scene's load to its end) and
/// the whole process's (from the process's start, the runtime's start included, to the match's end).
/// Run it once per fresh process. The runtime settings the process runs with are printed with it.
/// </summary>
internal static class FirstMatchCommand
{
    public static int Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "volley-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            AppFolders.Root = root;
            Settings.setStatsUse(false);
            var clock = Stopwatch.StartNew();
            int frames = MatchBenchmarks.Play(25);
            double wall = clock.Elapsed.TotalSeconds;
            double process = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            double game = frames / 60.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames {frames}  game {game:F0} s  match {wall:F3} s {game / wall:F0}x  process {process:F3} s {game / process:F0}x real time"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"runtime CallCountingDelayMs={Setting("System.Runtime.TieredCompilation.CallCountingDelayMs")} CallCountThreshold={Setting("System.Runtime.TieredCompilation.CallCountThreshold")} ConserveMemory={Setting("System.GC.ConserveMemory")} ahead-of-time={IsReadyToRun()}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static string Setting(string name) =>
        Environment.GetEnvironmentVariable(name switch
        {
            "System.Runtime.TieredCompilation.CallCountingDelayMs" => "DOTNET_TC_CallCountingDelayMs",
            "System.Runtime.TieredCompilation.CallCountThreshold" => "DOTNET_TC_CallCountThreshold",
            _ => "DOTNET_GCConserveMemory",
        }) is { } fromEnvironment ? fromEnvironment + " (environment)" : AppContext.GetData(name)?.ToString() ?? "default";

    /// <summary>Whether the game's assembly this process loaded holds code compiled ahead of time.</summary>
    private static bool IsReadyToRun()
    {
        using var stream = File.OpenRead(typeof(Engine).Assembly.Location);
        using var reader = new System.Reflection.PortableExecutable.PEReader(stream);
        return reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }
}
