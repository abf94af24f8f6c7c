/*
 * Turns the two dialog pages into widgets, taking titles, texts and flags from the dialog as they
 * stand at build time. MyraHost builds the view again when the page's revision changes, so nothing
 * is kept here between builds. Presses go straight back to the dialog's own methods.
 */
using Myra.Graphics2D.UI;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>The two dialogs: a card over a dimmed screen.</summary>
internal static class DialogViews
{
    [PageView(typeof(DialogOk))]
    public static Widget BuildOk(DialogOk dialog, UiStyle ui)
    {
        var column = ui.Column(20, ui.Title(dialog.title), ui.Label(dialog.text, 22, UiStyle.TextDim, wrap: true));
        // Without a handler there is no check box, and the column goes straight from the text to
        // the button.
        if (dialog.toggleHandler is not null)
        {
            var toggle = new CheckButton
            {
                IsChecked = dialog.toggleValue,
                HorizontalAlignment = HorizontalAlignment.Center,
                Content = ui.Label(dialog.toggleText, 20),
            };
            // Subscribed after the initializer has set IsChecked, so showing the stored value does
            // not call SetToggle; only later changes do.
            toggle.IsCheckedChanged += (_, _) => dialog.SetToggle(toggle.IsChecked);
            column.Widgets.Add(toggle);
        }
        if (dialog.OkButtonShown) column.Widgets.Add(ui.Button(Localisation.Text("Ok"), dialog.OkClick, width: 200));
        return ui.Screen(ui.Card(column), opaque: false);
    }

    [PageView(typeof(DialogYesNo))]
    public static Widget BuildYesNo(DialogYesNo dialog, UiStyle ui)
    {
        var answers = new HorizontalStackPanel { Spacing = 20, HorizontalAlignment = HorizontalAlignment.Center };
        answers.Widgets.Add(ui.Button(Localisation.Text("No"), dialog.NoClick, primary: false, width: 170));
        answers.Widgets.Add(ui.Button(Localisation.Text("Yes"), dialog.YesClick, width: 170));
        var column = ui.Column(24, ui.Title(dialog.title), ui.Label(dialog.question, 22, UiStyle.TextDim, wrap: true), answers);
        return ui.Screen(ui.Card(column), opaque: false);
    }
}
