using FontStashSharp;
using Microsoft.Xna.Framework;
using Myra;
using Myra.Graphics2D.UI;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>
/// Draws the pages of the active scene with Myra over the world. It finds every live
/// <see cref="IPage"/> component whose object is active, in creation order (so dialogs made
/// after a page cover it), and builds each one's view again whenever a page's revision, the
/// shown objects, the scene or the language changed.
/// </summary>
public sealed class MyraHost
{
    private readonly Engine _engine;
    private readonly Myra.Graphics2D.UI.Desktop _desktop;
    private readonly List<IPage> _pages = new();
    private readonly List<ILiveView> _live = new();
    private long _signature = long.MinValue;

    public MyraHost(Game game, Engine engine, FontSystem fonts)
    {
        MyraEnvironment.Game = game;
        _desktop = new Myra.Graphics2D.UI.Desktop();
        _engine = engine;
        Style = new UiStyle(game.GraphicsDevice, fonts);
    }

    public UiStyle Style { get; }

    /// <summary>Whether a page that takes the pointer is drawn now (the world's pointer input is the UI's then).</summary>
    public bool HasPages => _pages.Exists(p => p.TakesPointer);

    /// <summary>
    /// Each frame, drawn or not: the pages are rebuilt if they changed. True when what they show
    /// may have changed: a rebuild, a pointer or key that moved (the widgets take it as they
    /// are drawn), or a text box whose caret blinks. A frame with none of these has nothing new
    /// for the widgets either.
    /// </summary>
    public bool Update(bool inputMoved)
    {
        bool rebuilt = Refresh();
        if (_desktop.Root is null) return rebuilt;
        return rebuilt || inputMoved || _desktop.FocusedKeyboardWidget is TextBox;
    }

    public void Draw()
    {
        if (_desktop.Root is null) return;
        foreach (var view in _live) view.BeforeLayout();
        _desktop.Render();
    }

    private bool Refresh()
    {
        long signature = Signature();
        if (signature == _signature) return false;
        _signature = signature;
        if (_pages.Count == 0)
        {
            _desktop.Root = null;
            return true;
        }
        var root = new Panel();
        foreach (var page in _pages)
        {
            var view = PageViews.Build(page, Style);
            if (view is null)
            {
                Log.Debug($"UI: no view for the page {page.GetType().Name}");
                continue;
            }
            root.Widgets.Add(view);
        }
        _desktop.Root = root;
        _live.Clear();
        FindLive(root);
        return true;
    }

    private void FindLive(Widget widget)
    {
        if (widget is ILiveView live) _live.Add(live);
        foreach (var child in widget.GetChildren(false, static _ => true)) FindLive(child);
    }

    /// <summary>Collects the shown pages and folds everything a view depends on into one number.</summary>
    private long Signature()
    {
        _pages.Clear();
        var hash = new HashCode();
        hash.Add(_engine.Scenes.Active);
        hash.Add(Localisation.Instance?.Language);
        var objects = _engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            hash.Add(obj.ActiveInHierarchy);
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (component is not IPage page || !component.IsActiveAndEnabled) continue;
                _pages.Add(page);
                hash.Add(page);
                hash.Add(page.Revision);
            }
        }
        hash.Add(_pages.Count);
        return hash.ToHashCode();
    }
}

/// <summary>A widget that changes what it holds as the frame's input moves it (a list built as it scrolls).</summary>
internal interface ILiveView
{
    /// <summary>After the frame's input, before the layout.</summary>
    void BeforeLayout();
}
