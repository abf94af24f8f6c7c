using Volley.Rally;

namespace Volley.Desktop.Art.Players;

/// <summary>Which way a clip is drawn: as painted, mirrored, or as the player's own hand says.</summary>
internal enum Handedness { Own, Right, Left }

/// <summary>
/// From an animator's clip and time to the frame to draw. A clip named with "Left" or
/// "Right" after its pose says the side itself (a leftward reception, a left-handed spike);
/// any other clip is mirrored for a left-handed player.
/// </summary>
internal static class PlayerClips
{
    /// <summary>About a dozen drawings a second of a clip, and never fewer than six.</summary>
    public const float FramesPerSecond = 12f;

    public static int FramesOf(Pose pose) => pose switch
    {
        Pose.Idle => 6,
        Pose.Run => 8,
        _ => Math.Clamp((int)MathF.Round(SecondsOf(pose) * FramesPerSecond), 6, 24),
    };

    /// <summary>A loop's period, or the length of the clips that show the pose.</summary>
    public static float SecondsOf(Pose pose) => (uint)pose < (uint)Seconds.Length ? Seconds[(int)pose] : LengthOf(pose);

    // Looked up by name once: every drawn frame asks, and building the names each time allocates.
    private static readonly float[] Seconds = Enum.GetValues<Pose>().Select(LengthOf).ToArray();

    private static float LengthOf(Pose pose) => pose switch
    {
        Pose.Idle => PlayerPoses.IdleSeconds,
        Pose.Run => PlayerPoses.RunSeconds,
        _ => PlayerAnimations.LengthOf(pose.ToString()) is > 0 and var own ? own
            : PlayerAnimations.LengthOf(pose + "Right") is > 0 and var right ? right : 1f,
    };

    public static bool Loops(Pose pose) => pose is Pose.Idle or Pose.Run;

    private static readonly Dictionary<string, Pose> ByName = Enum.GetValues<Pose>().ToDictionary(p => p.ToString(), StringComparer.Ordinal);
    private static readonly (string Suffix, Handedness Side)[] Suffixes = [("Left", Handedness.Left), ("Right", Handedness.Right)];

    // Every clip the animator knows, worked out once, so drawing a frame looks it up without parsing.
    private static readonly Dictionary<string, (Pose, Handedness)> Known = BuildKnown();

    private static Dictionary<string, (Pose, Handedness)> BuildKnown()
    {
        var known = new Dictionary<string, (Pose, Handedness)>(StringComparer.Ordinal);
        foreach (var clip in PlayerAnimations.Triggers.Select(t => t.Trigger).Append(PlayerAnimations.Idle).Append(PlayerAnimations.Run))
            known[clip] = Resolve(clip);
        return known;
    }

    /// <summary><see cref="Resolve"/>, for the clips of every frame.</summary>
    public static (Pose Pose, Handedness Side) Lookup(string clip) => Known.TryGetValue(clip, out var found) ? found : Resolve(clip);

    /// <summary>The pose a clip shows, and its side; an unknown clip shows the player at rest.</summary>
    public static (Pose Pose, Handedness Side) Resolve(string clip)
    {
        if (ByName.TryGetValue(clip, out var pose))
            // The plain name of a clip that has a left-handed twin is the right-handed one.
            return (pose, PlayerAnimations.LengthOf(clip + "Left") > 0 ? Handedness.Right : Handedness.Own);
        foreach (var (suffix, side) in Suffixes)
            if (clip.EndsWith(suffix, StringComparison.Ordinal) && ByName.TryGetValue(clip[..^suffix.Length], out pose))
                return (pose, side);
        return (Pose.Idle, Handedness.Own);
    }

    /// <summary>The frame of <paramref name="pose"/> at <paramref name="seconds"/> into its clip.</summary>
    public static int FrameAt(Pose pose, float seconds)
    {
        int frames = FramesOf(pose);
        float length = SecondsOf(pose);
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        float t = Loops(pose) ? seconds / length % 1f : seconds / length;
        return Math.Clamp((int)(t * frames), 0, frames - 1);
    }

    /// <summary>The fraction of the clip a frame shows: frames sample the middle of their slice of time.</summary>
    public static float TimeOfFrame(Pose pose, int frame)
    {
        int frames = FramesOf(pose);
        return Loops(pose) ? frame / (float)frames : Math.Min(1f, (frame + 0.5f) / frames);
    }

    public static bool Mirrored(Handedness side, bool leftHanded) => side == Handedness.Left || side == Handedness.Own && leftHanded;
}
