using System.Numerics;

namespace Volley.Platform;

/// <summary>One pointer event in screen pixels (origin top left).</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position);

public enum PointerPhase
{
    Down,
    Move,
    Up,
}

/// <summary>Touch, mouse and the back key, as the host reports them for the current frame.</summary>
public sealed class Input
{
    private readonly List<PointerEvent> _events = new();

    public IReadOnlyList<PointerEvent> Events => _events;
    public bool BackPressed { get; private set; }
    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    public void Push(PointerEvent e)
    {
        _events.Add(e);
        PointerPosition = e.Position;
        PointerHeld = e.Phase switch
        {
            PointerPhase.Down => true,
            PointerPhase.Up => false,
            _ => PointerHeld,
        };
    }

    public void PressBack() => BackPressed = true;

    internal void EndFrame()
    {
        _events.Clear();
        BackPressed = false;
    }
}
