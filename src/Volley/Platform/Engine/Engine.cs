namespace Volley.Platform;

/// <summary>
/// The headless engine: objects, components, the fixed physics step, frames and routines.
/// The desktop host calls <see cref="Frame"/> once per window frame; tests call it with
/// whatever time they need.
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _toStart = new();
    // The components whose type has its own Update, and those the physics step calls, both in
    // registration order: a frame visits these instead of every component of the scene, most of
    // which (sprites, labels, hints) do nothing on either call.
    private readonly List<Component> _updated = new();
    private readonly List<Component> _stepped = new();
    private bool _pruneDue;
    private long _sequence;

    public Engine(IMonotonicClock? wallClock = null)
    {
        WallClock = wallClock ?? SystemMonotonicClock.Instance;
        Scenes = new SceneManager(this);
        Current = this;
    }

    /// <summary>The engine most recently made; singletons of the game live in it.</summary>
    public static Engine? Current { get; private set; }

    public GameClock Clock { get; } = new();
    public Routines Routines { get; } = new();
    public SceneManager Scenes { get; }
    public Input Input { get; } = new();
    public IMonotonicClock WallClock { get; }
    /// <summary>Keeping the screen awake is the host's business; the game only asks.</summary>
    public bool KeepScreenAwake { get; set; }
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<SceneObject> Objects => _objects;

    public void Quit() => QuitRequested = true;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, _sequence++);
        _objects.Add(obj);
        obj.SetParent(parent);
        if (parent is { KeptAcrossScenes: true }) obj.KeepAcrossScenes();
        return obj;
    }

    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    internal void Register(Component component)
    {
        _components.Add(component);
        _toStart.Add(component);
        var calls = ComponentCallTable.Of(component.GetType());
        if ((calls & ComponentCalls.Update) != 0) _updated.Add(component);
        if ((calls & ComponentCalls.FixedUpdate) != 0 && component.SteppedByEngine) _stepped.Add(component);
    }

    /// <summary>A component or an object died: the lists drop it at the end of the frame.</summary>
    internal void NoteDestroyed() => _pruneDue = true;

    internal void Forget(SceneObject obj) => _objects.Remove(obj);

    internal void DestroySceneObjects()
    {
        foreach (var obj in _objects.ToArray())
            if (!obj.KeptAcrossScenes && obj.Parent is null) obj.Destroy();
        foreach (var obj in _objects.ToArray())
            if (!obj.KeptAcrossScenes) obj.Destroy();
        Prune();
    }

    private void Prune()
    {
        if (!_pruneDue) return;
        _pruneDue = false;
        _components.RemoveAll(IsDead);
        _updated.RemoveAll(IsDead);
        _stepped.RemoveAll(IsDead);
    }

    private static readonly Predicate<Component> IsDead = static c => !c.IsAlive;

    /// <summary>
    /// One frame: a pending scene load completes, then as many physics steps as the scaled
    /// time holds (at most <see cref="GameClock.MaxStepsPerFrame"/>), then per-frame updates,
    /// then routines.
    /// </summary>
    public void Frame(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        Scenes.CompletePending();
        StartPending();

        var scaled = realSeconds * Clock.TimeScale;
        Clock.UnscaledDeltaTime = realSeconds;
        Clock.DeltaTime = scaled;
        Clock.RealTime += realSeconds;
        Clock.Time += scaled;

        Clock.Accumulator += scaled;
        int steps = 0;
        // A hair of tolerance so 1/50 s frames step exactly once despite float rounding.
        while (Clock.Accumulator >= GameClock.FixedDeltaTime - 1e-6 && steps < GameClock.MaxStepsPerFrame)
        {
            Clock.Accumulator -= GameClock.FixedDeltaTime;
            FixedStep();
            steps++;
        }
        if (steps == GameClock.MaxStepsPerFrame && Clock.Accumulator > GameClock.FixedDeltaTime)
            Clock.Accumulator = 0;

        StartPending();
        for (int i = 0; i < _updated.Count; i++)
        {
            var c = _updated[i];
            if (c.Started && c.IsActiveAndEnabled) c.Update();
        }
        Routines.AfterFrame(scaled, realSeconds);
        Input.EndFrame();
        Prune();
        Clock.FrameCount++;
    }

    /// <summary>Runs one physics step now, whatever the accumulator holds (the time scale still applies: 0 runs nothing).</summary>
    public void StepOnce()
    {
        if (Clock.TimeScale <= 0) return;
        StartPending();
        FixedStep();
    }

    private void FixedStep()
    {
        StartPending();
        for (int i = 0; i < _stepped.Count; i++)
        {
            var c = _stepped[i];
            if (c.Started && c.IsActiveAndEnabled) c.FixedUpdate();
        }
        Clock.FixedStepCount++;
        Routines.AfterFixedStep();
    }

    private void StartPending()
    {
        var loading = Scenes.Starting;
        Scenes.Starting = null;
        if (loading is null)
        {
            StartBatches();
            return;
        }
        try
        {
            StartBatches();
        }
        catch (Exception e) when (e is not SceneLoadException)
        {
            // A scene whose components fail their first start failed to load like one whose builder failed.
            throw new SceneLoadException(loading, e);
        }
    }

    private void StartBatches()
    {
        while (_toStart.Count > 0)
        {
            var batch = _toStart.ToArray();
            _toStart.Clear();
            foreach (var c in batch)
            {
                if (!c.IsAlive || c.Started) continue;
                c.Started = true;
                c.Start();
            }
        }
    }
}
