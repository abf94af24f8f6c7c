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
            Assert.Null(engine.Find(InputScene.UserInputName)!.GetComponent<UserInput>()!.inputEvent);

            var beyondNet = InputRig.Camera.ToScreen(4.5f, 4f); // the user plays side UP
            engine.Input.Push(new PointerEvent(PointerPhase.Down, beyondNet));
            engine.Input.Push(new PointerEvent(PointerPhase.Up, beyondNet));
            engine.Frame(0.02f);
            Assert.Equal(Match.State.USER_TEAM_SERVING, match.state);

            challenge.Enable();
            var back = ((GameBackButton.Pair)match.backButtons!).First;
            back.Click();
            Assert.Equal(ChallengeButton.STATE_DISABLED, challenge.GetState());
            Assert.Equal(GameBackButton.STATE_ENABLED, back.state);
        }
        finally
        {
            MatchSettings.ResetToDefaults();
        }
    }
}
