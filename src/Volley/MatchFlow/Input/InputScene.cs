using System.Numerics;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>
/// The match scene's touch layer and screen UI: the collider under the court area, the touch
/// input, the power bar "ShotControl" and the two back buttons.
/// </summary>
public static class InputScene
{
    public const string CourtAreaName = "CourtArea";
    public const string UserInputName = "UserInput";
    public const string BackButtonName = "BackButton";

    /// <summary>
    /// The area a touch can hit: attack destinations may lie 2 m beyond the side lines and
    /// 2.5 m beyond the end line, with a metre to spare all round.
    /// </summary>
    public static readonly Vector2 CourtAreaMin = new(-3f, -3.5f), CourtAreaMax = new(12f, 21.5f);

    public static void AddTo(Scene scene, Match match)
    {
        var area = scene.Create(CourtAreaName);
        area.AddComponent(new CourtCollider { Min = CourtAreaMin, Max = CourtAreaMax });

        scene.Create(UserInputName).AddComponent(new UserInput { match = match });

        var bar = scene.Create(Rally.ShotControlReading.ObjectName);
        var border = Image(scene, "ShotControlBorder", new Vector2(0f, 0.5f), new Vector2(8f, -110f), new Vector2(26f, 220f),
            ScreenImage.Look.BarFrame, new Rgba(20, 20, 28, 200));
        var fill = Image(scene, "ShotControlFill", new Vector2(0f, 0.5f), new Vector2(11f, -107f), new Vector2(20f, 214f),
            ScreenImage.Look.BarFill, new Rgba(255, 196, 0));
        match.shotControl = bar.AddComponent(new ShotControl { border = border, image = fill });

        // One button by each half's score, at the top and the bottom of the screen.
        var top = BackButton(scene, 1, new Vector2(0f, 0f), new Vector2(10f, 10f));
        var bottom = BackButton(scene, 2, new Vector2(0f, 1f), new Vector2(10f, -74f));
        match.backButtons = new GameBackButton.Pair(top, bottom);

        if (scene.Engine.FindComponent<ChallengeManager>() is { } challenges)
        {
            foreach (var back in new[] { top, bottom })
            {
                back.challengeButton1 = Seat(challenges.challengeBtn1);
                back.challengeButton2 = Seat(challenges.challengeBtn2);
            }
        }
    }

    private static ChallengeSeat? Seat(SceneObject? obj) => obj?.GetComponent<ChallengeButton>() is { } b ? new ChallengeSeat(b) : null;

    /// <summary>A challenge button as the back buttons see it.</summary>
    private sealed class ChallengeSeat(ChallengeButton button) : IChallengeButton
    {
        public bool IsShown => button.IsAlive && button.SceneObject.ActiveInHierarchy;
        public bool IsLit => button.GetState() == ChallengeButton.STATE_ENABLED;
        public void Disable() => button.Disable();
    }

    private static GameBackButton BackButton(Scene scene, int id, Vector2 anchor, Vector2 offset)
    {
        var image = Image(scene, BackButtonName + id, anchor, offset, new Vector2(64f, 64f), ScreenImage.Look.BackButton, Rgba.White);
        var button = image.SceneObject.AddComponent(new GameBackButton { id = id, image = image });
        image.Clicked = button.Click;
        return button;
    }

    private static ScreenImage Image(Scene scene, string name, Vector2 anchor, Vector2 offset, Vector2 size, ScreenImage.Look look, Rgba colour) =>
        scene.Create(name).AddComponent(new ScreenImage { Place = new ScreenPlace(anchor, offset, size), look = look, colour = colour });
}
