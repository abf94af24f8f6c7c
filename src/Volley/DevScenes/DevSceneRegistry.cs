/*
 * Hands the scene manager a scene name and a build method for each demonstration; only method
 * references are passed, so no Build is called here.
 */
using Volley.Platform;

namespace Volley.DevScenes;

/// <summary>Registers every demonstration scene with the scene manager.</summary>
public static class DevSceneRegistry
{
    /// <summary>
    /// A new demonstration has to be added here, with its own name and a build method that takes a
    /// Scene.
    /// </summary>
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(BallDemo.SceneName, BallDemo.Build);
        // PlayersDemo and TeamsDemo go through their own Register methods, which pass the same
        // kind of pair: SceneName and Build.
        PlayersDemo.Register(scenes);
        TeamsDemo.Register(scenes);
        scenes.Register(TestAngles.SceneName, TestAngles.Build);
        scenes.Register(TestGroundServe.SceneName, TestGroundServe.Build);
        scenes.Register(TestSpikeServe.SceneName, TestSpikeServe.Build);
        scenes.Register(TestKretanja.SceneName, TestKretanja.Build);
        scenes.Register(TestLopte.SceneName, TestLopte.Build);
        scenes.Register(TestPancake.SceneName, TestPancake.Build);
        scenes.Register(TestHitScenario.SceneName, TestHitScenario.Build);
        scenes.Register(TestVectorProjection.SceneName, TestVectorProjection.Build);
        scenes.Register(TestVektora.SceneName, TestVektora.Build);
        scenes.Register(TestVektoraPlayer.SceneName, TestVektoraPlayer.Build);
        scenes.Register(DemoObjectPelmo.SceneName, DemoObjectPelmo.Build);
        scenes.Register(TestDialogYesNo.SceneName, TestDialogYesNo.Build);
    }
}
