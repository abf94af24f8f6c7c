using Microsoft.Xna.Framework;

namespace Volley.Desktop.Tests.Ui;

/// <summary>
/// A graphics device for laying widgets out in the test process: the widgets' brushes and
/// fonts are textures, so they want one even when nothing is drawn. One hidden game window a
/// process, made on first use, held by one test at a time.
/// </summary>
internal static class UiDevice
{
    private static readonly Lazy<Game> Shared = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly SemaphoreSlim Gate = new(1, 1);

    public static Game Game => Shared.Value;

    /// <summary>Waits for the device; disposing lets the next test have it. The widget library keeps one environment a process.</summary>
    public static IDisposable Hold()
    {
        Gate.Wait();
        try
        {
            Myra.MyraEnvironment.Game = Game;
        }
        catch
        {
            Gate.Release();
            throw;
        }
        return new Release();
    }

    private sealed class Release : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            Gate.Release();
        }
    }

    private static Game Start()
    {
        var game = new Game();
        _ = new GraphicsDeviceManager(game) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
        game.RunOneFrame();
        if (game.GraphicsDevice is null) throw new InvalidOperationException("no graphics device");
        return game;
    }
}
