using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>The match sounds that rally code plays, found on the object "Sound".</summary>
public class Sound : Component
{
    public const string ObjectName = "Sound";
    public const float MAX_VOLUME = 1f;
    public const float START_VOLUME = 0.5f;
    public const float POINT_WON_VOLUME_DECREASE = 0.1f;
    public const float EFFECTS_VOLUME = 0.4f;

    public enum Melody
    {
        BALL_FLOOR_HIT = 1,
        BALL_SPIKE_SERVE = 2,
        POINT_WON = 3,
        BALL_BLOCK = 4,
        BALL_SET = 5,
        BALL_BUMP = 6,
        BALL_SPIKE = 7,
    }

    /// <summary>Whether the setting "play_sound" is on; the settings store replaces it.</summary>
    public static Func<bool> PlaySoundSetting { get; set; } = static () => true;

    public float currentVolume = 0.4f;

    /// <summary>The clip each melody plays; the host synthesises clips under these names.</summary>
    public static string? ClipOf(Melody melody) => melody switch
    {
        Melody.BALL_FLOOR_HIT => "ball_floor_hit",
        Melody.BALL_SPIKE_SERVE => "ball_spike_serve",
        Melody.POINT_WON => "point_won",
        Melody.BALL_BLOCK => "block",
        Melody.BALL_SET => "ball_set",
        Melody.BALL_BUMP => "bump",
        Melody.BALL_SPIKE => "spike",
        _ => null,
    };

    /// <summary>Raises the crowd with the match's progress (0 at the start, 1 at the end).</summary>
    public virtual void SetVolume(float matchProgress)
    {
        if (!PlaySoundSetting()) return;
        currentVolume = START_VOLUME + (MAX_VOLUME - START_VOLUME) * matchProgress;
    }

    public virtual void Play(Melody melody)
    {
        if (!PlaySoundSetting()) return;
        var clip = ClipOf(melody);
        if (clip is null) return;
        float volume = melody == Melody.POINT_WON ? currentVolume - POINT_WON_VOLUME_DECREASE : EFFECTS_VOLUME;
        Audio.Output.Play(clip, volume);
    }
}
