/*
 * Loads the real match scene and checks that its presentation parts are connected to the match and
 * follow the settings. Each test prepares temporary app data and settings, then calls Open, which
 * registers the scenes and loads the match scene. Settings have to be in place before that call,
 * because the look is checked straight after loading.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.MatchFlow.Presentation;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Data;

namespace Volley.Tests.MatchFlow.Presentation;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because settings and
/// app data are shared by the whole process.
/// </summary>
[Collection(AppDataCollection.Name)]
public class LookSceneTests
{
    private static Engine Open()
    {
        var engine = new Engine(new ManualMonotonicClock());
        SceneRegistry.RegisterAll(engine.Scenes);
        engine.Scenes.Load(GameScene.SceneName);
        return engine;
    }

    [Fact]
    public void The_match_scene_wires_banners_stars_sound_camera_look_and_pause_into_the_match()
    {
        using var data = new TempAppData();
        // A static setting, so the finally block resets it even when an assertion fails; otherwise
        // later tests would open on grass.
        MatchSettings.CourtType = static () => "Grass";
        try
        {
            var engine = Open();
            var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
            Assert.Same(engine.Find(Splash.ObjectName)!.GetComponent<Splash>(), match.splash);
            Assert.Same(engine.Find(StarManager.ObjectName)!.GetComponent<StarManager>(), match.starManager);
            Assert.Equal(LookScene.CrowdClip, match.sound!.crowd!.clip);
            Assert.Same(match, engine.FindComponent<Pause>()!.match);
            Assert.Equal(Court.SpriteKey("Grass"), engine.Find("Court")!.GetComponent<SpriteRenderer>()!.SpriteKey);
            Assert.Equal(Crowd.SpriteKey("Grass", "T"), engine.FindComponent<Crowd>()!.top!.SpriteKey);
            Assert.True(engine.Find(Crowd.ObjectName)!.ActiveInHierarchy);
            var camera = engine.FindComponent<Camera>()!;
            Assert.Equal(engine.Find("Court")!.GetComponent<Court>()!.grassBackColor, camera.backgroundColor);
            // The camera's size is read only after a frame has run; 13.2 is the size for 9:16 and
            // wider screens.
            engine.Frame(0.02f);
            Assert.Equal(13.2f, camera.orthographicSize, 4);
        }
        finally
        {
            MatchSettings.ResetToDefaults();
        }
    }

    /// <summary>
    /// The setting is written before the scene opens, and no frame runs before the check, so the
    /// stands must be hidden by the loading itself.
    /// </summary>
    [Fact]
    public void With_the_audience_off_the_stands_are_hidden()
    {
        using var data = new TempAppData();
        Settings.setShowAudiance(false);
        var engine = Open();
        Assert.False(engine.Find(Crowd.ObjectName)!.ActiveInHierarchy);
    }
}
