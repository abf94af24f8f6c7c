using Volley.Platform;

namespace Volley.DevScenes;

/// <summary>Registers every demonstration scene with the scene manager.</summary>
public static class DevSceneRegistry
{
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(BallDemo.SceneName, BallDemo.Build);
        PlayersDemo.Register(scenes);
        TeamsDemo.Register(scenes);
    }
}
