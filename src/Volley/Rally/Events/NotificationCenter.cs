using System.Reflection;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The named-event hub. Observers register for names; a posted notification reaches each
/// live observer's handler of that name at once, inside the posting call, in registration
/// order. Handlers are methods named like the event, taking the <see cref="Notification"/>.
/// </summary>
public sealed class NotificationCenter : Component
{
    public const string ObjectName = "Default Notification Center";

    private static NotificationCenter? instance;
    private static readonly Dictionary<(Type, string), MethodInfo?> HandlerCache = new();

    private readonly Dictionary<string, List<Component>> notifications = new(StringComparer.Ordinal);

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

    public void PostNotification(object? sender, string name) => PostNotification(new Notification(sender, name));

    public void PostNotification(object? sender, string name, object? data) =>
        PostNotification(new Notification(sender, name, data));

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
        var pass = list.ToArray();
        List<Component>? dead = null;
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
            handler?.Invoke(observer, BindingFlags.DoNotWrapExceptions, null, [notification], null);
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
