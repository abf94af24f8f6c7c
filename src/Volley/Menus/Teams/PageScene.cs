using Volley.Data;
using Volley.Platform;

namespace Volley.Menus.Teams;

/// <summary>What every page scene shares: the objects that outlive scenes, and the way back to the menu.</summary>
public static class PageScene
{
    /// <summary>
    /// The global state and the localisation holder, made when the page is the first scene
    /// (a page opened straight from the command line); otherwise the kept ones serve.
    /// </summary>
    public static void Kept(Scene scene)
    {
        if (GameControl.control is not { IsAlive: true }) scene.Create("GameControl").AddComponent<GameControl>();
        scene.Create("Language").AddComponent<Language>();
    }

    public static GameControl Control =>
        GameControl.control ?? throw new InvalidOperationException("The pages need the global game state.");

    /// <summary>Loads the menu on the given screen.</summary>
    public static void BackToMenu(Engine engine, GameControl.MainMenuItem screen)
    {
        Control.mainMenuItem = screen;
        SceneNames.LoadNow(engine, SceneNames.Menu);
    }
}
