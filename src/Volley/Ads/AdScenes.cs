using Volley.Data;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Ads;

/// <summary>The rewarded-video page and the consent flow, built by name.</summary>
public static class AdScenes
{
    public static void RegisterVideoAds(SceneManager scenes) => scenes.Register(SceneNames.VideoAds, BuildVideoAds);

    /// <summary>Registers the consent scene and makes the start scene ask the consent flow its question.</summary>
    public static void RegisterConsent(SceneManager scenes)
    {
        scenes.Register(SceneNames.Consent, BuildConsent);
        Intro.ConsentQuestion = ConsentQuestion.Instance;
    }

    private static void Kept(Scene scene)
    {
        if (GameControl.control is not { IsAlive: true }) scene.Create("GameControl").AddComponent<GameControl>();
        scene.Create("Language").AddComponent<Language>();
    }

    public static void BuildVideoAds(Scene scene)
    {
        Kept(scene);
        AdsSingleton.Place(scene);
        // The page's object comes before its dialog, so the dialog draws over it; the page itself
        // is added last, when everything it finds on creation is there.
        var page = scene.Create("VideoAds");
        var waiting = scene.Create("Waiting", page);
        var star = scene.Create("Star", page);
        star.SetActive(false);
        var dialogObject = scene.Create("DialogOk");
        var dialog = dialogObject.AddComponent<DialogOk>();
        dialog.panelToHide = waiting;
        dialogObject.SetActive(false);
        page.AddComponent(new RewardedVideoAds { dialogOk = dialog, star = star });
    }

    public static void BuildConsent(Scene scene)
    {
        Kept(scene);
        scene.Create("Consent").AddComponent<Consent>();
    }
}
