using Volley.Data;
using Volley.MatchFlow.Tutorial;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>The tutorial match opened straight from the command line, as the menu's first start opens it.</summary>
public static class TutorialPreview
{
    public const string SceneName = "TutorialPreview";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, scene =>
    {
        if (GameControl.control is not { IsAlive: true }) scene.Create("GameControl").AddComponent<GameControl>();
        var control = GameControl.control!;
        control.isTutorialGame = true;
        control.isMultiplayer = false;
        control.startNewMatch = true;
        control.currentMatchType = Volley.MatchFlow.Match.MatchType.SINGLE;
        TutorialScene.Build(scene);
    });
}
