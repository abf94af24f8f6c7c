using System.Reflection;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The named-event hub. Observers register for names; a posted notification reaches each
/// live observer's handler of that name at once, inside the posting call, in registration
/// order. Handlers are methods named like the event, taking the <see cref="Notification"/>.
/// A notification the hub makes for a post is reused by a later post at the same depth of
/// posting: handlers read it during their call and keep its data, never the notification.
/// Posting allocates nothing then, which matters at every hit of a rally.
/// </summary>
public sealed class NotificationCenter : Component
{
    public const string ObjectName = "Default Notification Center";

    private static NotificationCenter? instance;
    private static readonly Dictionary<(Type, string), MethodInfo?> HandlerCache = new();

    private readonly Dictionary<string, List<Component>> notifications = new(StringComparer.Ordinal);

    // One of each per depth of posting: a handler may post again before the outer post is done.
    private readonly List<Notification> _reused = new();
    private readonly List<List<Component>> _passes = new();
    private readonly List<object?[]> _arguments = new();
    private int _depth;

    public static NotificationCenter Instance()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        if (instance is null || !instance.IsAlive || !ReferenceEquals(instance.Engine, engine))
        {
            var obj = engine.CreateObject(ObjectName);
            instance = obj.AddComponent<NotificationCenter>();
            obj.KeepAcrossScenes();
        }
        return instance;
    }

    public void AddObserver(Component observer, string name, object? sender) => AddObserver(observer, name);

    public void AddObserver(Component observer, string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Debug("Null name specified for notification in AddObserver.");
            return;
        }
        if (!notifications.TryGetValue(name, out var list))
        {
            list = new List<Component>();
            notifications[name] = list;
        }
        if (!list.Contains(observer)) list.Add(observer);
    }

    public void RemoveObserver(Component observer, string name)
    {
        if (!notifications.TryGetValue(name, out var list)) return;
        list.Remove(observer);
        if (list.Count == 0) notifications.Remove(name);
    }

    /// <summary>The observers registered for a name, in order (for checks).</summary>
    public IReadOnlyList<Component> ObserversOf(string name) =>
        notifications.TryGetValue(name, out var list) ? list.ToArray() : [];

    public void PostNotification(object? sender, string name) => PostNotification(sender, name, null);

    public void PostNotification(object? sender, string name, object? data)
    {
        if (_reused.Count <= _depth) _reused.Add(new Notification(sender, name, data));
        var notification = _reused[_depth];
        notification.Reuse(sender, name, data);
        try
        {
            PostNotification(notification);
        }
        finally
        {
            notification.Reuse(null, name, null);
        }
    }

    public void PostNotification(Notification notification)
    {
        if (string.IsNullOrEmpty(notification.name))
        {
            Log.Debug("Null name sent to PostNotification.");
            return;
        }
        if (!notifications.TryGetValue(notification.name, out var list))
        {
            Log.Debug("Notify list not found in PostNotification.");
            return;
        }
        int depth = _depth++;
        if (_passes.Count <= depth)
        {
            _passes.Add(new List<Component>());
            _arguments.Add(new object?[1]);
        }
        var pass = _passes[depth];
        var arguments = _arguments[depth];
        pass.AddRange(list);
        List<Component>? dead = null;
        try
        {
            foreach (var observer in pass)
            {
                if (!observer.IsAlive)
                {
                    (dead ??= new List<Component>()).Add(observer);
                    continue;
                }
                if (observer is INotificationHandlers routed)
                {
                    routed.TryHandle(notification);
                    continue;
                }
                var handler = HandlerFor(observer.GetType(), notification.name);
                arguments[0] = notification;
                handler?.Invoke(observer, BindingFlags.DoNotWrapExceptions, null, arguments, null);
            }
        }
        finally
        {
            pass.Clear();
            arguments[0] = null;
            _depth--;
        }
        if (dead is null) return;
        foreach (var observer in dead) list.Remove(observer);
    }

    private static MethodInfo? HandlerFor(Type type, string name)
    {
        lock (HandlerCache)
        {
            if (HandlerCache.TryGetValue((type, name), out var cached)) return cached;
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                [typeof(Notification)]);
            HandlerCache[(type, name)] = method;
            return method;
        }
    }
}
