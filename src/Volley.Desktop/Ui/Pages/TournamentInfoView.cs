/*
 * Turns the current state of a tournament info page into a new widget tree. Build returns either
 * the winner card alone or the full page: fact lines, then the standings through TableRow, then
 * the rounds through ResultPanelView, stacked in one scrolling column. The class keeps no state of
 * its own, so a later change to the page appears only when Build runs again. Clicks go straight
 * back to the page's own methods.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Volley.Menus.Tournament;
using static Volley.Desktop.Ui.Pages.PageWidgets;

namespace Volley.Desktop.Ui.Pages;

/// <summary>The tournament info page: the facts, the group tables, the rounds with their results and the play button.</summary>
internal static class TournamentInfoView
{
    /// <summary>
    /// Matched by index to the cells array in TableRow, so both need the same length and order. The
    /// widths add up to 440, which fits the 460 wide row.
    /// </summary>
    private static readonly int[] CellWidths = [200, 44, 44, 44, 64, 44];

    [PageView(typeof(InitalizeTournamentInfoPage))]
    public static Widget Build(InitalizeTournamentInfoPage page, UiStyle ui)
    {
        // While the popup is active it replaces the whole page, so no match button can be pressed
        // until it is closed.
        if (page.winnerPopup is { ActiveSelf: true })
            return ui.Screen(ui.Card(ui.Column(20,
                ui.Label(T("TournamentWon"), 30, UiStyle.Gold, wrap: true),
                ui.Label(page.infoTextUserTeam, 26),
                ui.Button(T("Ok"), page.CloseWinnerPopup))));

        var column = ui.Column(6,
            Plain(ui, page.infoTextType + "  ·  " + page.infoTextState, 20, UiStyle.TextDim),
            Plain(ui, page.infoTextUserTeam + "  ·  " + page.infoTextNrOfTeams + " / " + page.infoTextNrOfSets + " / " + page.infoTextNrOfPoints, 18, UiStyle.TextDim));
        if (page.StandingsTitle.Length > 0) column.Widgets.Add(Plain(ui, page.StandingsTitle, 20, UiStyle.Gold));
        // The header texts come from standingPanel, a row of the same type as the team rows in
        // standingsPanel, so both share one layout and their columns line up.
        column.Widgets.Add(TableRow(ui, page.standingPanel, header: true));
        foreach (var row in page.standingsPanel) column.Widgets.Add(TableRow(ui, row, header: false));
        foreach (var round in page.panel)
        {
            column.Widgets.Add(Plain(ui, round.title, 22, UiStyle.Gold));
            foreach (var result in round.results) column.Widgets.Add(ResultPanelView(page, ui, result));
        }
        return Frame(ui, T("Tournament"), () => page.tournamentMenu?.ClosePopup(), new ScrollViewer { Content = column, Margin = new Thickness(0, 0, 0, 12) });
    }

    private static Widget TableRow(UiStyle ui, StandingRow row, bool header)
    {
        var line = new HorizontalStackPanel { Width = 460, Height = 30, HorizontalAlignment = HorizontalAlignment.Center };
        // Only team rows take their own background and text colours; the header stays dim on the
        // page's backdrop.
        if (!header) line.Background = new SolidBrush(Xna(row.background));
        string[] cells = [row.TeamName, row.M, row.W, row.L, row.P, row.Pt];
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = Plain(ui, cells[i], 18, header ? UiStyle.TextDim : Xna(row.textColor));
            cell.Width = CellWidths[i];
            cell.VerticalAlignment = VerticalAlignment.Center;
            if (i == 0)
            {
                cell.HorizontalAlignment = HorizontalAlignment.Left;
                cell.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Left;
            }
            line.Widgets.Add(cell);
        }
        return line;
    }

    private static Widget ResultPanelView(InitalizeTournamentInfoPage page, UiStyle ui, ResultPanel result)
    {
        var text = Rich(ui, result.text, 18, Xna(result.textColor));
        // A result without a button is returned as bare text, with no extra column around it.
        if (result.button == MatchButton.None) return text;
        var panel = ui.Column(4, text);
        panel.Widgets.Add(ui.Button(result.buttonText, () => page.Press(result.button), width: 200, height: 44, fontSize: 20));
        return panel;
    }
}
