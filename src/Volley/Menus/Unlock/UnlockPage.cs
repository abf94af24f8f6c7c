using System.Globalization;
using Volley.Data;
using Volley.Menus.Teams;
using Volley.Platform;

namespace Volley.Menus.Unlock;

/// <summary>The star balance and the message that every feature is unlocked; the unlock controls stay disabled.</summary>
public sealed class UnlockPage : Page
{
    public string txtNumberOfStars = "";
    public string info = "";
    public bool cbUnlockItemInteractable = true;
    public bool btnUnlockInteractable = true;
    public string btnUnlockText = "";
    public SceneObject? featureListPanel, unlockPanel;
    public string yellowHtmlColor = "ffcc01";

    public override void OnCreate() => FillPage();

    public override void Update()
    {
        if (!Engine.Input.BackPressed) return;
        if (featureListPanel is { ActiveSelf: true }) CloseFeatureListPanel();
        else BackButton();
    }

    public void FillPage()
    {
        txtNumberOfStars = PageScene.Control.unlock.starsCount.ToString(CultureInfo.InvariantCulture);
        cbUnlockItemInteractable = false;
        btnUnlockInteractable = false;
        info = Localisation.Text("AllItems") + " " + YellowColor(Localisation.Text("unlocked"));
        btnUnlockText = Localisation.Text("Unlock");
        Changed();
    }

    public void CloseFeatureListPanel()
    {
        new EnableDisableElements { enableElements = [unlockPanel], disableElements = [featureListPanel] }.execute();
        Changed();
    }

    /// <summary>From the misc screen's entry back to that screen; from the star counter to wherever the menu opens.</summary>
    public void BackButton()
    {
        var control = PageScene.Control;
        if (control.unlockCaller != GameControl.UnlockCaller.MainMenu) control.mainMenuItem = GameControl.MainMenuItem.Misc;
        SceneNames.LoadNow(Engine, SceneNames.Menu);
    }

    public string YellowColor(string text) => "<color=#" + yellowHtmlColor + ">" + text + "</color>";
}

/// <summary>The scene "Unlock".</summary>
public static class UnlockScene
{
    public static void Register(SceneManager scenes) => scenes.Register(SceneNames.Unlock, Build);

    public static void Build(Scene scene)
    {
        PageScene.Kept(scene);
        var root = scene.Create("UnlockPage");
        var unlockPanel = scene.Create("UnlockPanel", root);
        var featureList = scene.Create("FeatureListPanel", root);
        featureList.SetActive(false);
        root.AddComponent(new UnlockPage { unlockPanel = unlockPanel, featureListPanel = featureList });
    }
}
