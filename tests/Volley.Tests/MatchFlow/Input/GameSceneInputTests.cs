/*
 * Loads the registered game scene into a headless engine and checks its touch layer: court taps,
 * challenge buttons, back buttons and the replay panel. Each test sets the static
 * MatchSettings.ChallengeUse and CourtCamera.Main before it loads the scene, runs a frame, and
 * then looks up the live components through the engine. Pointer events are queued with Push and
 * take effect in the next Frame call. The static settings outlive a test, so each one resets
 * MatchSettings in a finally block.
 */
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.MatchFlow.Input;

[Collection(AppDataCollection.Name)]
public class GameSceneInputTests
{
    [Fact]
    public void In_the_match_scene_a_tap_serves_and_a_tap_on_back_gives_up_a_lit_challenge()
    {
        using var data = new TempAppData();
        MatchSettings.ChallengeUse = static () => true;
        try
        {
            var engine = StepWallClock.NewEngine();
            CourtCamera.Main = new InputRig.Camera();
            SceneRegistry.RegisterAll(engine.Scenes);
            engine.Scenes.Load(GameScene.SceneName);
            var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
            engine.Frame(0.02f);
            Assert.Equal(Match.State.USER_TEAM_STARTS_POINT, match.state);

            // A challenge button is UI: a press on it never reaches the court.
            var challenge = engine.FindComponent<ChallengeManager>()!.challengeBtn1!.GetComponent<ChallengeButton>()!;
            var (topLeft, size) = challenge.image.ScreenRect(540, 960);
            engine.Input.Push(new PointerEvent(PointerPhase.Down, topLeft + size / 2));
            engine.Frame(0.02f);
            // No event came before this press, so a null here shows that the button kept the press
            // from the court.
            Assert.Null(engine.Find(InputScene.UserInputName)!.GetComponent<UserInput>()!.inputEvent);

            // Screen pixels are (x + 3, y + 3.5) * 40, so court point (4.5, 4) is pixel (300,
            // 300).
            var beyondNet = InputRig.Camera.ToScreen(4.5f, 4f); // the user plays side UP
            engine.Input.Push(new PointerEvent(PointerPhase.Down, beyondNet));
            // Press and release fall in the same frame and count as one touch, which is enough to
            // serve.
            engine.Input.Push(new PointerEvent(PointerPhase.Up, beyondNet));
            engine.Frame(0.02f);
            Assert.Equal(Match.State.USER_TEAM_SERVING, match.state);

            challenge.Enable();
            var back = ((GameBackButton.Pair)match.backButtons!).First;
            // Click is called directly, without the pointer. It puts out the challenge and leaves
            // the back button enabled.
            back.Click();
            Assert.Equal(ChallengeButton.STATE_DISABLED, challenge.GetState());
            Assert.Equal(GameBackButton.STATE_ENABLED, back.state);
        }
        finally
        {
            MatchSettings.ResetToDefaults();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_challenges_on_each_back_button_stands_beside_a_challenge_button_and_the_replay_panel_follows_the_camera(bool challenges)
    {
        using var data = new TempAppData();
        MatchSettings.ChallengeUse = () => challenges;
        try
        {
            var engine = new Engine(new ManualMonotonicClock());
            CourtCamera.Main = new InputRig.Camera();
            SceneRegistry.RegisterAll(engine.Scenes);
            engine.Scenes.Load(GameScene.SceneName);
            engine.Frame(0.02f);
            var manager = engine.FindComponent<ChallengeManager>()!;
            var backs = (GameBackButton.Pair)engine.Find(Match.ObjectName)!.GetComponent<Match>()!.backButtons!;
            Assert.Same(backs.First.SceneObject, manager.backBtn1);
            Assert.Same(backs.Second.SceneObject, manager.backBtn2);

            // The design's shape, a landscape window and the smallest one: the anchors are shares of the window.
            foreach (var (width, height) in new[] { (540, 960), (960, 540), (360, 540) })
            foreach (var (back, challengeObject) in new[] { (backs.First, manager.challengeBtn2!), (backs.Second, manager.challengeBtn1!) })
            {
                // The pairs are crossed: the first back button belongs beside challengeBtn2 and
                // the second beside challengeBtn1.
                var (backAt, backSize) = back.image!.ScreenRect(width, height);
                Assert.InRange(backAt.Y, 0f, height - backSize.Y);
                if (!challenges)
                {
                    Assert.False(challengeObject.ActiveSelf);
                    Assert.InRange(backAt.X, 0f, 20f); // by the left edge
                    continue;
                }
                var (challengeAt, challengeSize) = challengeObject.GetComponent<ChallengeButton>()!.image.ScreenRect(width, height);
                // From the right edge of the back button to the left edge of the challenge button;
                // a negative gap would mean that they overlap.
                float gap = challengeAt.X - (backAt.X + backSize.X);
                Assert.InRange(gap, 0f, 20f);
                // Centres are compared, not top edges, so the two buttons may differ in height; 2
                // pixels are allowed for.
                Assert.Equal(challengeAt.Y + challengeSize.Y / 2, backAt.Y + backSize.Y / 2, 2f);
                Assert.InRange(challengeAt.X + challengeSize.X, 0f, width);
            }

            var follower = engine.FindComponent<ChallengeFollowMainCamera>()!;
            var camera = engine.Find(ChallengeScene.MainCameraName)!;
            Assert.Same(camera, follower.mainCamera);
            // With the camera at height 0, the last equality could hold for a panel that had never
            // moved.
            Assert.NotEqual(0f, camera.Position.Y);
            follower.SceneObject.SetActive(true); // the panel follows while it is open
            engine.Frame(0.02f);
            Assert.Equal(camera.Position.Y, follower.SceneObject.Position.Y);
        }
        finally
        {
            MatchSettings.ResetToDefaults();
        }
    }
}
