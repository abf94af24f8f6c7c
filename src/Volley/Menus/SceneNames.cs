using Volley.Platform;

namespace Volley.Menus;

/// <summary>The scenes the pages load by name.</summary>
public static class SceneNames
{
    /// <summary>The first scene of the app: the intro.</summary>
    public const string Start = "Start";
    public const string Menu = "Menu";
    public const string Teams = "Teams";
    public const string TeamEditor = "TeamEditor";
    public const string Unlock = "Unlock";
    public const string More = "More";
    public const string VideoAds = "VideoAds";
    public const string Stats = "Stats";
    public const string Consent = "Consent";
    public const string AndroidUpgrade = "AndroidUpgrade";
    public const string Loading = "Loading";
    public const string Game = "Game";
    public const string GameTutorial = "GameTutorial";

    /// <summary>
    /// Loads a scene at once. A scene this build does not have yet is logged and the current
    /// one stays, so a button to a page still to come does nothing rather than crash.
    /// </summary>
    public static bool LoadNow(Engine engine, string name)
    {
        if (!Available(engine, name)) return false;
        engine.Scenes.Load(name);
        return true;
    }

    public static bool Available(Engine engine, string name)
    {
        if (engine.Scenes.IsRegistered(name)) return true;
        Log.Debug($"Scene \"{name}\" is not in this build; staying on \"{engine.Scenes.Active?.Name}\"");
        return false;
    }
}
