using System.Reflection;
using Myra.Graphics2D.UI;
using Volley.Menus;

namespace Volley.Desktop.Ui;

/// <summary>Marks a static method <c>Widget Build(TPage page, UiStyle ui)</c> as the view of one page type.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PageViewAttribute(Type pageType) : Attribute
{
    public Type PageType { get; } = pageType;
}

/// <summary>
/// Page model type → the builder of its widgets. A view registers itself with one
/// <see cref="PageViewAttribute"/> line on its build method; this finds them all once.
/// </summary>
public static class PageViews
{
    private static readonly Lazy<Dictionary<Type, Func<IPage, UiStyle, Widget>>> Builders = new(Discover);

    public static bool Has(Type pageType) => Builders.Value.ContainsKey(pageType);

    public static IEnumerable<Type> PageTypes => Builders.Value.Keys;

    /// <summary>The page's widgets, or null when no view is registered for its type.</summary>
    public static Widget? Build(IPage page, UiStyle ui) =>
        Builders.Value.TryGetValue(page.GetType(), out var build) ? build(page, ui) : null;

    private static Dictionary<Type, Func<IPage, UiStyle, Widget>> Discover()
    {
        var found = new Dictionary<Type, Func<IPage, UiStyle, Widget>>();
        foreach (var type in typeof(PageViews).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (method.GetCustomAttribute<PageViewAttribute>() is not { } view) continue;
                var parameters = method.GetParameters();
                if (parameters.Length != 2 || parameters[0].ParameterType != view.PageType
                    || parameters[1].ParameterType != typeof(UiStyle) || !typeof(Widget).IsAssignableFrom(method.ReturnType))
                    throw new InvalidOperationException($"{type.Name}.{method.Name} is no view of {view.PageType.Name}: it must be Widget Build({view.PageType.Name}, UiStyle).");
                if (!found.TryAdd(view.PageType, (page, ui) => (Widget)method.Invoke(null, [page, ui])!))
                    throw new InvalidOperationException($"Two views for {view.PageType.Name}.");
            }
        }
        return found;
    }
}
