using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// An empty MonoGame DesktopGL window of the game's size: it clears one frame, presents it and exits.
// With a number of frames as its argument it runs that many (the idle figure), at 60 Hz like the game.
int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 1;
using var game = new EmptyWindow(frames);
game.Run();

internal sealed class EmptyWindow : Game
{
    private readonly int _frames;
    private int _drawn;

    public EmptyWindow(int frames)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (++_drawn >= _frames) Exit();
    }
}
