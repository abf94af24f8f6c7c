using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Volley.MatchFlow.Tutorial;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>
/// The tutorial's lesson panels: a card in the middle of the screen for the panels answered
/// with a button, a strip at the top for the ones answered on the court, so the court stays
/// in view and in reach.
/// </summary>
internal static class TutorialViews
{
    [PageView(typeof(TutorialPanel))]
    public static Widget Build(TutorialPanel panel, UiStyle ui)
    {
        var column = ui.Column(14, ui.Label(Localisation.Text(panel.titleKey), 30),
            ui.Label(Localisation.Text(panel.textKey), 21, UiStyle.TextDim, wrap: true));
        if (panel.answers.Count > 0)
        {
            var row = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
            foreach (var answer in panel.answers)
                row.Widgets.Add(ui.Button(Localisation.Text(answer.TextKey), answer.Click, primary: row.Widgets.Count == 0, width: 190, height: 56));
            column.Widgets.Add(row);
        }
        var card = ui.Card(column, width: 480);
        if (!panel.takesPointer)
        {
            card.VerticalAlignment = VerticalAlignment.Top;
            card.Margin = new Thickness(0, 24, 0, 0);
        }
        var screen = new Panel();
        screen.Widgets.Add(card);
        return screen;
    }
}
