using Microsoft.Xna.Framework.Input.Touch;
using Volley.Platform;
using NVector2 = System.Numerics.Vector2;

namespace Volley.Desktop.Input;

/// <summary>
/// Turns the mouse's left button and the touch screen into the game's pointer events: a
/// press inside the window starts a touch, moves while held follow it, the release ends it.
/// </summary>
internal sealed class PointerMapper
{
    private bool _buttonWasDown;
    private bool _mouseHeld;
    private NVector2 _mouseAt;

    public void Mouse(bool leftDown, NVector2 position, bool insideWindow, Volley.Platform.Input input)
    {
        bool pressed = leftDown && !_buttonWasDown;
        _buttonWasDown = leftDown;
        if (pressed && insideWindow)
        {
            _mouseHeld = true;
            input.Push(new PointerEvent(PointerPhase.Down, position));
        }
        else if (leftDown && _mouseHeld && position != _mouseAt)
        {
            input.Push(new PointerEvent(PointerPhase.Move, position));
        }
        else if (!leftDown && _mouseHeld)
        {
            _mouseHeld = false;
            input.Push(new PointerEvent(PointerPhase.Up, position));
        }
        _mouseAt = position;
    }

    public static PointerPhase? PhaseOf(TouchLocationState state) => state switch
    {
        TouchLocationState.Pressed => PointerPhase.Down,
        TouchLocationState.Moved => PointerPhase.Move,
        TouchLocationState.Released => PointerPhase.Up,
        _ => null,
    };

    public static void Touches(TouchCollection touches, Volley.Platform.Input input)
    {
        foreach (var touch in touches)
            if (PhaseOf(touch.State) is { } phase)
                input.Push(new PointerEvent(phase, new NVector2(touch.Position.X, touch.Position.Y)));
    }
}
