using System.Diagnostics;
using Volley.Platform;

namespace Volley.Desktop;

/// <summary>
/// The game without a window: the same engine and scenes, a frame every 1/60 s of real time, no
/// drawing, no sound. For machines with no display, such as two games playing each other in a test.
/// </summary>
public static class HeadlessHost
{
    /// <summary>A frame never advances the game by more than this, however long the machine stalled.</summary>
    private const float MaxFrameSeconds = 0.1f;

    public static volatile bool EndRequested;

    public static int Run(Engine engine, LaunchOptions options, string scene)
    {
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, signal =>
            {
                signal.Cancel = true;
                EndRequested = true;
            });
        Volley.Data.GameData.Install();
        engine.Scenes.Load(scene);
        var clock = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        while (!engine.QuitRequested && !EndRequested && frames < (options.Frames ?? long.MaxValue))
        {
            double now = clock.Elapsed.TotalSeconds;
            float seconds = options.FixedDt ? VolleyGame.FrameSeconds : (float)Math.Min(now - last, MaxFrameSeconds);
            last = now;
            engine.Frame(seconds * options.SlowMotion);
            frames++;
            double next = (frames * (double)VolleyGame.FrameSeconds) - clock.Elapsed.TotalSeconds;
            if (next > 0) Thread.Sleep(TimeSpan.FromSeconds(next));
        }
        // Quitting closes the LAN link as the window's close does.
        Volley.Multiplayer.Online.OnlineLauncher.OnApplicationQuit();
        return 0;
    }
}
