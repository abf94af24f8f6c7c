using System.Numerics;

namespace Volley.Platform;

/// <summary>
/// A named object of a scene: a transform, children and components. The transform is
/// local to the parent; rotation is about z in degrees, as the court is seen from above.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private SceneObject? _parent;

    internal SceneObject(Engine engine, string name, long sequence)
    {
        Engine = engine;
        Name = name;
        Sequence = sequence;
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    /// <summary>Creation order; the engine steps objects in this order on every machine.</summary>
    internal long Sequence { get; }
    public bool ActiveSelf { get; private set; } = true;
    public bool IsDestroyed { get; private set; }
    public bool KeptAcrossScenes { get; private set; }
    public Vector3 LocalPosition { get; set; }
    public float LocalRotation { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Active when itself and every ancestor is active.</summary>
    public bool ActiveInHierarchy => ActiveSelf && !IsDestroyed && (_parent is null || _parent.ActiveInHierarchy);

    public void SetActive(bool active) => ActiveSelf = active;

    public void SetParent(SceneObject? parent)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("An object cannot be its own ancestor.");
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
    }

    /// <summary>World rotation about z, in degrees (not wrapped).</summary>
    public float Rotation
    {
        get => _parent is null ? LocalRotation : _parent.Rotation + LocalRotation;
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector3 LossyScale => _parent is null ? LocalScale : _parent.LossyScale * LocalScale;

    /// <summary>A point of this object's local frame in the world frame (scale ignored: frames here are rigid).</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var (sin, cos) = MathF.SinCos(Rotation * MathF.PI / 180f);
        var p = Position;
        return new Vector3(p.X + local.X * cos - local.Y * sin, p.Y + local.X * sin + local.Y * cos, p.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var (sin, cos) = MathF.SinCos(Rotation * MathF.PI / 180f);
        var d = world - Position;
        return new Vector3(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos, d.Z);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object \"{Name}\" is destroyed.");
        component.Bind(this);
        _components.Add(component);
        Engine.Register(component);
        component.OnCreate();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.Name == name) return child;
        return null;
    }

    /// <summary>Marks the object (and its children) to live on when another scene loads.</summary>
    public void KeepAcrossScenes()
    {
        KeptAcrossScenes = true;
        foreach (var child in _children) child.KeepAcrossScenes();
    }

    /// <summary>Destroys the object, its children and components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var child in _children.ToArray()) child.Destroy();
        IsDestroyed = true;
        Engine.NoteDestroyed();
        foreach (var c in _components) c.DestroyInternal();
        _parent?._children.Remove(this);
        _parent = null;
        Engine.Forget(this);
    }

    public override string ToString() => Name;
}
