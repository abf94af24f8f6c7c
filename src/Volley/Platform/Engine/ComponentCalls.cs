using System.Collections.Concurrent;
using System.Reflection;

namespace Volley.Platform;

/// <summary>Which of the engine's per-frame and per-step calls a component type answers with code of its own.</summary>
[Flags]
internal enum ComponentCalls
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
}

internal static class ComponentCallTable
{
    // Engines of parallel tests register components at the same time.
    private static readonly ConcurrentDictionary<Type, ComponentCalls> Known = new();

    /// <summary>Looked up once per type: a type that leaves a call as the base class has it does nothing there.</summary>
    public static ComponentCalls Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.Update)) ? ComponentCalls.Update : ComponentCalls.None)
        | (Overrides(t, nameof(Component.FixedUpdate)) ? ComponentCalls.FixedUpdate : ComponentCalls.None));

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
