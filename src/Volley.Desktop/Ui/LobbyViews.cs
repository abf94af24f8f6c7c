using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Volley.Multiplayer.Lobby;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>The lobby: the WiFi search, the random room, a friend's room and its name, and the match format.</summary>
internal static class LobbyViews
{
    [PageView(typeof(Matchmaker))]
    public static Widget Build(Matchmaker page, UiStyle ui)
    {
        bool on = page.buttonsEnabled;
        var name = new TextBox
        {
            Text = page.MatchIdInput,
            Readonly = page.matchIdReadOnly,
            Width = 360,
            Height = 48,
            Font = ui.Font(22),
            Padding = new Thickness(10, 8),
        };
        // Typing is not a change to redraw for: a redraw would take the focus away.
        name.TextChanged += (_, e) => page.SetMatchId(e.NewValue ?? "");
        var column = ui.Column(14,
            ui.Title(T("Multiplayer").ToUpperInvariant()),
            ui.Button(T("WiFiMatch"), page.On_WiFI_clicked, enabled: on),
            ui.Button(Shown(page.RandomJoinText, Matchmaker.RandomJoinLabel, "RandomMatch"), page.OnlineRandomJoin, primary: false, enabled: on),
            ui.Button(Shown(page.CreateFriendlyText, Matchmaker.CreateFriendlyLabel, "CreateFriendlyMatch"), page.OnCreateFriendlyClicked, primary: false, enabled: on),
            name,
            ui.Button(Shown(page.JoinFriendlyText, Matchmaker.JoinFriendlyLabel, "JoinFriendlyMatch"), page.OnJoinFriendlyClicked, primary: false, enabled: on),
            Stepper(ui, T("SetsToWin"), page.numberOfSetsText, page.SetNumberOfSets),
            Stepper(ui, T("PointsPerSet"), page.numberOfPointsText, page.SetNumberOfPoints),
            ui.Button(T("Back"), page.Back, primary: false, height: 48));
        return ui.Screen(ui.Card(column));
    }

    private static string T(string key) => Localisation.Text(key);

    /// <summary>A room button's own label reads in the player's language; the statuses it turns into stay as the lobby writes them.</summary>
    private static string Shown(string text, string label, string key) => text == label ? T(key) : text;

    private static Widget Stepper(UiStyle ui, string label, string value, Action<int> step)
    {
        var row = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        row.Widgets.Add(ui.Label(label, 20, UiStyle.TextDim));
        row.Widgets.Add(ui.Button("-", () => step(0), primary: false, width: 56, height: 46));
        row.Widgets.Add(ui.Label(value, 24));
        row.Widgets.Add(ui.Button("+", () => step(1), primary: false, width: 56, height: 46));
        return row;
    }
}
