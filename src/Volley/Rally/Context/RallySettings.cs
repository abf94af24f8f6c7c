namespace Volley.Rally;

/// <summary>The settings and global flags rally code reads; the settings store fills it.</summary>
public interface IRallySettings
{
    /// <summary>The setting "ball_type": "Italian", "Official" or anything else for the classic ball.</summary>
    string BallType { get; }
    /// <summary>The setting "show_player_shadows".</summary>
    bool ShowPlayerShadows { get; }
    /// <summary>The tutorial flag of the global game state.</summary>
    bool IsTutorial { get; }
    /// <summary>The multiplayer flag of the global game state.</summary>
    bool IsMultiplayer { get; }
}

public static class RallySettings
{
    private sealed class Defaults : IRallySettings
    {
        public string BallType => "";
        public bool ShowPlayerShadows => true;
        public bool IsTutorial => false;
        public bool IsMultiplayer => false;
    }

    public static readonly IRallySettings Default = new Defaults();

    public static IRallySettings Current { get; set; } = Default;
}
