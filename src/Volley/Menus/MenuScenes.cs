/*
 * Registers the builders of three scenes and puts each scene together from objects and components.
 * The start and hand-over scenes hold only the kept objects and one component that leads on to
 * another scene. The menu takes two passes: its objects are made first, then the references
 * between them are set, because the parts point at each other and no single order of creation
 * could satisfy them all. Settings pages, the how-to panel and dialogs start inactive, while the
 * main panel is left active. The notice dialog comes last and joins the same dialog list as the
 * others.
 */
using Volley.Data;
using Volley.Platform;

namespace Volley.Menus;

/// <summary>The start scene, the main menu and the networked-match hand-over, built by name.</summary>
public static class MenuScenes
{
    public static void Register(SceneManager scenes)
    {
        // Only the builder is handed over here; the scene's objects are made when the builder is
        // called with a scene.
        scenes.Register(SceneNames.Start, BuildStart);
        scenes.Register(SceneNames.Menu, BuildMenu);
        scenes.Register(SceneNames.Loading, BuildLoading);
    }

    /// <summary>The objects every scene that can come first makes: the global state and the localisation holder.</summary>
    private static void Kept(Scene scene)
    {
        // The pattern matches both null and a control that is no longer alive, so a new one is
        // made in either case. While a live one exists, none is added and its state carries over
        // into this scene.
        if (GameControl.control is not { IsAlive: true }) scene.Create("GameControl").AddComponent<GameControl>();
        // Made without a check, because Language does its own: its OnCreate returns early once
        // Localisation has an instance, so a later copy does not set the stored language again.
        scene.Create("Language").AddComponent<Language>();
    }

    public static void BuildStart(Scene scene)
    {
        // Goes first, so the global state and the language exist before Intro, which can load the
        // menu.
        Kept(scene);
        scene.Create("Intro").AddComponent<Intro>();
    }

    public static void BuildLoading(Scene scene)
    {
        Kept(scene);
        // Loading picks the tutorial or the match in its Start, so this scene needs no page of its
        // own.
        scene.Create("Loading").AddComponent<Loading>();
    }

    /// <summary>The menu's parts, for tests and views.</summary>
    public sealed record MenuParts(
        MenuControl Menu, MainPageControl MainPage, LoadScene LoadScene, PageSnap Snap, MenuDots Dots,
        InitalizeSettings Settings, InitalizeSettings PreMatch, HowToPlay HowTo, SetLanguageFirstTime Languages,
        DialogYesNo DialogYesNo, DialogOk DialogOk, DialogOk DialogContinue, LoadingAsync Loading);

    /// <summary>
    /// Null until the first BuildMenu, then replaced by each later one. It is set at the very end,
    /// so a reader never gets a half-wired menu from it.
    /// </summary>
    internal static MenuParts? Parts { get; private set; }

