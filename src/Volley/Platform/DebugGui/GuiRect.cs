using System.Numerics;

namespace Volley.Platform;

/// <summary>A rectangle on the screen in pixels, origin top left.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>Edges included, as a finger on a button's border still presses it.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= Right && p.Y <= Bottom;
}

/// <summary>How a debug control's text is drawn.</summary>
public sealed record DebugGuiStyle(float FontSize)
{
    public static readonly DebugGuiStyle Default = new(14f);
}

public enum DebugGuiKind
{
    Label,
    Button,
}

/// <summary>One control as a scene asked for it this frame; the window draws it.</summary>
public readonly record struct DebugGuiItem(DebugGuiKind Kind, GuiRect Rect, string Text, float FontSize, bool Pressed);
