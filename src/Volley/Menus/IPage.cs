using Volley.Platform;

namespace Volley.Menus;

/// <summary>
/// A page the player sees: its state (texts, lists, toggles, which panel is open) and one
/// method per button. The desktop draws it while its object is active in the scene and
/// rebuilds the drawing whenever <see cref="Revision"/> moves; the page itself never draws.
/// </summary>
public interface IPage
{
    /// <summary>Moves whenever anything the page shows has changed.</summary>
    int Revision { get; }

    /// <summary>Whether touches on the screen are the page's while it shows; a hint over the court lets them through.</summary>
    bool TakesPointer => true;
}

/// <summary>A page as a scene component; commands call <see cref="Changed"/> after they change what shows.</summary>
public abstract class Page : Component, IPage
{
    public int Revision { get; private set; }

    /// <summary>Virtual so that a page answered on the court can let touches through and the host still reads it.</summary>
    public virtual bool TakesPointer => true;

    /// <summary>Tells the view to draw the page again.</summary>
    public void Changed() => Revision++;

    /// <summary>Shows or hides a panel of the page and redraws.</summary>
    protected void SetShown(SceneObject? panel, bool shown)
    {
        if (panel is null) return;
        panel.SetActive(shown);
        Changed();
    }
}

/// <summary>Which of the shown pages hold the pointer: the host keeps the court's touches back while one does.</summary>
public static class PagePointer
{
    /// <summary>Asked every frame by the host, so it walks the lists by index and allocates nothing.</summary>
    public static bool Taken(Engine engine)
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (int j = 0; j < components.Count; j++)
                if (components[j] is IPage { TakesPointer: true } && components[j].IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>The pages of live, active objects, in creation order.</summary>
    public static IEnumerable<IPage> Shown(Engine engine)
    {
        foreach (var obj in engine.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var component in obj.Components)
                if (component is IPage page && component.IsActiveAndEnabled) yield return page;
        }
    }
}
