/*
 * Builds an empty backdrop for the consent scene and the two dialogs shown over it, which pass
 * opaque: false to the screen for that reason. The dialog models own the answers and the links:
 * controls start from the model's values and report each change or click back to it. The view
 * stores no choice itself.
 */
using Myra.Graphics2D.UI;
using Volley.Ads;
using Volley.Ads.Platform;
using Volley.Platform;

namespace Volley.Desktop.Ui.Pages;

/// <summary>The consent scene's backdrop and its two dialogs.</summary>
internal static class ConsentViews
{
    [PageView(typeof(Consent))]
    public static Widget BuildBackdrop(Consent consent, UiStyle ui) => ui.Screen(new Panel());

    [PageView(typeof(TermsOfServiceDialog))]
    public static Widget BuildTerms(TermsOfServiceDialog dialog, UiStyle ui)
    {
        var column = ui.Column(18,
            ui.Title(Localisation.Text("TermsTitle")),
            ui.Label(Localisation.Text("TermsText"), 22, UiStyle.TextDim, wrap: true),
            Link(ui, Localisation.Text("TermsLink"), dialog.OpenTermsOfService),
            Link(ui, Localisation.Text("PrivacyLink"), dialog.OpenPrivacyPolicy),
            ui.Button(Localisation.Text("Accept"), dialog.AcceptClick, width: 240));
        return ui.Screen(ui.Card(column), opaque: false);
    }

    [PageView(typeof(ConsentDialog))]
    public static Widget BuildConsent(ConsentDialog dialog, UiStyle ui)
    {
        var column = ui.Column(14);
        for (int i = 0; i < dialog.Sections.Count; i++)
        {
            // A for loop has one variable for all its passes, so the handler needs its own copy.
            // Without it, with three sections, every toggle would report section 3, past the last
            // index.
            int section = i;
            var toggle = new CheckButton
            {
                IsChecked = dialog.IsOn(section),
                HorizontalAlignment = HorizontalAlignment.Center,
                Content = ui.Label(dialog.Sections[section].Title, 26),
            };
            // Attached after the initializer has set IsChecked, so showing the stored answer does
            // not write it back as a change.
            toggle.IsCheckedChanged += (_, _) => dialog.SetToggle(section, toggle.IsChecked);
            column.Widgets.Add(toggle);
            column.Widgets.Add(ui.Label(dialog.Sections[section].Text, 20, UiStyle.TextDim, wrap: true));
        }
        for (int i = 0; i < dialog.Links.Count; i++)
        {
            // Copied for the same reason as the section index above.
            int link = i;
            column.Widgets.Add(Link(ui, dialog.Links[link].Title, () => dialog.OpenLink(link)));
        }
        column.Widgets.Add(ui.Button(Localisation.Text("Done"), dialog.CloseClick, width: 240));
        return ui.Screen(ui.Card(column), opaque: false);
    }

    private static Button Link(UiStyle ui, string text, Action open) => ui.Button(text, open, primary: false, width: 380, height: 44, fontSize: 18);
}
