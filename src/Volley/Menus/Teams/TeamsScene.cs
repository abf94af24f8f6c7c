/*
 * Registers a builder that readies the kept objects, then adds the page component that lists the
 * teams.
 */
using Volley.Platform;

namespace Volley.Menus.Teams;

/// <summary>The scene "Teams".</summary>
public static class TeamsScene
{
    public static void Register(SceneManager scenes) => scenes.Register(SceneNames.Teams, Build);

    public static void Build(Scene scene)
    {
        PageScene.Kept(scene);
        scene.Create("MainPanel").AddComponent<InitalizeTeamPage>();
    }
}
