using System.Reflection;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Desktop.Scenes;

/// <summary>The scenes the executable can open by name.</summary>
public static class GameScenes
{
    public const string CourtOnly = "CourtOnly";
    public const string BallDemo = "BallDemo";

    /// <summary>Where the court-only scene leaves its ball lying, on side UP.</summary>
    public static readonly System.Numerics.Vector3 RestingBall = new(2f, 14f, 0f);

    /// <summary>Registers the court-only scene and, when this build has them, the developer scenes.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(CourtOnly, BuildCourtOnly);
        // The developer scenes live in the game assembly and may not be part of every build.
        var registry = typeof(Engine).Assembly.GetType("Volley.DevScenes.DevSceneRegistry");
        var register = registry?.GetMethod("RegisterAll", BindingFlags.Public | BindingFlags.Static, [typeof(SceneManager)]);
        if (register is null) return;
        try
        {
            register.Invoke(null, [scenes]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }

    /// <summary>The ball demo when it is there, else the bare court.</summary>
    public static string Default(SceneManager scenes) => scenes.IsRegistered(BallDemo) ? BallDemo : CourtOnly;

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
