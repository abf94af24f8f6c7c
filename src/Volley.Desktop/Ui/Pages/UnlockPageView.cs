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
            ui.Button(T("Features"), () => { }, primary: false, enabled: page.cbUnlockItemInteractable),
            ui.Button(page.btnUnlockText, () => { }, enabled: page.btnUnlockInteractable));
        return Frame(ui, T("Unlock"), page.BackButton, ui.Card(column));
    }
}
