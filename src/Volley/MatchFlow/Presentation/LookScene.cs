using Volley.Data;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow.Presentation;

/// <summary>
/// The match scene's look and feedback: camera, court look, stands, crowd sound, banners,
/// stars and the pause menu, wired into the match. Built after the match and before the
/// builder, which hides the stands when the audience is turned off.
/// </summary>
public static class LookScene
{
    public const string CrowdClip = "crowd";

    /// <summary>The match camera, made first: the replay panel follows it from its creation.</summary>
    public static Camera AddCamera(Scene scene)
    {
        var cameraObject = scene.Create(CameraControll2022.ObjectName);
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraControll2022>();
        return camera;
    }

    public static void AddTo(Scene scene, Match match)
    {
        var camera = scene.Find(CameraControll2022.ObjectName)?.GetComponent<Camera>() ?? AddCamera(scene);

        if (scene.Find("Court") is { } courtObject)
            courtObject.AddComponent(new Court { mainCamera = camera, CourtType = MatchSettings.CourtType });

        var crowdObject = scene.Create(Crowd.ObjectName);
        foreach (var part in Crowd.PartNames)
        {
            var child = scene.Create(part, crowdObject);
            var (at, _) = Crowd.Layout(part);
            child.LocalPosition = at;
            child.AddComponent(new SpriteRenderer { SortingLayer = "Crowd" });
        }
        crowdObject.AddComponent(new Crowd { CourtType = MatchSettings.CourtType });

        if ((match.sound ?? scene.Find(Sound.ObjectName)?.GetComponent<Sound>()) is { } sound)
        {
            sound.crowd ??= new Sound.Source(CrowdClip, Sound.START_VOLUME, loop: true);
            match.sound = sound;
        }

        var splashObject = scene.Create(Splash.ObjectName);
        splashObject.AddComponent(Splash.MakeAnimator());
        match.splash = splashObject.AddComponent<Splash>();
        match.starManager = scene.Create(StarManager.ObjectName).AddComponent<StarManager>();

        var pauseObject = scene.Create(Pause.ObjectName);
        var panel = scene.Create(Pause.PanelName, pauseObject);
        panel.SetActive(false);
        pauseObject.AddComponent(new Pause { PausePanel = panel, match = match, StatsUse = Settings.statsUse });
    }
}
