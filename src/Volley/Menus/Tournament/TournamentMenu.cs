/*
 * Switches between the main menu and a two-page popup by activating and deactivating scene
 * objects; the tournament itself is only read here, from the global game state.
 * TournamentPopup.Build creates the page objects, their components and the menu, then links them
 * both ways, so it has to run before a button is handled. Starting leads to the set-up page, after
 * a question if a tournament is stored, while continuing leads to the info page. Each path shows
 * one page, hides the other and hides the main menu, which ClosePopup brings back.
 */
using Volley.Data;
using Volley.Platform;
using TournamentModel = Volley.Competition.Tournament;

namespace Volley.Menus.Tournament;

/// <summary>The tournament screen's two buttons: the popup opens on the set-up page or on the running tournament.</summary>
public sealed class TournamentMenu : Component, ITournamentMenu
{
    public DialogYesNo? dialogYesNo;
    public SceneObject? tournamentPopup, mainMenu, tournamentPopupFirstPage, tournamentPopupSecondPage;

    private static GameControl Control =>
        GameControl.control ?? throw new InvalidOperationException("The tournament menu needs the global game state.");

    /// <summary>A tournament under way (state 0 is one that never began).</summary>
    private static bool Stored(ITournament? tournament) => tournament is not null and not TournamentModel { state: 0 };

    public void NewTournament() => StartNewTournament();

    public void StartNewTournament()
    {
        // The question appears only when there is something to lose and a dialog to ask with;
        // without a dialog the set-up page opens at once. Answering yes runs OpenSetUpPage, and
        // the null passed for the other answer leaves the screen as it is.
        if (Stored(Control.tournament) && dialogYesNo is not null)
            dialogYesNo.Show(Localisation.Text("NewTournament"), Localisation.Text("TournamentQuestion"), OpenSetUpPage, null);
        else OpenSetUpPage();
    }

    private void OpenSetUpPage()
    {
        tournamentPopup?.SetActive(true);
        var firstPage = tournamentPopupFirstPage?.GetComponent<InitalizeTournamentFirstpage>();
        tournamentPopupFirstPage?.SetActive(true);
        // Runs once the page object is active and before the type is set, so the single-leg league
        // is the last choice applied here.
        firstPage?.EnsureShown();
        firstPage?.setTournamentType(TournamentModel.TYPE_LEAGUE_SINGLE_LEG);
        tournamentPopupSecondPage?.SetActive(false);
        mainMenu?.SetActive(false);
    }

    public void ContinueTournament()
    {
        // With no tournament, or one at state 0, this returns before any object is touched, so the
        // main menu stays visible.
        if (Control.tournament is not TournamentModel { state: > 0 }) return;
        tournamentPopup?.SetActive(true);
        tournamentPopupFirstPage?.SetActive(false);
        ShowInfoPage(tournamentPopupSecondPage);
        mainMenu?.SetActive(false);
    }

    /// <summary>The popup's close button: back to the menu page behind it.</summary>
    public void ClosePopup()
    {
        tournamentPopup?.SetActive(false);
        mainMenu?.SetActive(true);
    }

    /// <summary>Shows the info page, which rebuilds itself each time it is shown.</summary>
    public static void ShowInfoPage(SceneObject? infoPage)
    {
        if (infoPage is null) return;
        infoPage.SetActive(true);
        infoPage.GetComponent<InitalizeTournamentInfoPage>()?.OnShown();
    }
}

/// <summary>The tournament popup inside the menu scene's "Tournaments" panel: the set-up page and the info page.</summary>
public static class TournamentPopup
{
    public sealed record Parts(TournamentMenu Menu, InitalizeTournamentFirstpage FirstPage, InitalizeTournamentInfoPage InfoPage);

    public static Parts Build(Scene scene, SceneObject popup, SceneObject mainMenu, DialogYesNo dialogYesNo, DialogOk dialogContinue, LoadingAsync loading)
    {
        // Both page objects exist before either component, because the set-up page holds
        // references to both.
        var firstObject = scene.Create("TournamentFirstPage", popup);
        var infoObject = scene.Create("TournamentInfoPage", popup);
        // Makes a child that starts inactive; MainPanel is created without it and so shows as soon
        // as its page does.
        SceneObject Hidden(string name, SceneObject parent)
        {
            var o = scene.Create(name, parent);
            o.SetActive(false);
            return o;
        }
        var firstPage = firstObject.AddComponent(new InitalizeTournamentFirstpage
        {
            mainPanel = scene.Create("MainPanel", firstObject),
            scrollViewTeams = Hidden("ScrollViewTeams", firstObject),
            scrollViewTeamsOpponents = Hidden("ScrollViewTeamsOpponents", firstObject),
            scrollViewTourType = Hidden("ScrollViewTourType", firstObject),
            tournamentFirstPage = firstObject,
            tournamentInfoPage = infoObject,
        });
        var infoPage = infoObject.AddComponent(new InitalizeTournamentInfoPage
        {
            winnerPopup = Hidden("WinnerPopup", infoObject),
            loadingAsync = loading,
            dialogContinue = dialogContinue,
        });
        firstObject.SetActive(false);
        infoObject.SetActive(false);
        var menu = scene.Create("TournamentMenu").AddComponent(new TournamentMenu
        {
            dialogYesNo = dialogYesNo,
            tournamentPopup = popup,
            mainMenu = mainMenu,
            tournamentPopupFirstPage = firstObject,
            tournamentPopupSecondPage = infoObject,
        });
        // The menu needs the page objects and the pages need the menu, so this back reference can
        // only be set last.
        firstPage.tournamentMenu = infoPage.tournamentMenu = menu;
        return new Parts(menu, firstPage, infoPage);
    }
}
