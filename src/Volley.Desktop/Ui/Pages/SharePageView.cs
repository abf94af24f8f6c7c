using Myra.Graphics2D.UI;
using Volley.Menus.Share;
using static Volley.Desktop.Ui.Pages.PageWidgets;

namespace Volley.Desktop.Ui.Pages;

/// <summary>The share page: a button per link, a star beside those whose reward is still to be had, and the maker's other games.</summary>
internal static class SharePageView
{
    [PageView(typeof(SharePage))]
    public static Widget Build(SharePage page, UiStyle ui)
    {
        if (page.SceneObject.FindChild("Body") is { ActiveInHierarchy: false }) return new Panel();
        var column = ui.Column(18,
            Link(ui, T("Follow"), page.TwitterPage, page.twitterFollowButton, 1),
            Link(ui, T("Post"), page.TwitterPost, page.twitterTweetButton, 1),
            Link(ui, T("RateUs"), page.RateUs, page.rateUsButton, 3),
            Promotion(ui, T("Belmark"), page.MoreGames, page.belmarkButton),
            Promotion(ui, T("Quorrin"), page.MoreGames, page.quorrinButton),
            ui.Button(T("MoreGames"), page.MoreGames, primary: false),
            ui.Button(T("Email"), page.SendEmail, primary: false));
        return Frame(ui, T("Share"), page.BackButton, ui.Card(column));
    }

    /// <summary>One of the maker's other games: the store's list of them; its star stays while the game is not installed.</summary>
    private static Widget Promotion(UiStyle ui, string text, Action click, ShareButton button) =>
        ui.Button(button.starShown ? text + "   *" : text, click, primary: false);

    private static Widget Link(UiStyle ui, string text, Action click, ShareButton button, int stars) =>
        ui.Button(button.starShown ? text + "   +" + stars + " *" : text, click, primary: button.starShown);
}
