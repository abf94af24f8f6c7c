/*
 * Builds the tutorial by running the normal match scene build with the tutorial's match builder,
 * then laying an overlay on top. The overlay is one root object holding a full-screen image, eight
 * hidden panels and the controller that shows and hides them. Panels with buttons call back into
 * the controller, while the others have no answers and close when the controller sees the match
 * state change.
 */
using System.Numerics;
using Volley.Platform;

namespace Volley.MatchFlow.Tutorial;

/// <summary>
/// The tutorial match scene "GameTutorial": the match scene filled by the tutorial's builder,
/// with the lesson panels and their controller laid over it.
/// </summary>
public static class TutorialScene
{
    public const string SceneName = "GameTutorial";
    public const string ObjectName = "Tutorial";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        // The match scene goes first because the controller's OnCreate finds the match, pause and
        // hint manager by object name.
        GameScene.Build(scene, new MatchBuilderTutorial());
        AddTo(scene);
    }

    /// <summary>The overlay: its full-screen image, the eight panels (all hidden) and the controller.</summary>
    public static TutorialController AddTo(Scene scene)
    {
        var root = scene.Create(ObjectName);
        var canvas = scene.Create("CanvasImage", root).AddComponent(new ScreenImage
        {
            Place = ScreenPlace.Share(0f, 0f, 1f, 1f),
            look = ScreenImage.Look.Panel,
            colour = Rgba.Black,
            alpha = 0,
            visible = false,
        });
        // Created before the panels because their click handlers capture it, but attached only
        // once its panel fields are filled.
        var controller = new TutorialController { CanvasImage = canvas };

        SceneObject Panel(string name, string titleKey, string textKey, bool takesPointer, params TutorialPanel.Answer[] answers)
        {
            var obj = scene.Create(name, root);
            var panel = obj.AddComponent(new TutorialPanel { titleKey = titleKey, textKey = textKey, takesPointer = takesPointer });
            panel.answers.AddRange(answers);
            // Hidden until the controller activates it, so PagePointer skips it and the court
            // keeps its touches.
            obj.SetActive(false);
            return obj;
        }

        // Time stands still from this panel until the next one is answered, which then opens
        // ComputerServePanel.
        controller.YourTeamPanel = Panel("YourTeamPanel", "TutorialYourTeamTitle", "TutorialYourTeam", true,
            new TutorialPanel.Answer("TutorialNext", () => controller.YourTeamClicked()));
        controller.OpponentTeamPanel = Panel("OpponentTeamPanel", "TutorialOpponentTeamTitle", "TutorialOpponentTeam", true,
            new TutorialPanel.Answer("TutorialNext", () => controller.OpponentTeamClicked()));
        // With takesPointer false, the touch that answers the lesson still reaches the court.
        controller.ComputerServePanel = Panel("ComputerServePanel", "TutorialComputerServeTitle", "TutorialComputerServe", false);
        controller.UserServePanel = Panel("UserServePanel", "TutorialUserServeTitle", "TutorialUserServe", false);
        controller.AttackPanel = Panel("AttackPanel", "TutorialAttackTitle", "TutorialAttack", false);
        controller.DestinationPanel = Panel("DestinationPanel", "TutorialDestinationTitle", "TutorialDestination", false);
        controller.BlockPanel = Panel("BlockPanel", "TutorialBlockTitle", "TutorialBlock", false);
        controller.AskContinuePanel = Panel("AskContinuePanel", "TutorialAskContinueTitle", "TutorialAskContinue", true,
            new TutorialPanel.Answer("TutorialPlayOn", () => controller.ContinueMatchClicked()),
            new TutorialPanel.Answer("TutorialMainMenu", () => controller.BackToMainMenu()));

        root.AddComponent(controller);
        return controller;
    }
}
