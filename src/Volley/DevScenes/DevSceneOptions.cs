namespace Volley.DevScenes;

/// <summary>Options the host passes to the demonstration scenes (from its command line).</summary>
public static class DevSceneOptions
{
    /// <summary>Seed of the random table in a demonstration; the same seed replays the same show.</summary>
    public static int Seed { get; set; } = 7;
}
