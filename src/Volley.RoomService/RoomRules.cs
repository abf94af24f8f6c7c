namespace Volley.RoomService;

/// <summary>What the service accepts from a client; anything else is refused before it touches a room.</summary>
public static class RoomRules
{
    public const int MaxNameLength = 32;
    public const int MaxVersionLength = 16;
    public const int MaxEventBytes = 16 * 1024;
    public const int RoomSize = 2;

    /// <summary>A match raises a handful of events a second; the burst covers joining, the team and a rally's touches at once.</summary>
    public const int CallsPerSecond = 20;
    public const int CallBurst = 40;

    /// <summary>Room and scene names are short and plain, so they can be shown and typed.</summary>
    public static bool IsName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxNameLength && name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    public static bool IsVersion(string? version) =>
        !string.IsNullOrEmpty(version) && version.Length <= MaxVersionLength && version.All(char.IsAsciiLetterOrDigit);
}
