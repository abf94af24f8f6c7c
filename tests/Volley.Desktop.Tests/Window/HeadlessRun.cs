using Volley.DevScenes;
using Volley.Platform;

namespace Volley.Desktop.Tests.Window;

/// <summary>A developer scene run without a window, frame for frame as the game runs it with --fixed-dt.</summary>
internal static class HeadlessRun
{
    public static Engine After(string scene, int seed, int frames)
    {
        int saved = DevSceneOptions.Seed;
        try
        {
            DevSceneOptions.Seed = seed;
            var engine = new Engine();
            DevSceneRegistry.RegisterAll(engine.Scenes);
            engine.Scenes.Load(scene);
            for (int i = 0; i < frames; i++) engine.Frame(VolleyGame.FrameSeconds);
            return engine;
        }
        finally
        {
            DevSceneOptions.Seed = saved;
        }
    }
}
