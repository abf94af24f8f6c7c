using Microsoft.Xna.Framework.Input.Touch;
using Volley.Platform;
using NVector2 = System.Numerics.Vector2;

namespace Volley.Desktop.Input;

/// <summary>
/// Turns the mouse's left button and the touch screen into the game's one pointer: a press
/// inside the window starts a touch, moves while held follow it, the release ends it. Of
/// several fingers only the first down is the pointer, until it lifts.
/// </summary>
internal sealed class PointerMapper
{
    private bool _buttonWasDown;
    private bool _mouseHeld;
    private NVector2 _mouseAt;
    private int? _primaryTouch;

    /// <summary>The button polled once a frame: presses and releases that fall between two frames are lost.</summary>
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

    /// <summary>
    /// The button's presses and releases as they happened since the last frame, so a click
    /// within one frame still counts; the poll only adds the moves while held. The window
    /// only receives presses made on it, so each one counts, focused or not (a window
    /// without a window manager may never be told it has the focus).
    /// </summary>
    public void Mouse(IReadOnlyList<PointerEvent> edges, bool leftDown, NVector2 position, Volley.Platform.Input input)
    {
        foreach (var e in edges)
        {
            if (e.Phase == PointerPhase.Down && !_mouseHeld)
            {
                _mouseHeld = true;
                _mouseAt = e.Position;
                input.Push(e);
            }
            else if (e.Phase == PointerPhase.Up && _mouseHeld)
            {
                _mouseHeld = false;
                input.Push(e);
            }
        }
        if (_mouseHeld && leftDown && position != _mouseAt) input.Push(new PointerEvent(PointerPhase.Move, position));
        _buttonWasDown = leftDown;
        _mouseAt = position;
    }

    public static PointerPhase? PhaseOf(TouchLocationState state) => state switch
    {
        TouchLocationState.Pressed => PointerPhase.Down,
        TouchLocationState.Moved => PointerPhase.Move,
        TouchLocationState.Released => PointerPhase.Up,
        _ => null,
    };

    public void Touches(TouchCollection touches, Volley.Platform.Input input)
    {
        foreach (var touch in touches) Touch(touch.Id, touch.State, new NVector2(touch.Position.X, touch.Position.Y), input);
    }

    internal void Touch(int id, TouchLocationState state, NVector2 position, Volley.Platform.Input input)
    {
        if (PhaseOf(state) is not { } phase) return;
        if (phase == PointerPhase.Down && _primaryTouch is null) _primaryTouch = id;
        if (_primaryTouch != id) return;
        if (phase == PointerPhase.Up) _primaryTouch = null;
        input.Push(new PointerEvent(phase, position));
    }
}
