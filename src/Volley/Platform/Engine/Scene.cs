namespace Volley.Platform;

/// <summary>A loaded scene: the objects it built, found by name.</summary>
public sealed class Scene
{
    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }
    public string Name { get; }

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject Create(string name, SceneObject? parent = null) => Engine.CreateObject(name, parent);

    /// <summary>The first live object with the name, among this scene's and the kept ones.</summary>
    public SceneObject? Find(string name) => Engine.Find(name);
}

/// <summary>Builds a scene's objects.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>A scene load in progress; done at the next frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}

/// <summary>Scenes by name, loaded now or over frames.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private SceneLoad? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    public Scene? Active { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Destroys every object not kept across scenes, then builds the named scene.</summary>
    public Scene Load(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        _engine.DestroySceneObjects();
        var scene = new Scene(_engine, name);
        Active = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e) when (e is not SceneLoadException)
        {
            // Named, so the host can tell a scene that failed to build from any other fault.
            throw new SceneLoadException(name, e);
        }
        SceneLoaded?.Invoke(scene);
        Starting = name;
        return scene;
    }

    /// <summary>The scene just built whose components have not had their first start yet: it is not loaded until they have.</summary>
    internal string? Starting { get; set; }

    /// <summary>Starts a load that completes at the next frame; progress runs from 0 to 1.</summary>
    public SceneLoad LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        _pending = new SceneLoad(name) { Progress = 0.1f };
        return _pending;
    }

    internal void CompletePending()
    {
        if (_pending is null) return;
        var load = _pending;
        _pending = null;
        load.Progress = 0.9f;
        Load(load.Name);
        load.Progress = 1f;
        load.IsDone = true;
    }
}

/// <summary>A scene's builder failed; the scene is left half made.</summary>
public sealed class SceneLoadException(string sceneName, Exception inner)
    : Exception($"Scene \"{sceneName}\" failed to load: {inner.Message}", inner)
{
    public string SceneName { get; } = sceneName;
}
