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

    /// <summary>The rows of the screen's buttons: a back button in each, and a challenge button beside it.</summary>
    public static readonly Vector2 TopRow = new(0.82f, 0.044f), BottomRow = new(0.82f, 0.956f);

    /// <summary>A back button's own anchored x: by the left edge of the screen.</summary>
    public const float BackButtonHomeX = -14.84f;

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

        // One button by each half's score, at the top and the bottom of the screen, in the rows
        // of the challenge buttons so that these can be seated beside them.
        var top = BackButton(scene, 1, TopRow);
        var bottom = BackButton(scene, 2, BottomRow);
        match.backButtons = new GameBackButton.Pair(top, bottom);
    }

    private static GameBackButton BackButton(Scene scene, int id, Vector2 row)
    {
        var image = Image(scene, BackButtonName + id, Vector2.Zero, Vector2.Zero, Vector2.Zero, ScreenImage.Look.BackButton, Rgba.White);
        image.SceneObject.LocalPosition = new Vector3(BackButtonHomeX, 0f, 0f);
        var button = image.SceneObject.AddComponent(new GameBackButton { id = id, image = image, Anchor = row });
        image.Clicked = button.Click;
        return button;
    }

    private static ScreenImage Image(Scene scene, string name, Vector2 anchor, Vector2 offset, Vector2 size, ScreenImage.Look look, Rgba colour) =>
        scene.Create(name).AddComponent(new ScreenImage { Place = new ScreenPlace(anchor, offset, size), look = look, colour = colour });
}
