using System.Diagnostics;
using System.Globalization;
using Volley.Data;
using Volley.Platform;

namespace Volley.Bench;

/// <summary>
/// <c>first-match</c>: the match of <see cref="FirstMatchBenchmarks"/> (two sets to win, to 25) as the
/// only work of this process, in a data folder of its own, and one line: its frames, the game time they
/// cover, the wall time the match took and the ratio of the two. Run it once per fresh process.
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
            double game = frames / 60.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames {frames}  game {game:F0} s  wall {wall:F3} s  {game / wall:F0}x real time"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
