using System.Numerics;
using System.Runtime.CompilerServices;

namespace Volley.Platform;

/// <summary>
/// The immediate-mode GUI of the developer scenes: a component calls <see cref="Button"/> and
/// <see cref="Label"/> from its per-frame update, every frame it wants them shown. A button
/// reports its click in the frame whose pointer events hold the release, when both the press
/// and the release landed inside it. The window draws the controls of the last frame.
/// </summary>
public sealed class DebugGui
{
    private static readonly ConditionalWeakTable<Engine, DebugGui> PerEngine = new();

    private readonly Engine _engine;
    private readonly List<DebugGuiItem> _items = new();
    private readonly List<(Vector2 Down, Vector2 Up)> _clicks = new();
    private long _frame = -1;
    private Vector2? _downAt;

    private DebugGui(Engine engine) => _engine = engine;

    public static DebugGui Of(Engine engine) => PerEngine.GetValue(engine, static e => new DebugGui(e));

    public DebugGuiStyle LabelStyle { get; set; } = DebugGuiStyle.Default;
    public DebugGuiStyle ButtonStyle { get; set; } = DebugGuiStyle.Default;

    /// <summary>The controls to draw now: those asked for in the frame that just ran, none when no scene asked.</summary>
    // An empty collection expression here is a new object on every call, and this is asked every frame.
    public IReadOnlyList<DebugGuiItem> Items => _frame >= _engine.Clock.FrameCount - 1 ? _items : Array.Empty<DebugGuiItem>();

    public void Label(GuiRect rect, string text) => Label(rect, text, LabelStyle);

    public void Label(GuiRect rect, string text, DebugGuiStyle style)
    {
        BeginFrameIfNew();
        _items.Add(new DebugGuiItem(DebugGuiKind.Label, rect, text, style.FontSize, false));
    }

    public bool Button(GuiRect rect, string text) => Button(rect, text, ButtonStyle);

    /// <summary>Draws the button this frame; true in the frame it is clicked.</summary>
    public bool Button(GuiRect rect, string text, DebugGuiStyle style)
    {
        BeginFrameIfNew();
        var input = _engine.Input;
        bool pressed = _downAt is { } down && rect.Contains(down) && rect.Contains(input.PointerPosition);
        _items.Add(new DebugGuiItem(DebugGuiKind.Button, rect, text, style.FontSize, pressed));
        foreach (var (d, u) in _clicks)
            if (rect.Contains(d) && rect.Contains(u)) return true;
        return false;
    }

    /// <summary>The first call of a frame forgets the last frame's controls and pairs this frame's presses with their releases.</summary>
    private void BeginFrameIfNew()
    {
        long now = _engine.Clock.FrameCount;
        if (now == _frame) return;
        _frame = now;
        _items.Clear();
        _clicks.Clear();
        foreach (var e in _engine.Input.Events)
        {
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    _downAt = e.Position;
                    break;
                case PointerPhase.Up when _downAt is { } down:
                    _clicks.Add((down, e.Position));
                    _downAt = null;
                    break;
            }
        }
        // A release the GUI did not see (no control was asked for that frame) leaves no press behind.
        if (!_engine.Input.PointerHeld) _downAt = null;
    }
}
