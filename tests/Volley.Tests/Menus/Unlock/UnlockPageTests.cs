/*
 * Runs the unlock page inside a menu rig and checks what it shows, how choosing a feature changes
 * its list, and where Back leads. A test starts a GameControl on the rig's engine, loads the
 * Unlock scene and only then looks the page component up. Back is pressed through the engine's
 * input and takes effect in the frames run afterwards, so assertions about it follow a Run.
 */
using Volley.Data;
using Volley.Menus;
using Volley.Menus.Unlock;
using Volley.Tests.Data;

namespace Volley.Tests.Menus.Unlock;

[Collection(AppDataCollection.Name)]
public class UnlockPageTests
{
    [Theory]
    [InlineData(0, GameControl.UnlockCaller.MicsPage, 1)]
    [InlineData(17, GameControl.UnlockCaller.MainMenu, 2)]
    public void The_page_shows_the_balance_and_back_returns_to_the_screen_it_came_from(int stars, GameControl.UnlockCaller caller, int screen)
    {
        using var rig = new MenuRig();
        Settings.setAppStartFistTime(0);
        var control = TempAppData.StartGameControl(rig.Engine);
        // Balance, upgrade flag and caller are set before the scene loads, so the page finds them
        // in place when it first runs.
        control.unlock.starsCount = stars;
        control.unlock.nov2019PlayersUpgradePerformed = true;
        control.unlockCaller = caller;
        rig.Engine.Scenes.Load(SceneNames.Unlock);
        rig.Run(1);
        var page = rig.Engine.FindComponent<UnlockPage>()!;

        Assert.Equal(stars.ToString(System.Globalization.CultureInfo.InvariantCulture), page.txtNumberOfStars);
        Assert.Equal("All items are <color=#ffcc01>unlocked</color>", page.info);
        Assert.False(page.cbUnlockItemInteractable || page.btnUnlockInteractable);
        Assert.Equal(UnlockPage.Features.Select(f => f.Value), page.cbUnlockItem.items.Select(i => i.value));
        Assert.Equal("ballsAndCourt", page.cbUnlockItem.value);

        rig.Engine.Input.PressBack();
        rig.Run(2);
        Assert.Equal(SceneNames.Menu, rig.Scene);
        Assert.Equal(screen, MenuScenes.Parts!.Snap.CurrentScreen);
    }

    [Fact]
    public void Back_closes_an_open_feature_list_first()
    {
        using var rig = new MenuRig();
        TempAppData.StartGameControl(rig.Engine);
        rig.Engine.Scenes.Load(SceneNames.Unlock);
        var page = rig.Engine.FindComponent<UnlockPage>()!;
        // The panels are put by hand into the state of an open list. Back then only swaps them and
        // the Unlock scene stays, whereas with the list closed it goes to the menu.
        page.featureListPanel!.SetActive(true);
        page.unlockPanel!.SetActive(false);
        rig.Engine.Input.PressBack();
        rig.Run(1);
        Assert.Equal(SceneNames.Unlock, rig.Scene);
        Assert.True(page.unlockPanel.ActiveSelf);
        Assert.False(page.featureListPanel.ActiveSelf);
    }

    [Fact]
    public void The_chosen_features_value_becomes_the_lists_and_a_stranger_item_changes_nothing()
    {
        using var rig = new MenuRig();
        TempAppData.StartGameControl(rig.Engine);
        rig.Engine.Scenes.Load(SceneNames.Unlock);
        var page = rig.Engine.FindComponent<UnlockPage>()!;
        int revision = page.Revision;
        page.ChooseFeature(page.cbUnlockItem.items[1]);
        Assert.Equal(("libero", revision + 1), (page.cbUnlockItem.value, page.Revision));
        // An item whose value the list does not hold leaves both the value and the revision as the
        // first choice set them, so the revision has risen by one in all.
        page.ChooseFeature(new DropDownItem { value = "noAds" });
        Assert.Equal(("libero", revision + 1), (page.cbUnlockItem.value, page.Revision));
        Assert.Equal("Libero", UnlockPage.FeatureText("libero"));
    }
}
