using System.Numerics;
using Volley.Platform;

namespace Volley.Data.Migration;

/// <summary>The scene "AndroidUpgrade": the migration's log in the middle of the screen and the button to go on.</summary>
public static class AndroidUpgradeScene
{
    public const string SceneName = "AndroidUpgrade";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        if (GameControl.control is not { IsAlive: true }) scene.Create("GameControl").AddComponent<GameControl>();

        var text = scene.Create("Text");
        text.LocalPosition = new Vector3(4.5f, 8f, 0f);
        var label = text.AddComponent(new TextLabel { SortingLayer = "UI", Size = 14, Colour = Rgba.White });

        var nextObject = scene.Create("Next");
        nextObject.LocalPosition = new Vector3(4.5f, 16.5f, 0f);
        var nextLabel = nextObject.AddComponent(new TextLabel { Text = "Next", SortingLayer = "UI", Size = 24 });
        var next = nextObject.AddComponent(new AndroidUpgradeNext { label = nextLabel });

        scene.Create(SceneName).AddComponent(new AndroidUpgrade { textField = label, next = next });
    }
}

/// <summary>The migration screen's one button: greyed until the run is over, then any tap or the back key presses it.</summary>
public sealed class AndroidUpgradeNext : Component
{
    private static readonly Rgba Greyed = new(128, 128, 128);

    public bool interactable;
    public Action? onClick;
    public TextLabel? label;

    public override void Update()
    {
        if (label is not null) label.Colour = interactable ? Rgba.White : Greyed;
        if (!interactable) return;
        var input = Engine.Input;
        if (input.BackPressed || input.Events.Any(e => e.Phase == PointerPhase.Up)) Click();
    }

    public void Click()
    {
        if (interactable) onClick?.Invoke();
    }
}
