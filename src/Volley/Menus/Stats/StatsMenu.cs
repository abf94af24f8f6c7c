/*
 * Sends the player from the menu to the Stats scene: each view button stores a page type number in
 * the global game state and then loads the scene. Clearing statistics stays in the menu and goes
 * through a yes/no dialog.
 */
using Volley.Data;
using Volley.Platform;

namespace Volley.Menus.Stats;

/// <summary>The statistics screen's buttons: the three views and clearing every match and statistic.</summary>
public sealed class StatsMenu : Component, IStatsMenu
{
    public DialogYesNo? dialogBox;

    public bool statsDeleted { get; private set; }

    private static GameControl Control =>
        GameControl.control ?? throw new InvalidOperationException("The statistics menu needs the global game state.");

    public void UserStats() => Open(StatsPage.Type.User);
    public void MatchStats() => Open(StatsPage.Type.Match);
    public void TopStats() => Open(StatsPage.Type.Top);

    void IStatsMenu.ShowUserStats() => UserStats();
    void IStatsMenu.ShowMatchStats() => MatchStats();
    void IStatsMenu.ShowTopStats() => TopStats();

    private void Open(StatsPage.Type type)
    {
        // Set before the load, because StatsPage.OnCreate picks its view from this number.
        Control.statPageType = (int)type;
        SceneNames.LoadNow(Engine, SceneNames.Stats);
    }

    /// <summary>
    /// The deletion runs only inside the callback given to the dialog; without a dialog the call
    /// does nothing and statsDeleted keeps its value.
    /// </summary>
    public void DeleteStats() =>
        dialogBox?.Show(Localisation.Text("ClearStats"), Localisation.Text("ClearStatsQuestion"), () =>
        {
            DbHelper.getInstance().DeleteStats();
            statsDeleted = true;
        }, null);

    /// <summary>The statistics menu of the menu scene.</summary>
    public static StatsMenu Build(Scene scene, DialogYesNo dialogBox) =>
        scene.Create("StatsMenu").AddComponent(new StatsMenu { dialogBox = dialogBox });
}
