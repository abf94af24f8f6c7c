using Microsoft.Xna.Framework;

namespace Volley.Desktop.Tests.Ui;

/// <summary>
/// A graphics device for laying widgets out in the test process: the widgets' brushes and
/// fonts are textures, so they want one even when nothing is drawn. One hidden game window a
/// process, made on first use.
/// </summary>
internal static class UiDevice
{
    private static readonly Lazy<Game> Shared = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly object Gate = new();

    public static Game Game => Shared.Value;

    /// <summary>Runs <paramref name="work"/> alone: the widget library keeps one environment a process.</summary>
    public static T Use<T>(Func<Game, T> work)
    {
        lock (Gate) return work(Game);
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
