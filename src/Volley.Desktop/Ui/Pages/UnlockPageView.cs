using Myra.Graphics2D.UI;
using Volley.Menus.Unlock;
using static Volley.Desktop.Ui.Pages.PageWidgets;

namespace Volley.Desktop.Ui.Pages;

/// <summary>The unlock page: the star balance, the all-unlocked message and the disabled unlock controls.</summary>
internal static class UnlockPageView
{
    [PageView(typeof(UnlockPage))]
    public static Widget Build(UnlockPage page, UiStyle ui)
    {
        var column = ui.Column(22,
            ui.Label(T("Stars"), 24, UiStyle.TextDim),
            ui.Label(page.txtNumberOfStars, 64, UiStyle.Gold),
            Rich(ui, page.info, 26),
            Features(page, ui),
            ui.Button(page.btnUnlockText, () => { }, enabled: page.btnUnlockInteractable));
        return Frame(ui, T("Unlock"), page.BackButton, ui.Card(column));
    }

    /// <summary>
    /// The feature list, closed on its chosen feature: while every feature is unlocked it cannot
    /// be opened, so it shows as the page's other disabled control does.
    /// </summary>
    private static Widget Features(UnlockPage page, UiStyle ui) =>
        ui.Button(UnlockPage.FeatureText(page.cbUnlockItem.value), () => { }, primary: false, enabled: page.cbUnlockItemInteractable);
}
