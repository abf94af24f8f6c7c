namespace Volley.Platform;

/// <summary>
/// Start-up options the host hands to developer scenes (the executable's test flags), read
/// when a scene builds. Null means "not given": a scene picks its own default.
/// </summary>
public static class DevSceneOptions
{
    /// <summary>The seed given with --seed.</summary>
    public static int? Seed { get; set; }
}
