using System.Collections;

namespace Volley.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls <see cref="OnCreate"/> when the
/// component is added, <see cref="Start"/> before its first step or frame, then
/// <see cref="FixedUpdate"/> per physics step and <see cref="Update"/> per frame while the
/// object is active.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Engine Engine => SceneObject.Engine;
    public bool IsDestroyed { get; private set; }
    internal bool Started { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>True while neither the component nor its object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && _owner is { IsDestroyed: false };

    public bool IsActiveAndEnabled => IsAlive && Enabled && SceneObject.ActiveInHierarchy;

    internal void Bind(SceneObject owner) => _owner = owner;

    /// <summary>
    /// Whether the engine's generic loops call <see cref="FixedUpdate"/>; a component stepped by its owner in a fixed order
    /// turns this off. Read once, when the component is added.
    /// </summary>
    public virtual bool SteppedByEngine => true;

    public virtual void OnCreate() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDestroy() { }

    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(routine, this);

    public void Destroy()
    {
        if (IsDestroyed) return;
        DestroyInternal();
    }

    internal void DestroyInternal()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Engine.NoteDestroyed();
        Engine.Routines.StopOwnedBy(this);
        OnDestroy();
    }
}
