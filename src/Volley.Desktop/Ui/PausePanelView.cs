using FontStashSharp;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Volley.MatchFlow.Presentation;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>
/// The pause panel's widgets: shown while the match's pause panel object is active, its
/// buttons call the pause menu's continue and exit.
/// </summary>
internal sealed class PausePanelView
{
    private readonly Myra.Graphics2D.UI.Desktop _desktop;
    private readonly Panel _root;
    private readonly List<(Label Label, string Key)> _texts = new();
    private Pause? _pause;

    public PausePanelView(FontSystem? fonts)
    {
        _desktop = new Myra.Graphics2D.UI.Desktop();
        _root = new Panel { Background = new SolidBrush(new Color(0, 0, 0, 150)), Visible = false };
        var box = new VerticalStackPanel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Spacing = 18,
            Padding = new Thickness(36, 28),
            Background = new SolidBrush(new Color(24, 30, 46, 235)),
        };
        box.Widgets.Add(Text("PauseTitle", fonts, 40, Color.White));
        box.Widgets.Add(Button("PauseContinue", fonts, () => _pause?.Continue()));
        box.Widgets.Add(Button("PauseExit", fonts, () => _pause?.StartTransitionToMainMenu()));
        _root.Widgets.Add(box);
        _desktop.Root = _root;
    }

    public bool IsShowing => _root.Visible;

    /// <summary>Whether a pause panel shows in the scene now.</summary>
    public static bool Wanted(Engine engine) => Shown(engine.FindComponent<Pause>());

    private static bool Shown(Pause? pause) => pause is { IsActiveAndEnabled: true, PausePanel.ActiveInHierarchy: true };

    public void Draw(Engine engine)
    {
        if (_pause is not { IsAlive: true }) _pause = engine.FindComponent<Pause>();
        bool show = Shown(_pause);
        // Read on every showing: the language may have changed in the menus since the panel was built.
        if (show && !_root.Visible)
            foreach (var (label, key) in _texts) label.Text = Localisation.Text(key);
        _root.Visible = show;
        if (show) _desktop.Render();
    }

    private Label Text(string key, FontSystem? fonts, float size, Color colour)
    {
        var label = new Label { Text = Localisation.Text(key), TextColor = colour, HorizontalAlignment = HorizontalAlignment.Center };
        if (fonts is not null) label.Font = fonts.GetFont(size);
        _texts.Add((label, key));
        return label;
    }

    private Button Button(string key, FontSystem? fonts, Action click)
    {
        var button = new Button
        {
            Content = Text(key, fonts, 30, Color.White),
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
