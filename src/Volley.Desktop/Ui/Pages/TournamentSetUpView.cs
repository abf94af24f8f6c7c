/*
 * Builds the form for creating a tournament from the page's current state. Build first looks for
 * an open choice list and, if there is one, returns only that list in a frame; otherwise it
 * returns the form of selectors, steppers, team field and create button. The helpers make the rows
 * and wire every click to a page method, so the page holds all the choices. The returned widgets
 * are a snapshot, and opening a list shows only after another Build.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Volley.Menus;
using Volley.Menus.Tournament;
using static Volley.Desktop.Ui.Pages.PageWidgets;

namespace Volley.Desktop.Ui.Pages;

/// <summary>The tournament set-up page: the selectors, the steppers, the field, and one choice list at a time.</summary>
internal static class TournamentSetUpView
{
    [PageView(typeof(InitalizeTournamentFirstpage))]
    public static Widget Build(InitalizeTournamentFirstpage page, UiStyle ui)
    {
        void Close() => page.tournamentMenu?.ClosePopup();
        // The lists are tested in a fixed order and the first active one wins, so two active at
        // once would show only this one. Each list's frame closes just that list, while the form's
        // frame closes the whole popup.
        if (page.scrollViewTourType is { ActiveSelf: true })
        {
            var list = ui.Column(10);
            for (int type = 1; type <= 6; type++)
            {
                // A for loop has one variable shared by its lambdas. Without this copy every
                // button would pass 7, the value that ended the loop, whichever type was clicked.
                int chosen = type;
                list.Widgets.Add(ui.Button(T(InitalizeTournamentFirstpage.TypeKey(type)), () => page.setTournamentType(chosen),
                    primary: type == page.tournamentType, height: 52, fontSize: 20));
            }
            return Frame(ui, T("TournamentType"), () => page.closePopup(page.scrollViewTourType), new ScrollViewer { Content = list });
        }
        if (page.scrollViewTeams is { ActiveSelf: true })
            return Frame(ui, T("YourTeam"), () => page.closePopup(page.scrollViewTeams), TeamList(ui, page.userTeamChoices, page.setUserTeam));
        if (page.scrollViewTeamsOpponents is { ActiveSelf: true })
            return Frame(ui, T("Opponents"), () => page.closePopup(page.scrollViewTeamsOpponents), TeamList(ui, page.opponentChoices, page.setOpponentTeam));

        var column = ui.Column(8,
            Selector(ui, T("TournamentType"), page.tournamentTypeText, page.showTournamentTypeList),
            Selector(ui, T("YourTeam"), page.userTeamText, page.showUserTeamList),
            Stepper(ui, T("TeamsPerGroup"), page.numberOfTeamsText, page.setNumberOfTeams),
            Stepper(ui, T("PointsPerSet"), page.numberOfPointsText, page.setNumberOfPoints),
            Stepper(ui, T("SetsToWin"), page.numberOfSetsText, page.setNumberofSets),
            ui.Label(T("Opponents"), 18, UiStyle.TextDim),
            Field(page, ui),
            ui.Button(T("CreateTournament"), page.createNewTournament, enabled: page.CanCreate, height: 56));
        return Frame(ui, T("NewTournament"), Close, new ScrollViewer { Content = column });
    }

    /// <summary>
    /// The label gets the same fixed 150 width as in Stepper, which lines up the controls of all
    /// the rows.
    /// </summary>
    private static Widget Selector(UiStyle ui, string label, string value, Action open) =>
        Row(10, Fixed(ui.Label(label, 18, UiStyle.TextDim), 150), ui.Button(value, open, primary: false, width: 300, height: 46, fontSize: 18));

    /// <summary>
    /// Passes only a direction, -1 or +1; the page works out the new value and supplies the text
    /// shown.
    /// </summary>
    private static Widget Stepper(UiStyle ui, string label, string value, Action<int> step) =>
        Row(10, Fixed(ui.Label(label, 18, UiStyle.TextDim), 150),
            ui.Button("-", () => step(-1), primary: false, width: 56, height: 46),
            Fixed(ui.Label(value, 24), 100),
            ui.Button("+", () => step(+1), primary: false, width: 56, height: 46));

    /// <summary>
    /// Changes the widget it is given and returns that same widget, so it can be used inline in a
    /// row.
    /// </summary>
    private static Widget Fixed(Widget w, int width)
    {
        w.Width = width;
        w.VerticalAlignment = VerticalAlignment.Center;
        return w;
    }

    /// <summary>The field: the user's team, then the opponents, group B's heading where the second group begins.</summary>
    private static Widget Field(InitalizeTournamentFirstpage page, UiStyle ui)
    {
        var field = ui.Column(4);
        if (page.groupLabelsShown) field.Widgets.Add(ui.Label(T("Group") + " A", 18, UiStyle.Gold));
        field.Widgets.Add(ui.Label(page.userTeamButtonText, 20, UiStyle.Accent));
        // The second group starts at the middle of the whole team list. With 8 teams half is 4, so
        // the group B heading goes in just before the button whose index is 4. The comparison uses
        // the button's own index, not its position in this loop.
        int half = page.tournamentTeamList.Count / 2;
        foreach (var button in page.generatedTeamButtons)
        {
            if (page.groupLabelsShown && button.index == half) field.Widgets.Add(ui.Label(T("Group") + " B", 18, UiStyle.Gold));
            var holder = button;
            field.Widgets.Add(ui.Button(button.Text, () => page.showOpponentTeamList(holder), primary: false, width: 300, height: 40, fontSize: 18));
        }
        return field;
    }

    /// <summary>
    /// A team that may not be chosen stays in the list as a disabled button, so the list keeps its
    /// length and order.
    /// </summary>
    private static Widget TeamList(UiStyle ui, List<TeamBeanHolder> buttons, Action<TeamBeanHolder> choose)
    {
        var list = ui.Column(6);
        foreach (var button in buttons)
        {
            var holder = button;
            list.Widgets.Add(ui.Button(button.Text, () => choose(holder), primary: false, enabled: button.interactable, width: 380, height: 45, fontSize: 18));
        }
        return new ScrollViewer { Content = list, Margin = new Thickness(0, 0, 0, 12) };
    }
}
