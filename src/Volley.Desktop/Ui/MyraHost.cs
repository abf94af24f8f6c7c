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
/// shown objects, the scene, the language or the scale of the canvas changed. Every view is
/// laid out on one <see cref="UiCanvas"/> of the window's shape in design units, scaled to the
/// window as a whole, so its pointer hits are scaled back the same way.
/// </summary>
public sealed class MyraHost
{
    private readonly Engine _engine;
    private readonly Myra.Graphics2D.UI.Desktop _desktop;
    private readonly List<IPage> _pages = new();
    private readonly List<ILiveView> _live = new();
    private long _signature = long.MinValue;
    private Rectangle _window;
    private Panel? _root;
    private (int, int)? _fittedSize;

    public MyraHost(Game game, Engine engine, UiFonts fonts)
    {
        MyraEnvironment.Game = game;
        _desktop = new Myra.Graphics2D.UI.Desktop { BoundsFetcher = () => _window };
        _engine = engine;
        Style = new UiStyle(game.GraphicsDevice, fonts);
    }

    /// <summary>While this answers true the pages see no pointer.</summary>
    public Func<bool>? InputHeld { get; init; }

    public UiStyle Style { get; }

    /// <summary>Whether a page that takes the pointer is drawn now (the world's pointer input is the UI's then).</summary>
    public bool HasPages => _pages.Exists(p => p.TakesPointer);

    /// <summary>The widgets shown now, laid out on the canvas; null while no page shows.</summary>
    public Widget? Root => _root;

    /// <summary>
    /// Each frame, drawn or not: the pages are rebuilt if they changed. True when what they show
    /// may have changed: a rebuild, a new canvas, a pointer or key that moved (the widgets take it
    /// as they are drawn), or a text box whose caret blinks. A frame with none of these has nothing
    /// new for the widgets either.
    /// </summary>
    public bool Update(bool inputMoved, int windowWidth, int windowHeight)
    {
        bool rebuilt = Fit(windowWidth, windowHeight);
        _fittedSize = (windowWidth, windowHeight);
        if (_desktop.Root is null) return rebuilt;
        return rebuilt || inputMoved || _desktop.FocusedKeyboardWidget is TextBox;
    }

    public void Draw(int windowWidth, int windowHeight)
    {
        // Nothing steps between this frame's update and its draw: what the update fitted and
        // built for this size stands, and walking the scene for the pages again would be waste.
        if (_fittedSize != (windowWidth, windowHeight)) Fit(windowWidth, windowHeight);
        _fittedSize = null;
        if (_desktop.Root is null) return;
        for (int i = 0; i < _live.Count; i++) _live[i].BeforeLayout();
        if (InputHeld?.Invoke() != true)
        {
            _desktop.Render();
            return;
        }
        // Under the pause panel the pages are seen but not pressed: a press on its buttons is not one on a card below.
        _desktop.UpdateLayout();
        _desktop.RenderVisual();
    }

    /// <summary>Builds what changed and lays it out for a window of this size without drawing it.</summary>
    public void Layout(int windowWidth, int windowHeight)
    {
        Fit(windowWidth, windowHeight);
        for (int i = 0; i < _live.Count; i++) _live[i].BeforeLayout();
        _desktop.UpdateLayout();
    }

    /// <summary>Fits the canvas to the window and rebuilds what changed; true when either did.</summary>
    private bool Fit(int windowWidth, int windowHeight)
    {
        var canvas = UiCanvas.Fit(Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        bool changed = canvas != Style.Canvas;
        if (changed)
        {
            Style.Use(canvas);
            // A desktop window has no notch or system bar: its safe area is all of it.
            Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Canvas: window {canvas.WindowWidth}x{canvas.WindowHeight}, safe area {canvas.WindowHeight} high (bottom 0, top {canvas.WindowHeight}), {canvas.Width}x{canvas.Height} units at {canvas.Scale:0.###} pixels a unit"));
        }
        _window = canvas.LayoutBounds;
        bool rebuilt = Refresh();
        if (_root is not null) Place(_root, canvas);
        return changed || rebuilt;
    }

    /// <summary>The root spans the canvas and scales it to the window from the top left corner.</summary>
    private static void Place(Panel root, UiCanvas canvas)
    {
        root.HorizontalAlignment = HorizontalAlignment.Left;
        root.VerticalAlignment = VerticalAlignment.Top;
        root.Width = canvas.Width;
        root.Height = canvas.Height;
        root.TransformOrigin = Vector2.Zero;
        root.Scale = new Vector2(canvas.Scale);
    }

    private bool Refresh()
    {
        long signature = Signature();
        if (signature == _signature) return false;
        _signature = signature;
        if (_pages.Count == 0)
        {
            _desktop.Root = _root = null;
            _live.Clear();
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
            FitContent.Apply(view);
            root.Widgets.Add(view);
        }
        _desktop.Root = _root = root;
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
        // Text sizes and the glyphs' resolution follow the canvas, so a new scale builds anew.
        hash.Add(Style.Canvas.Scale);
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
