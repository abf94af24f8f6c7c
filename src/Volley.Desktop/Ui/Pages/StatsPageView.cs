/*
 * Turns the statistics model into one of five screens, picked by which of its panels is active.
 * The statistic choice returns its own frame; the other four only fill the body, then share the
 * page's title and back action. The top list and a single match's figures both go through Rows,
 * whose top button opens the statistic choice.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Volley.Menus.Stats;
using static Volley.Desktop.Ui.Pages.PageWidgets;

namespace Volley.Desktop.Ui.Pages;

/// <summary>The statistics pages: the record, the match list, a top list or one match's figures, and the statistic choice.</summary>
internal static class StatsPageView
{
    [PageView(typeof(StatsPage))]
    public static Widget Build(StatsPage page, UiStyle ui)
    {
        // Tested before the other panels, so an open choice wins over whatever page is active
        // beneath it. Its frame gets CloseStatTypePanel as the back action, so going back closes
        // the choice and does not leave the page.
        if (page.statEventPanel is { ActiveSelf: true })
        {
            var choice = ui.Column(8);
            foreach (var (stat, key) in StatsPage.Offered)
            {
                int id = stat.Id;
                choice.Widgets.Add(ui.Button(T(key), () => page.SelectStatEvent(id), primary: false, height: 50, fontSize: 20));
            }
            return Frame(ui, T("ChooseStatistic"), page.CloseStatTypePanel, new ScrollViewer { Content = choice });
        }
        Widget body;
        if (page.userStatsPanel is { ActiveSelf: true })
            body = ui.Card(ui.Column(14,
                Figure(ui, T("Matches"), page.matches), Figure(ui, T("Wins"), page.wins),
                Figure(ui, T("Loses"), page.loses), Figure(ui, T("Percent"), page.percent)));
        else if (page.matchListPanel is { ActiveSelf: true })
        {
            var list = ui.Column(0);
            foreach (var row in page.matchRows)
            {
                var line = new Panel { Width = 500, Height = page.matchPanelRowHeight, Padding = new Thickness(12, 4) };
                if (row.alternate) line.Background = new SolidBrush(Xna(page.matchPanelAlternalteColor));
                var label = Plain(ui, row.MatchLabel, 20);
                label.HorizontalAlignment = HorizontalAlignment.Left;
                line.Widgets.Add(label);
                var small = Plain(ui, row.DateLabelSmall + "   " + row.ResultLabelSmall, 14, UiStyle.TextDim);
                small.HorizontalAlignment = HorizontalAlignment.Left;
                small.VerticalAlignment = VerticalAlignment.Bottom;
                line.Widgets.Add(small);
                // A foreach variable is new on each pass, so every button opens its own row's
                // match without a copy.
                var open = ui.Button(">", () => page.OpenMatch(row), width: 50, height: 44);
                open.HorizontalAlignment = HorizontalAlignment.Right;
                open.VerticalAlignment = VerticalAlignment.Center;
                line.Widgets.Add(open);
                list.Widgets.Add(line);
            }
            body = new ScrollViewer { Content = list };
        }
        else if (page.topStatsPanel is { ActiveSelf: true })
            body = Rows(page, ui, page.topStatEventTitle, page.topRows.Select(r => (r.Text, r.Value)));
        else
        {
            // Flattens two teams into one list: a heading with an empty value, the first
            // PlayersPerTeam rows, the second heading, then the rest. The split goes by position
            // alone, so the model must fill every slot of the first team before the second's. Were
            // PlayersPerTeam 6, rows 0 to 5 would stand under team 1 and row 6 onwards under team
            // 2.
            var rows = new List<(string, string)> { (page.team1Text, "") };
            rows.AddRange(page.playerRows.Take(StatsPage.PlayersPerTeam).Select(r => (r.Text, r.Value)));
            rows.Add((page.team2Text, ""));
            rows.AddRange(page.playerRows.Skip(StatsPage.PlayersPerTeam).Select(r => (r.Text, r.Value)));
            body = Rows(page, ui, page.matchStatEventTitle, rows);
        }
        return Frame(ui, page.title, page.BackButtonClick, body);
    }

    private static Widget Figure(UiStyle ui, string label, string value) =>
        Row(20, Sized(ui.Label(label, 24, UiStyle.TextDim), 200), Sized(ui.Label(value, 32, UiStyle.Gold), 120));

    /// <summary>
    /// Each figure is a separately centred row, so only equal fixed widths keep the labels and
    /// values in line from row to row.
    /// </summary>
    private static Widget Sized(Label label, int width)
    {
        label.Width = width;
        return label;
    }

    private static Widget Rows(StatsPage page, UiStyle ui, string statTitle, IEnumerable<(string Text, string Value)> rows)
    {
        var column = ui.Column(4, ui.Button(statTitle, page.OpenStatEventSelectPanel, primary: false, width: 300, height: 48, fontSize: 20));
        // Counts headings as well as players, so the two band colours alternate down the whole
        // list, starting with CardColour.
        int n = 0;
        foreach (var (text, value) in rows)
        {
            var name = Plain(ui, text, 18);
            // Name 360, spacing 8 and value 80 make 448, which fits the band's 460; widen one only
            // with the others in mind.
            name.Width = 360;
            name.HorizontalAlignment = HorizontalAlignment.Left;
            name.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Left;
            var figure = Plain(ui, value, 18, UiStyle.Gold);
            figure.Width = 80;
            // Every row keeps its band, empty or not, so the list's length shows.
            var band = new Panel { Width = 460, Height = 30, Background = new SolidBrush(n++ % 2 == 0 ? UiStyle.CardColour : UiStyle.CardLight) };
            band.Widgets.Add(Row(8, name, figure));
            column.Widgets.Add(band);
        }
        return new ScrollViewer { Content = column };
    }
}
