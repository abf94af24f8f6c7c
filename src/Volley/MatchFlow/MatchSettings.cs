namespace Volley.MatchFlow;

/// <summary>
/// The settings the match scene's presentation reads, each at the moment it needs it. The
/// settings store installs its getters at start-up; the defaults are the store's defaults.
/// </summary>
public static class MatchSettings
{
    /// <summary>"show_hints".</summary>
    public static Func<bool> ShowHints { get; set; } = static () => true;

    /// <summary>The court type, for example "Red", "Wood" or "Grass"; the store's default is "Wood".</summary>
    public static Func<string> CourtType { get; set; } = static () => "Wood";

    /// <summary>"challenge_use" (answers false in the tutorial).</summary>
    public static Func<bool> ChallengeUse { get; set; } = static () => false;

    public static void ResetToDefaults()
    {
        ShowHints = static () => true;
        CourtType = static () => "Wood";
        ChallengeUse = static () => false;
    }
}
