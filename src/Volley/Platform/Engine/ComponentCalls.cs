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
    // Keyed and valued by reference types: that dictionary's code comes compiled ahead of time with the
    // runtime, where one holding an enum of the game's is compiled on the scene's first load.
    private sealed class Entry(ComponentCalls calls)
    {
        public readonly ComponentCalls Calls = calls;
    }

    private static readonly Dictionary<Type, Entry> Known = new();
    // Engines of parallel tests register components at the same time.
    private static readonly Lock Gate = new();

    /// <summary>Looked up once per type: a type that leaves a call as the base class has it does nothing there.</summary>
    public static ComponentCalls Of(Type type)
    {
        lock (Gate)
        {
            if (!Known.TryGetValue(type, out var entry))
            {
                entry = new Entry((Overrides(type, nameof(Component.Update)) ? ComponentCalls.Update : ComponentCalls.None)
                    | (Overrides(type, nameof(Component.FixedUpdate)) ? ComponentCalls.FixedUpdate : ComponentCalls.None));
                Known.Add(type, entry);
            }
            return entry.Calls;
        }
    }

    // Type by type up to the base class, each asked only for what it declares itself.
    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes) is not null)
                return true;
        return false;
    }
}
