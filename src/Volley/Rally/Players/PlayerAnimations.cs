using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The clips a player's animator knows: one per trigger the states fire, each as long as
/// the part of the state it shows, and the running loop behind the boolean "Run". A
/// left-handed trigger plays its own clip, so the renderer can mirror it.
/// </summary>
public static class PlayerAnimations
{
    public const string Idle = "Idle";
    public const string Run = "Run";

    /// <summary>Every trigger with its clip's length in seconds.</summary>
    public static IReadOnlyList<(string Trigger, float Seconds)> Triggers { get; } =
    [
        ("Bump", 1.0f),
        ("HardReceptionRight", 1.6f),
        ("HardReceptionLeft", 1.6f),
        ("Block", 1.3f),
        ("SetShot", 0.75f),
        ("SetterDump", 0.75f),
        ("Pancake", 2.4f),
        ("GroundServe", 1.688f),
        ("GroundServeLeft", 1.688f),
        ("SpikeServe", 2.0f),
        ("SpikeServeLeft", 2.0f),
        ("Spike", 1.2f),
        ("SpikeLeft", 1.2f),
        ("QuickSet", 1.5f),
        ("QuickSetLeft", 1.5f),
    ];

    /// <summary>Whether a clip is a left-handed variant (drawn mirrored).</summary>
    public static bool IsLeftHanded(string clip) => clip.EndsWith("Left", StringComparison.Ordinal)
        && clip != "HardReceptionLeft";

    public static float LengthOf(string clip)
    {
        foreach (var (trigger, seconds) in Triggers)
            if (trigger == clip) return seconds;
        return 0f;
    }

    /// <summary>Sets an animator up for a player.</summary>
    public static Animator Configure(Animator anim)
    {
        anim.IdleClip = Idle;
        anim.BoolClips[Run] = Run;
        foreach (var (trigger, seconds) in Triggers)
        {
            anim.MapTrigger(trigger, trigger);
            anim.ClipLengths[trigger] = seconds;
        }
        return anim;
    }
}
