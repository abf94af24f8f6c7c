using System.Numerics;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>
/// The line-call challenge's objects in the match scene: the manager, its two buttons and
/// the replay panel with its own camera, court, ball and landing mark. The replay's world
/// is drawn only in the panel's view (sorting layer <see cref="ViewLayer"/>). Built after the
/// back buttons, which its manager seats beside the challenge buttons, and after the match
/// camera, which the panel follows.
/// </summary>
public static class ChallengeScene
{
    public const string ViewLayer = "ReplayView";
    public const string MainCameraName = "Main Camera";

    public static ChallengeManager AddTo(Scene scene, Match? match)
    {
        var button1 = Button(scene, "ChallengeButton1", InputScene.BottomRow);
        var button2 = Button(scene, "ChallengeButton2", InputScene.TopRow);
        var back1 = scene.Find(InputScene.BackButtonName + 1);
        var back2 = scene.Find(InputScene.BackButtonName + 2);

        var background = scene.Create("ChallengeDialogBg");
        background.SetActive(false);
        var dialog = scene.Create(ChallengeController.ObjectName);
        dialog.SetActive(false);
        dialog.AddComponent(new ChallengeFollowMainCamera { mainCamera = scene.Find(MainCameraName) });
        var text1 = scene.Create("Text1", dialog);
        text1.AddComponent<ReplayText>();
        var text2 = scene.Create("Text2", dialog);
        text2.AddComponent<ReplayText>();
        var ok = scene.Create("ButtonOk", dialog).AddComponent(new ScreenImage
        {
            Place = ChallengeController.OkPlace, look = ScreenImage.Look.None, ClickOnPress = true,
        });

        var cameraObject = scene.Create("ChallengeCamera", dialog);
        cameraObject.AddComponent<ReplayCamera>();
        var zoom = cameraObject.AddComponent<CameraZoom>();
        var court = scene.Create("ChallengeCourt", dialog).AddComponent<ChallengeCourt>();

        var mark = scene.Create("BallChallengeFloorHit", dialog);
        mark.AddComponent(new SpriteRenderer { SpriteKey = FloorHit.SpriteDefault, SortingLayer = ViewLayer, SortingOrder = 1 });
        var ballObject = scene.Create(BallChallenge.ObjectName, dialog);
        ballObject.AddComponent(new SpriteRenderer { SpriteKey = Volley.Rally.Ball.SpriteClassic, SortingLayer = ViewLayer, SortingOrder = 2 });
        ballObject.AddComponent<Animator>();
        var ball = ballObject.AddComponent(new BallChallenge { floorHit = mark });
        ball.Reset();

        var controller = scene.Create("ChallengeReplay").AddComponent(new ChallengeController
        {
            challengeDialog = dialog, challengeDialogBg = background, cameraZoom = zoom, ballChalenge = ball,
            challengeCourt = court, textBox1 = text1, textBox2 = text2,
        });
        controller.buttonOk.image = ok;
        ok.Clicked = controller.OkClicked;
        zoom.Reset();

        var manager = scene.Create(ChallengeManager.ObjectName).AddComponent(new ChallengeManager
        {
            challengeBtn1 = button1, challengeBtn2 = button2, backBtn1 = back1, backBtn2 = back2, match = match,
            challengeController = controller,
        });
        foreach (var back in new[] { back1, back2 })
        {
            if (back?.GetComponent<GameBackButton>() is not { } b) continue;
            b.challengeButton1 = Seat(button1);
            b.challengeButton2 = Seat(button2);
        }
        if (match is not null)
        {
            manager.AnimationStarted += match.OnChallengeAnimationStarted;
            match.challenges = manager;
            match.challengeManager = manager;
        }
        return manager;
    }

    private static ChallengeSeat? Seat(SceneObject obj) => obj.GetComponent<ChallengeButton>() is { } b ? new ChallengeSeat(b) : null;

    /// <summary>A challenge button as the back buttons see it.</summary>
    private sealed class ChallengeSeat(ChallengeButton button) : IChallengeButton
    {
        public bool IsShown => button.IsAlive && button.SceneObject.ActiveInHierarchy;
        public bool IsLit => button.GetState() == ChallengeButton.STATE_ENABLED;
        public void Disable() => button.Disable();
    }

    /// <summary>A challenge button: its screen image, drawn by the replay views, and the button on the same object.</summary>
    private static SceneObject Button(Scene scene, string name, Vector2 anchor)
    {
        var obj = scene.Create(name);
        var image = obj.AddComponent(new ScreenImage { look = ScreenImage.Look.None });
        obj.AddComponent(new ChallengeButton(image) { Anchor = anchor });
        return obj;
    }
}
