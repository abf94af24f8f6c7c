using System.Numerics;
using System.Runtime.CompilerServices;

namespace Volley.Platform;

/// <summary>A line on the court for a developer to look at, shown until a moment of game time.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Rgba Colour, double Until);

/// <summary>
/// Lines that developer scenes draw in court coordinates, each for a number of game seconds
/// (a paused game keeps them). The window draws the live ones over the world.
/// </summary>
public sealed class DebugLines
{
    private static readonly ConditionalWeakTable<Engine, DebugLines> PerEngine = new();

    private readonly Engine _engine;
    private readonly List<DebugLine> _lines = new();

    private DebugLines(Engine engine) => _engine = engine;

    public static DebugLines Of(Engine engine) => PerEngine.GetValue(engine, static e => new DebugLines(e));

    public void Draw(Vector3 from, Vector3 to, Rgba colour, float seconds) =>
        _lines.Add(new DebugLine(from, to, colour, _engine.Clock.Time + seconds));

    /// <summary>The lines still shown, in the order they were drawn.</summary>
    public IReadOnlyList<DebugLine> Live
    {
        get
        {
            // Asked every frame; a predicate capturing the time would allocate each time.
            double now = _engine.Clock.Time;
            for (int i = _lines.Count - 1; i >= 0; i--)
                if (_lines[i].Until <= now) _lines.RemoveAt(i);
            return _lines;
        }
    }

    public void Clear() => _lines.Clear();
}