    public static void BuildMenu(Scene scene)
    {
        Kept(scene);
        var control = scene.Create("MenuControl");
        var menu = control.AddComponent<MenuControl>();

        var mainPanel = scene.Create("MainPanel");
        var snap = scene.Create("PageSnap", mainPanel).AddComponent<PageSnap>();
        var mainPage = mainPanel.AddComponent<MainPageControl>();
        var loadScene = mainPanel.AddComponent<LoadScene>();
        // The initializer sets scrollPanel before the component is attached; without it
        // MenuDots.Update returns at once and the dots never follow the content.
        var dots = scene.Create("Dots", mainPanel).AddComponent(new MenuDots { scrollPanel = snap });

        // Both pages are the same component; full decides whether the player names and the ball,
        // court and language popups are there.
        var settings = SettingsPage(scene, "Settings", full: true);
        var preMatch = SettingsPage(scene, "PreMatchPopup", full: false);

        var howToPanel = scene.Create("HowToPlay");
        var howTo = howToPanel.AddComponent<HowToPlay>();
        var languagePage = scene.Create("LanguageSelection", howToPanel);
        var firstPage = scene.Create("HowToFirstPage", howToPanel);
        var backButton = scene.Create("HowToBackButton", howToPanel);
        var languages = languagePage.AddComponent<SetLanguageFirstTime>();
        // The language page is switched off itself, besides its parent panel; the first page and
        // the back button are not.
        languagePage.SetActive(false);
        howToPanel.SetActive(false);

        // The tournament popup fills this panel.
        var tournaments = scene.Create("Tournaments");
        tournaments.SetActive(false);

        var dialogYesNo = Dialog<DialogYesNo>(scene, "DialogYesNo");
        // The notice poller also reads this panel on its own dialog, to decide whether closing
        // should bring the panel back.
        dialogYesNo.panelToHide = mainPanel;
        var dialogOk = Dialog<DialogOk>(scene, "DialogOk");
        dialogOk.panelToHide = mainPanel;
        var dialogContinue = Dialog<DialogOk>(scene, "DialogContinue");
        dialogContinue.panelToHide = mainPanel;

        var lobbyObject = scene.Create("Lobby");
        var lobby = lobbyObject.AddComponent(new Multiplayer.Lobby.Matchmaker { menu = menu });
        lobbyObject.SetActive(false);

        var loadingObject = scene.Create("LoadingAsync");
        var loading = loadingObject.AddComponent(new LoadingAsync { objectToHide = mainPanel });
        loadingObject.SetActive(false);

        // The menu component was attached before these parts existed, so its references are filled
        // in only now.
        menu.mainPage = mainPanel;
        menu.settings = settings.SceneObject;
        menu.howToPlay = howToPanel;
        menu.tournaments = tournaments;
        menu.languageSelection = languagePage;
        menu.howToBackButton = backButton;
        menu.howToFirstPage = firstPage;
        menu.dialogYesNo = dialogYesNo;
        menu.pageSnap = snap;
        menu.preMatchSettings = preMatch.SceneObject;
        menu.loadingAsync = loading;
        menu.lobby = lobby;
        // Needs the panel, both dialogs and the loading overlay, so it must stay below their
        // creation.
        menu.tournamentMenu = Tournament.TournamentPopup.Build(scene, tournaments, mainPanel, dialogYesNo, dialogContinue, loading).Menu;
        // PlayerNoticeDialog searches this list for an active dialog before it shows a notice. A
        // new menu dialog left out of it could be covered by one.
        menu.dialogs.AddRange([dialogYesNo, dialogOk, dialogContinue]);

        mainPage.menu = menu;
        mainPage.loadScene = loadScene;
        mainPage.pageSnap = snap;
        mainPage.statsMenu = Stats.StatsMenu.Build(scene, dialogYesNo);

        loadScene.dialogYesNo = dialogYesNo;
        loadScene.dialogOk = dialogOk;
        loadScene.dialogContinue = dialogContinue;
        loadScene.preMatchPopup = preMatch.SceneObject;
        loadScene.mainPanel = mainPanel;
        loadScene.loadingAsync = loading;

        // Both pages share one LoadScene and one menu, the same ones the main page uses.
        foreach (var page in new[] { settings, preMatch })
        {
            page.loadScene = loadScene;
            page.menu = menu;
        }

        languages.thisWindow = languagePage;
        languages.howToFirstPage = firstPage;
        languages.loadingAsync = loading;
        howTo.languageSelection = languagePage;
        howTo.howToFirstPage = firstPage;
        howTo.howToBackButton = backButton;
        howTo.languages = languages;
        howTo.menu = menu;

        // Made last, so it covers every other page of the menu.
        var noticeDialog = Dialog<DialogOk>(scene, "DialogNotice");
        noticeDialog.panelToHide = mainPanel;
        // Listed like the rest; the poller skips its own dialog when it searches the list, so a
        // notice does not count as blocking itself.
        menu.dialogs.Add(noticeDialog);
        // The poller sits on a separate object that is left active, since the dialog's own object
        // starts inactive.
        scene.Create("PlayerNotices").AddComponent(new PlayerNoticeDialog { dialog = noticeDialog, menu = menu });

        Parts = new MenuParts(menu, mainPage, loadScene, snap, dots, settings, preMatch, howTo, languages,
            dialogYesNo, dialogOk, dialogContinue, loading);
    }

    /// <summary>
    /// Returns the component rather than its object; callers set panelToHide afterwards, while the
    /// dialog is still inactive.
    /// </summary>
    private static T Dialog<T>(Scene scene, string name) where T : Page, new()
    {
        var obj = scene.Create(name);
        var dialog = obj.AddComponent<T>();
        obj.SetActive(false);
        return dialog;
    }

    private static InitalizeSettings SettingsPage(Scene scene, string name, bool full)
    {
        var obj = scene.Create(name);
        var page = obj.AddComponent(new InitalizeSettings { showPlayerNames = full ? new OptionPair() : null });
        page.mainPanel = scene.Create(name + "Main", obj);
        // Each popup is a child of the page and starts inactive, so it has to be switched on
        // separately.
        SceneObject Popup(string popup)
        {
            var o = scene.Create(popup, obj);
            o.SetActive(false);
            return o;
        }
        page.scrollViewTeams = Popup("ScrollViewTeams");
        page.scrollViewTeamsOpponents = Popup("ScrollViewTeamsOpponents");
        // On the short page these three fields are not set here, so code shared by both pages must
        // allow for that.
        if (full)
        {
            page.scrollViewBallType = Popup("ScrollViewBallType");
            page.scrollViewCourtType = Popup("ScrollViewCourtType");
            page.scrollViewLanguage = Popup("ScrollViewLanguage");
        }
        // Switched off last, after its children are in place.
        obj.SetActive(false);
        return page;
    }
}
