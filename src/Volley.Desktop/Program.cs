/*
 * Runs the game from the command line and returns the process's exit code. Launcher.Run parses the
 * flags, registers the scenes, applies the seed and LAN settings, then hands the engine to
 * HeadlessHost or to a VolleyGame window. Either way GameData.FlushOnExit runs in a finally block,
 * so it is reached even when the run throws.
 */
using Volley.Desktop;
using Volley.Desktop.Scenes;
using Volley.DevScenes;
using Volley.Platform;

return Launcher.Run(args);

namespace Volley.Desktop
{
    /// <summary>Reads the flags, builds the engine and its scenes, and runs the window.</summary>
    public static class Launcher
    {
        public const int ExitUsage = 2;
        public const int ExitFailure = 1;

        public static int Run(string[] args)
        {
            LaunchOptions options;
            try
            {
                options = LaunchOptions.Parse(args);
            }
            catch (UsageException e)
            {
                return UsageError(e.Message);
            }
            if (options.Help)
            {
                Console.WriteLine(LaunchOptions.Usage);
                return 0;
            }

            using var console = Log.Attach(Console.WriteLine);
            Volley.Desktop.Ads.DesktopAds.Install();
            var engine = new Engine();
            GameScenes.RegisterAll(engine.Scenes);
            string scene = options.Scene ?? GameScenes.Default;
            // Checked here and not in Parse, because the names are known only once RegisterAll has
            // run.
            if (!engine.Scenes.IsRegistered(scene))
                return UsageError($"no scene named \"{scene}\"; scenes: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))}");
            if (options.Seed is { } seed) DevSceneOptions.Seed = seed;
            LanSetup.Apply(options, engine);
            if (options.Headless)
            {
                try
                {
                    return HeadlessHost.Run(engine, options, scene);
                }
                finally
                {
                    Volley.Data.GameData.FlushOnExit();
                }
            }

            // Declared before the signal registration, so it is disposed after it and the handler
            // is gone before the game is.
            using var game = new VolleyGame(engine, options, scene);
            // A termination request ends the run as --frames does: the last frame is saved, the exit code is 0.
            using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
                System.Runtime.InteropServices.PosixSignal.SIGTERM, signal =>
                {
                    // Cancelling suppresses the default termination, which would otherwise end the
                    // process before the game loop could finish and the data be flushed.
                    signal.Cancel = true;
                    game.EndRequested = true;
                });
            try
            {
                game.Run();
            }
            finally
            {
                Volley.Data.GameData.FlushOnExit();
            }
            // A run that ended normally still exits with 1 if its screenshot failed.
            if (game.ScreenshotError is { } error)
            {
                Console.Error.WriteLine("volley: " + error);
                return ExitFailure;
            }
            return 0;
        }

        private static int UsageError(string message)
        {
            // Goes to stderr, unlike the text for --help, and returns the code so that callers can
            // return this call directly.
            Console.Error.WriteLine("volley: " + message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }
    }
}
