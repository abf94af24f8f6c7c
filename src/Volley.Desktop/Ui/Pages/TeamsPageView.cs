using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Volley.Menus.Teams;
using static Volley.Desktop.Ui.Pages.PageWidgets;

namespace Volley.Desktop.Ui.Pages;

/// <summary>
/// The teams page: one card per team where the page model puts it, its players as buttons, the
/// values strip below. Only the cards on the screen and half a screen either side of it are built
/// (see <see cref="TeamList"/>).
/// </summary>
internal static class TeamsPageView
{
    // Where the list was scrolled to: a rebuild (a strip opened or closed) keeps the place.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<InitalizeTeamPage, StrongBox<int>> Scrolled = new();

    [PageView(typeof(InitalizeTeamPage))]
    public static Widget Build(InitalizeTeamPage page, UiStyle ui)
    {
        var scroll = new ScrollViewer();
        scroll.Content = new TeamList(page, ui, scroll, Scrolled.GetOrCreateValue(page));
        return WindowFill.Mark(Frame(ui, T("Teams"), page.ShowMainMenu, scroll));
    }

    internal static Widget TeamCard(TeamPanel team, UiStyle ui)
    {
        var card = new Panel
        {
            Top = (int)team.top + 4,
            Height = (int)(team.bottom - team.top) - 8,
            Width = 508,
            HorizontalAlignment = HorizontalAlignment.Center,
            Background = ui.Rounded(UiStyle.CardColour),
            Padding = new Thickness(12, 8),
        };
        var column = new VerticalStackPanel { Spacing = 6 };
        var head = new Panel { Height = 40 };
        var name = Plain(ui, team.tName.ToUpperInvariant(), 24);
        name.HorizontalAlignment = HorizontalAlignment.Left;
        name.VerticalAlignment = VerticalAlignment.Center;
        head.Widgets.Add(name);
        var edit = ui.Button(T("Edit"), team.EditTeam, width: 100, height: 38);
        edit.HorizontalAlignment = HorizontalAlignment.Right;
        head.Widgets.Add(edit);
        column.Widgets.Add(head);
        column.Widgets.Add(Values(ui, team.tAgility, team.tPrecision, team.tBlock, team.tSpike, team.tHeight, null, UiStyle.TextDim));
        var cards = Row(6);
        foreach (var c in team.players.Where(c => c.shown)) cards.Widgets.Add(PlayerCard(c, ui));
        column.Widgets.Add(cards);
        if (team.values.Shown)
        {
            var strip = team.values;
            var closing = team.players.FirstOrDefault(c => !c.interactable) ?? team.players[0];
            var row = Row(8, Values(ui, strip.tAgility, strip.tPrecision, strip.tBlock, strip.tSpike, strip.tHeight, strip.tServe, UiStyle.Gold),
                ui.Button("x", closing.HideValues, primary: false, width: 36, height: 34));
            column.Widgets.Add(row);
        }
        card.Widgets.Add(column);
        return card;
    }

    private static Widget Values(UiStyle ui, string agility, string precision, string block, string spike, string height, string? serve, Color colour)
    {
        var row = Row(10);
        void Add(string key, string value) => row.Widgets.Add(ui.Label(T(key)[..Math.Min(3, T(key).Length)] + " " + value, 16, colour));
        Add("Agility", agility);
        Add("Precision", precision);
        Add("Block", block);
        Add("Spike", spike);
        Add("Height", height);
        if (serve is not null) Add("Serve", serve);
        return row;
    }

    private static Widget PlayerCard(DisplayPlayerValues card, UiStyle ui)
    {
        var figure = new PlayerFigure(card.look, 40, ui);
        var column = new VerticalStackPanel { Spacing = 2, HorizontalAlignment = HorizontalAlignment.Center };
        figure.Widget.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(figure.Widget);
        column.Widgets.Add(Plain(ui, card.name, 14));
        var button = new Button
        {
            Width = 64,
            Height = 84,
            Content = column,
            Background = ui.Rounded(UiStyle.CardLight, 8),
            DisabledBackground = ui.Rounded(UiStyle.Accent, 8),
            Enabled = card.interactable,
        };
        button.Click += (_, _) =>
        {
            if (button.Enabled) card.ShowValues();
        };
        return button;
    }
}

/// <summary>
/// The scroll content of the teams page, as tall as all the teams, holding the cards of the
/// teams on the screen and half a screen above and below: some ten cards of forty-eight, so
/// the page is quick to build and to draw. Scrolling adds the cards coming near and takes out
/// those gone far, keeping them aside for when they come near again.
/// </summary>
internal sealed class TeamList : Panel, ILiveView
{
    private readonly InitalizeTeamPage _page;
    private readonly UiStyle _ui;
    private readonly ScrollViewer _scroll;
    private readonly StrongBox<int> _scrolled;
    private readonly Dictionary<int, Widget> _built = new();
    // Cards gone far, out of the layout and the drawing; a change to a team rebuilds the whole list.
    private readonly Dictionary<int, Widget> _parked = new();
    private bool _restored;

    public TeamList(InitalizeTeamPage page, UiStyle ui, ScrollViewer scroll, StrongBox<int> scrolled)
    {
        _page = page;
        _ui = ui;
        _scroll = scroll;
        _scrolled = scrolled;
        Height = (int)page.contentBottom;
        Width = 520;
        HorizontalAlignment = HorizontalAlignment.Center;
        Fill(scrolled.Value, 0);
    }

    /// <summary>The teams whose cards are built now, by their place in the page.</summary>
    internal IReadOnlyCollection<int> Built => _built.Keys;

    public void BeforeLayout()
    {
        // The saved place can be set once the viewer knows how far it scrolls.
        if (!_restored && _scroll.ScrollMaximum.Y > 0)
        {
            _restored = true;
            _scroll.ScrollPosition = new Point(0, Math.Min(_scrolled.Value, _scroll.ScrollMaximum.Y));
        }
        int at = _restored ? _scroll.ScrollPosition.Y : _scrolled.Value;
        if (_restored) _scrolled.Value = at;
        Fill(at, _scroll.ActualBounds.Height);
    }

    /// <summary>
    /// Only the cards inside the viewer are drawn; the others are built for the scrolling to
    /// come. Each drawn widget costs its draw calls whether the viewer's clip shows it or not.
    /// </summary>
    public override void InternalRender(RenderContext context)
    {
        int from = _scroll.ScrollPosition.Y, to = from + _scroll.ActualBounds.Height;
        foreach (var card in ChildrenCopy)
        {
            // A card's place in the list is its offset; its bounds are its own.
            if (card.Visible && card.Top + card.Bounds.Height > from && card.Top < to) card.Render(context);
        }
    }

    private void Fill(int scrolledTo, int viewHeight)
    {
        if (viewHeight <= 0) viewHeight = 1000;
        // Half a screen either side: more than the wheel moves the list in a frame.
        float from = scrolledTo - viewHeight / 2f, to = scrolledTo + 1.5f * viewHeight;
        var teams = _page.teamlist;
        for (int i = 0; i < teams.Count; i++)
        {
            bool near = teams[i].bottom > from && teams[i].top < to;
            if (near && !_built.ContainsKey(i))
            {
                // A card scrolled away and back comes out of the parked ones: building it again
                // cost its frame a few milliseconds and 120 KB for the collector.
                if (!_parked.Remove(i, out var card)) card = TeamsPageView.TeamCard(teams[i], _ui);
                _built[i] = card;
                Widgets.Add(card);
            }
            else if (!near && _built.Remove(i, out var gone))
            {
                Widgets.Remove(gone);
                _parked[i] = gone;
            }
        }
    }
}
