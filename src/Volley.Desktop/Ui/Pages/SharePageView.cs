using Myra.Graphics2D.UI;
using Volley.Menus.Share;
using static Volley.Desktop.Ui.Pages.PageWidgets;

namespace Volley.Desktop.Ui.Pages;

/// <summary>The share page: a button per link, a star beside those whose reward is still to be had.</summary>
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
            ui.Button(T("MoreGames"), page.MoreGames, primary: false),
            ui.Button(T("Email"), page.SendEmail, primary: false));
        return Frame(ui, T("Share"), page.BackButton, ui.Card(column));
    }

    private static Widget Link(UiStyle ui, string text, Action click, ShareButton button, int stars) =>
        ui.Button(button.starShown ? text + "   +" + stars + " *" : text, click, primary: button.starShown);
}
