/*
 * Builds the widgets of the main menu, its row of dots and the how-to-play page from the state of
 * their page objects. BuildMain puts together a top bar, the card of the current screen and, when
 * the page has a PageSnap, arrows and tabs to move between screens. Labels and enabled flags are
 * read once per build, so a change shows only after MyraHost builds the view again. Clicks call
 * back into the page's menu objects.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>The main menu: a top bar with the star balance, the current screen's card, arrows and tabs.</summary>
internal static class MenuViews
{
    /// <summary>
    /// Localisation keys by screen number less one: screen 1 is "Misc", screen 5 "Statistics". The
    /// order must match the cases of ScreenButtons, and PageSnap.Screens must not exceed the
    /// length, as Tabs indexes this for each screen.
    /// </summary>
    private static readonly string[] ScreenKeys = ["Misc", "SingleMatch", "Tournament", "Teams", "Statistics"];

    [PageView(typeof(MainPageControl))]
    public static Widget BuildMain(MainPageControl page, UiStyle ui)
    {
        var screen = new Panel();
        screen.Widgets.Add(TopBar(page, ui));
        // Without a PageSnap the single match screen is shown, and the arrows and tabs are left
        // out below. The number counts from 1, so a 0 would make the title's lookup throw.
        int current = page.pageSnap?.CurrentScreen ?? 2;
        var title = ui.Title(Localisation.Text(ScreenKeys[current - 1]).ToUpperInvariant());
        // The spread runs the ScreenButtons iterator to its end here, so the enabled flags are
        // those of this moment.
        var card = ui.Card(ui.Column(18, [title, .. ScreenButtons(page, current, ui)]));
        screen.Widgets.Add(card);
        if (page.pageSnap is { } snap)
        {
            // At either end the arrow stays in place but is disabled: on screen 1 "<" is off, on
            // the last screen ">" is.
            screen.Widgets.Add(Arrow(ui, "<", snap.Previous, current > 1, HorizontalAlignment.Left));
            screen.Widgets.Add(Arrow(ui, ">", snap.Next, current < PageSnap.Screens, HorizontalAlignment.Right));
            screen.Widgets.Add(Tabs(snap, current, ui));
        }
        return ui.Screen(screen);
    }

    private static Widget TopBar(MainPageControl page, UiStyle ui)
    {
        var bar = new Panel { Height = 84, VerticalAlignment = VerticalAlignment.Top, Padding = new Thickness(20, 16) };
        var logo = ui.Label("VOLLEY", 40);
        logo.HorizontalAlignment = HorizontalAlignment.Left;
        logo.VerticalAlignment = VerticalAlignment.Center;
        bar.Widgets.Add(logo);
        var stars = ui.Button(Localisation.Text("StarsBalance") + "  " + page.starCount, () => page.menu?.StarClick(), primary: false, width: 150, height: 48);
        stars.HorizontalAlignment = HorizontalAlignment.Right;
        stars.VerticalAlignment = VerticalAlignment.Center;
        bar.Widgets.Add(stars);
        return bar;
    }

    /// <summary>
    /// Yields the buttons of one screen, top to bottom. The menu and the scene loader are taken
    /// once, when the enumeration starts, and a click acts on those; if one was null then, its
    /// buttons do nothing until the next build.
    /// </summary>
    private static IEnumerable<Widget> ScreenButtons(MainPageControl page, int screen, UiStyle ui)
    {
        var menu = page.menu;
        var load = page.loadScene;
        string T(string key) => Localisation.Text(key);
        switch (screen)
        {
            case 1:
                yield return ui.Button(T("Settings"), () => menu?.OpenSettings());
                yield return ui.Button(T("HowToPlay"), () => menu?.OpenHowToPlay(), primary: false);
                yield return ui.Button(T("Tutorial"), () => menu?.StartDemoMatch(), primary: false);
                yield return ui.Button(T("Multiplayer"), () => menu?.OpenLobby(), primary: false);
                yield return ui.Button(T("Unlock"), () => menu?.ShowUnlockPage(), primary: false);
                yield return ui.Button(T("Share"), () => menu?.ShowMorePage(), primary: false);
                yield return ui.Button(T("FreeStars"), () => menu?.ShowVideoPage(), primary: false, enabled: page.VideoAwardButton1);
                yield return ui.Button(T("Exit"), () => menu?.ExitApp(), primary: false);
                break;
            case 2:
                yield return ui.Button(T("NewMatch"), () => load?.NewMatchClick());
                yield return ui.Button(T("Continue"), () => load?.ContinueSingleMatch(), primary: false, enabled: page.continueSingleGame);
                yield return ui.Button(T("PerformanceHint"), () => load?.BadPerformanceClick(), primary: false, height: 48);
                break;
            case 3:
                yield return ui.Button(T("NewTournament"), () => menu?.NewTournament());
                yield return ui.Button(T("ContinueTournament"), () => menu?.tournamentMenu?.ContinueTournament(), primary: false, enabled: page.continueTournament);
                break;
            case 4:
                yield return ui.Button(T("EditTeams"), () => menu?.ShowTeamsPage());
                yield return ui.Button(T("EditMyTeam"), () => menu?.ShowTeamEditorPage(), primary: false);
                break;
            // Screen 5 lands here. Other numbers outside 1 to 4 would too, but BuildMain has
            // already failed on the title for them.
            default:
                yield return ui.Button(T("MatchStats"), () => Stats(page, s => s.ShowMatchStats()), enabled: page.matchStats);
                yield return ui.Button(T("UserStats"), () => Stats(page, s => s.ShowUserStats()), primary: false, enabled: page.userStats);
                yield return ui.Button(T("TopStats"), () => Stats(page, s => s.ShowTopStats()), primary: false, enabled: page.topStats);
                yield return ui.Button(T("DeleteStats"), () => Stats(page, s => s.DeleteStats()), primary: false, enabled: page.deleteStats);
                break;
        }
    }

    /// <summary>
    /// Looks the statistics menu up at the click, not at the build, so one set in between is used;
    /// with none, the click only leaves a log line.
    /// </summary>
    private static void Stats(MainPageControl page, Action<IStatsMenu> action)
    {
        if (page.statsMenu is { } stats) action(stats);
        else Log.Debug("Menu: the statistics menu is not in this build");
    }

    private static Widget Arrow(UiStyle ui, string glyph, Action go, bool enabled, HorizontalAlignment side)
    {
        var arrow = ui.Button(glyph, go, primary: false, enabled: enabled, width: 44, height: 88);
        arrow.HorizontalAlignment = side;
        arrow.VerticalAlignment = VerticalAlignment.Center;
        arrow.Margin = new Thickness(6, 0);
        arrow.Opacity = enabled ? 1f : 0.35f;
        return arrow;
    }

    private static Widget Tabs(PageSnap snap, int current, UiStyle ui)
    {
        var tabs = new HorizontalStackPanel
        {
            Spacing = 6,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Margin = new Thickness(0, 0, 0, 56),
        };
        for (int s = 1; s <= PageSnap.Screens; s++)
        {
            // A copy for each turn: the lambda would otherwise share the loop's s, and every tab
            // would go to PageSnap.Screens + 1.
            int screen = s;
            var tab = ui.Button(Localisation.Text(ScreenKeys[s - 1]), () => snap.GoTo(screen), primary: s == current, width: 98, height: 44, fontSize: 16);
            tabs.Widgets.Add(tab);
        }
        return tabs;
    }

    /// <summary>
    /// One mark per entry of dots, the lit ones wider. Three entries with the second lit give
    /// widths 12, 30 and 12 with two gaps of 12, so 78 units. The row is returned without a screen
    /// or card round it, and its bottom margin of 24 keeps it lower than the tabs with their 56.
    /// </summary>
    [PageView(typeof(MenuDots))]
    public static Widget BuildDots(MenuDots dots, UiStyle ui)
    {
        var row = new HorizontalStackPanel
        {
            Spacing = 12,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Margin = new Thickness(0, 0, 0, 24),
        };
        foreach (bool lit in dots.dots)
            row.Widgets.Add(new Panel { Width = lit ? 30 : 12, Height = 12, Background = ui.Rounded(lit ? UiStyle.Accent : UiStyle.CardLight, 6) });
        return row;
    }

    /// <summary>
    /// Shows one of two views: while the language selection is active, only the list of languages;
    /// otherwise the page at pageIndex, which must be a valid index into PageKeys.
    /// </summary>
    [PageView(typeof(HowToPlay))]
    public static Widget BuildHowTo(HowToPlay page, UiStyle ui)
    {
        if (page.languageSelection is { ActiveSelf: true })
        {
            var list = ui.Column(10, ui.Title(Localisation.Text("ChooseLanguage")));
            foreach (var (name, _, label) in InitalizeSettings.Languages)
            {
                string chosen = name;
                // Only the label falls back to the upper-case name when no loaded font draws it;
                // setLanguage still gets the name unchanged.
                list.Widgets.Add(ui.Button(FontStack.Drawable(label, name.ToUpperInvariant()), () => page.languages?.setLanguage(chosen), primary: false, height: 52));
            }
            return ui.Screen(new ScrollViewer { Content = list, Margin = new Thickness(0, 30) });
        }
        var column = ui.Column(24, ui.Title(Localisation.Text("HowToPlay")),
            ui.Label(Localisation.Text(HowToPlay.PageKeys[page.pageIndex]), 24, UiStyle.TextDim, wrap: true));
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        // Later pages have Back in any case, the first only while howToBackButton is active. The
        // handler tests pageIndex again at the click: above 0 it turns back a page, at 0 it leaves
        // for the main menu.
        if (page.howToBackButton is { ActiveSelf: true } || page.pageIndex > 0)
            buttons.Widgets.Add(ui.Button(Localisation.Text("Back"), () =>
            {
                if (page.pageIndex > 0) page.PreviousPage();
                else page.menu?.ShowMainMenu();
            }, primary: false, width: 180));
        // With three keys, indexes 0 and 1 get Next and index 2 gets Ok, so NextPage is not
        // offered past the end.
        buttons.Widgets.Add(page.pageIndex < HowToPlay.PageKeys.Length - 1
            ? ui.Button(Localisation.Text("Next"), page.NextPage, width: 180)
            : ui.Button(Localisation.Text("Ok"), () => page.menu?.ShowMainMenu(), width: 180));
        column.Widgets.Add(buttons);
        return ui.Screen(ui.Card(column));
    }
}
