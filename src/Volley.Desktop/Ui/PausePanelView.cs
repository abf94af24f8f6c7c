using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Volley.MatchFlow.Presentation;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>
/// The pause panel's widgets: shown while the match's pause panel object is active, its
/// buttons call the pause menu's continue and exit. It is laid out on the pages' canvas, so it
/// keeps its size beside them and the court on any window.
/// </summary>
internal sealed class PausePanelView
{
    private readonly Myra.Graphics2D.UI.Desktop _desktop;
    private readonly Panel _root;
    private readonly List<(Label Label, string Key, int Size)> _texts = new();
    private readonly UiFonts? _fonts;
    private Pause? _pause;
    private Rectangle _window;
    private UiCanvas? _canvas;

    public PausePanelView(UiFonts? fonts)
    {
        _fonts = fonts;
        _desktop = new Myra.Graphics2D.UI.Desktop { BoundsFetcher = () => _window };
        _root = new Panel
        {
            Background = new SolidBrush(new Color(0, 0, 0, 150)),
            Visible = false,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            TransformOrigin = Vector2.Zero,
        };
        var box = new VerticalStackPanel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Spacing = 18,
            Padding = new Thickness(36, 28),
            Background = new SolidBrush(new Color(24, 30, 46, 235)),
        };
        box.Widgets.Add(Text("PauseTitle", 40, Color.White));
        box.Widgets.Add(Button("PauseContinue", () => _pause?.Continue()));
        box.Widgets.Add(Button("PauseExit", () => _pause?.StartTransitionToMainMenu()));
        _root.Widgets.Add(box);
        _desktop.Root = _root;
    }

    public bool IsShowing => _root.Visible;

    public Widget? Shown => IsShowing ? _root : null;

    /// <summary>The panel's widgets, for a look at where they lie.</summary>
    public Widget Root => _root;

    /// <summary>Whether a pause panel shows in the scene now.</summary>
    public static bool Wanted(Engine engine) => IsOpen(engine.FindComponent<Pause>());

    private static bool IsOpen(Pause? pause) => pause is { IsActiveAndEnabled: true, PausePanel.ActiveInHierarchy: true };

    public void Draw(Engine engine, int windowWidth, int windowHeight)
    {
        Fit(windowWidth, windowHeight);
        if (_pause is not { IsAlive: true }) _pause = engine.FindComponent<Pause>();
        bool show = IsOpen(_pause);
        // Read on every showing: the language may have changed in the menus since the panel was built.
        if (show && !_root.Visible)
            foreach (var (label, key, _) in _texts) label.Text = Localisation.Text(key);
        _root.Visible = show;
        if (show) _desktop.Render();
    }

    /// <summary>Lays the panel out for a window of this size without drawing it.</summary>
    public void Layout(int windowWidth, int windowHeight)
    {
        Fit(windowWidth, windowHeight);
        _desktop.UpdateLayout();
    }

    private void Fit(int windowWidth, int windowHeight)
    {
        var canvas = UiCanvas.Fit(Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        _window = canvas.LayoutBounds;
        if (canvas == _canvas) return;
        _canvas = canvas;
        _root.Width = canvas.Width;
        _root.Height = canvas.Height;
        _root.Scale = new Vector2(canvas.Scale);
        if (_fonts is null) return;
        var fonts = _fonts.At(canvas.Scale);
        foreach (var (label, _, size) in _texts) label.Font = fonts.GetFont(canvas.TextUnits(size));
    }

    private Label Text(string key, int size, Color colour)
    {
        var label = new Label { Text = Localisation.Text(key), TextColor = colour, HorizontalAlignment = HorizontalAlignment.Center };
        _texts.Add((label, key, size));
        return label;
    }

    private Button Button(string key, Action click)
    {
        var button = new Button
        {
            Content = Text(key, 30, Color.White),
            HorizontalAlignment = HorizontalAlignment.Stretch,
            Padding = new Thickness(40, 12),
            Background = new SolidBrush(new Color(44, 110, 200)),
            OverBackground = new SolidBrush(new Color(64, 136, 226)),
            PressedBackground = new SolidBrush(new Color(30, 84, 160)),
        };
        button.Click += (_, _) => click();
        return button;
    }
}
