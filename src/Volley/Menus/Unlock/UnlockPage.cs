using System.Globalization;
using Volley.Data;
using Volley.Menus.Teams;
using Volley.Platform;

namespace Volley.Menus.Unlock;

/// <summary>The star balance and the message that every feature is unlocked; the unlock controls stay disabled.</summary>
public sealed class UnlockPage : Page
{
    /// <summary>The features the unlock list offers: the value an item holds and the key of its text.</summary>
    public static readonly (string Value, string TextKey)[] Features =
    [
        ("ballsAndCourt", "Court"), ("libero", "UseLibero"), ("shotControl", "UseShotControl"),
        ("stats", "UseStats"), ("challenge", "UseChallenge"), ("editTeams", "EditTeams"),
    ];

    public string txtNumberOfStars = "";
    public string info = "";
    /// <summary>The feature choice; the page keeps it not interactable, every feature being unlocked.</summary>
    public readonly DropDown cbUnlockItem = new();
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
        if (cbUnlockItem.items.Count == 0)
            foreach (var (value, _) in Features) cbUnlockItem.items.Add(new DropDownItem { value = value });
        cbUnlockItem.Choose(cbUnlockItem.items[0]);
        cbUnlockItemInteractable = false;
        btnUnlockInteractable = false;
        info = Localisation.Text("AllItems") + " " + YellowColor(Localisation.Text("unlocked"));
        btnUnlockText = Localisation.Text("Unlock");
        Changed();
    }

    /// <summary>An item picked from the feature list: its value becomes the list's.</summary>
    public void ChooseFeature(DropDownItem item)
    {
        if (cbUnlockItem.Choose(item)) Changed();
    }

    /// <summary>The text of a feature value, for the list.</summary>
    public static string FeatureText(string value) =>
        Array.Find(Features, f => f.Value == value) is { TextKey: { } key } ? Localisation.Text(key) : value;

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
