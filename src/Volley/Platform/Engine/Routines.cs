using System.Collections;

namespace Volley.Platform;

/// <summary>Waits until the next frame (the same as yielding null).</summary>
public sealed class WaitForNextFrame
{
    public static readonly WaitForNextFrame Instance = new();
    private WaitForNextFrame() { }
}

/// <summary>Waits until right after the next physics step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
    private WaitForFixedStep() { }
}

/// <summary>Waits for scaled game seconds; a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine; cancelling it stops it before its next resumption.</summary>
public sealed class Routine
{
    // Most routines never nest, so the stack above the body is made only when one does.
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;
    internal object? Waiting;
    internal double WaitLeft;

    internal Routine(IEnumerator body, Component? owner)
    {
        _body = body;
        Owner = owner;
    }

    /// <summary>The frame that runs next, or null once every frame has ended.</summary>
    internal IEnumerator? Top => _nested is { Count: > 0 } ? _nested.Peek() : _body;

    internal void Push(IEnumerator nested) => (_nested ??= new Stack<IEnumerator>()).Push(nested);

    internal void Pop()
    {
        if (_nested is { Count: > 0 }) _nested.Pop();
        else _body = null;
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }
    public bool IsCancelled { get; private set; }

    public void Cancel()
    {
        IsCancelled = true;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        _body = null;
        _nested?.Clear();
        Waiting = null;
    }
}

/// <summary>The engine's routine scheduler.</summary>
public sealed class Routines
{
    private readonly List<Routine> _running = new();
    // The routines to resume this pass, copied so that a routine may start or stop others; kept to allocate nothing.
    private readonly List<Routine> _snapshot = new();
    private bool _resuming;

    public int Count => _running.Count;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(body, owner);
        _running.Add(routine);
        // A routine runs up to its first wait at once, as the caller expects.
        Advance(routine);
        if (routine.IsDone) _running.Remove(routine);
        return routine;
    }

    internal void StopOwnedBy(Component owner)
    {
        foreach (var r in _running)
            if (ReferenceEquals(r.Owner, owner)) r.Cancel();
    }

    public void StopAll()
    {
        foreach (var r in _running) r.Cancel();
        _running.Clear();
    }

    /// <summary>Resumes the routines that wait for a physics step.</summary>
    internal void AfterFixedStep() => Resume(static r => r.Waiting is WaitForFixedStep, 0, 0);

    /// <summary>Resumes the routines that wait on frames and time.</summary>
    internal void AfterFrame(double scaledSeconds, double realSeconds) =>
        Resume(static r => r.Waiting is not WaitForFixedStep, scaledSeconds, realSeconds);

    private void Resume(Func<Routine, bool> kind, double scaled, double real)
    {
        if (_running.Count == 0) return;
        var snapshot = _resuming ? new List<Routine>() : _snapshot;
        bool outer = !_resuming;
        _resuming = true;
        snapshot.AddRange(_running);
        try
        {
            foreach (var r in snapshot)
            {
                if (r.IsDone || !kind(r)) continue;
                if (r.Owner is { } owner && !owner.IsAlive) { r.Cancel(); continue; }
                if (!Ready(r, scaled, real)) continue;
                Advance(r);
            }
        }
        finally
        {
            snapshot.Clear();
            if (outer) _resuming = false;
        }
        _running.RemoveAll(IsDone);
    }

    private static readonly Predicate<Routine> IsDone = static r => r.IsDone;

    private static bool Ready(Routine r, double scaled, double real)
    {
        switch (r.Waiting)
        {
            case WaitForSeconds:
                r.WaitLeft -= scaled;
                return r.WaitLeft <= 1e-9;
            case WaitForSecondsRealtime:
                r.WaitLeft -= real;
                return r.WaitLeft <= 1e-9;
            case WaitUntil until:
                return until.Condition();
            case Routine inner:
                return inner.IsDone;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone && r.Top is { } top)
        {
            bool moved = top.MoveNext();
            if (r.IsDone) return;
            if (!moved)
            {
                r.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                case WaitForSeconds s:
                    r.Waiting = s;
                    r.WaitLeft = s.Seconds;
                    return;
                case WaitForSecondsRealtime s:
                    r.Waiting = s;
                    r.WaitLeft = s.Seconds;
                    return;
                case WaitUntil u when u.Condition():
                    continue;
                case Routine inner when inner.IsDone:
                    continue;
                default:
                    r.Waiting = yielded ?? WaitForNextFrame.Instance;
                    return;
            }
        }
        r.Finish();
    }
}
