using Volley.DevScenes;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Desktop.Scenes;

/// <summary>The scenes the executable can open by name.</summary>
public static class GameScenes
{
    public const string CourtOnly = "CourtOnly";

    /// <summary>The match scene with the match-won banner up, for looking at a banner without playing a match.</summary>
    public const string GameBanner = "GameBanner";

    /// <summary>The match scene with the network serve countdown running, for looking at it without a second machine.</summary>
    public const string GameServeTimer = "GameServeTimer";

    /// <summary>Where the court-only scene leaves its ball lying, on side UP.</summary>
    public static readonly System.Numerics.Vector3 RestingBall = new(2f, 14f, 0f);

    /// <summary>The game opens on its intro, which goes on to the menu.</summary>
    public const string Default = Volley.Menus.SceneNames.Start;

    /// <summary>The game's scenes, the developer scenes and the bare court the window tests look at.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        Volley.SceneRegistry.RegisterAll(scenes);
        scenes.Register(CourtOnly, BuildCourtOnly);
        Replay.ReplayPreview.Register(scenes);
        ChallengeEndScene.Register(scenes);
        Ui.TutorialPreview.Register(scenes);
        scenes.Register(GameBanner, static scene =>
        {
            Volley.MatchFlow.GameScene.Build(scene);
            scene.Find(Volley.MatchFlow.Splash.ObjectName)?.GetComponent<Volley.MatchFlow.Splash>()
                ?.Show(Volley.MatchFlow.Splash.SplashType.MATCH_WON);
        });
        scenes.Register(GameServeTimer, static scene =>
        {
            Volley.MatchFlow.GameScene.Build(scene);
            scene.Find(Volley.MatchFlow.Match.ObjectName)?.GetComponent<Volley.MatchFlow.Match>()?.StartServeTimer(5);
        });
    }

    /// <summary>The court and net, and a ball lying still, so a look at the window shows which way is up.</summary>
    public static void BuildCourtOnly(Scene scene)
    {
        var middle = new System.Numerics.Vector3(Constants.courtInnerWidth / 2, Constants.courtHalf, 0);
        Sprite(scene, "Court", "court", Rendering.SortingLayers.Court, middle);
        Sprite(scene, "Net", "net", Rendering.SortingLayers.Net, middle);
        Sprite(scene, Ball.ObjectName, Ball.SpriteClassic, Rendering.SortingLayers.BallLow, RestingBall);
    }

    private static void Sprite(Scene scene, string name, string key, string layer, System.Numerics.Vector3 at)
    {
        var obj = scene.Create(name);
        obj.LocalPosition = at;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SpriteKey = key;
        sprite.SortingLayer = layer;
    }
}
