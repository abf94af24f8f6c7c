/*
 * Passes one SceneManager to the Register method of the scene classes, so that afterwards it holds
 * the game, menu, ad, developer and upgrade scenes. A new scene needs its own Register call here.
 */
using Volley.DevScenes;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley;

/// <summary>Every scene of the game, registered by name.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(SceneManager scenes)
    {
        GameScene.Register(scenes);
        MatchFlow.Tutorial.TutorialScene.Register(scenes);
        Menus.MenuScenes.Register(scenes);
        Ads.AdScenes.RegisterVideoAds(scenes);
        Ads.AdScenes.RegisterConsent(scenes);
        Menus.Teams.TeamsScene.Register(scenes);
        Menus.TeamEditor.TeamEditorScene.Register(scenes);
        Menus.Unlock.UnlockScene.Register(scenes);
        Menus.Share.ShareScene.Register(scenes);
        Menus.Tournament.TournamentScenes.Register(scenes);
        Menus.Stats.StatsScene.Register(scenes);
        // The developer scenes have a registry of their own, so one of those is added there and
        // not in this list.
        DevSceneRegistry.RegisterAll(scenes);
        Data.Migration.AndroidUpgradeScene.Register(scenes);
    }
}
