using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>
/// The match sounds that rally code plays, found on the object "Sound", and the crowd, whose
/// volume rises with the match.
/// </summary>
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

    /// <summary>One named clip with its volume; the host synthesises the clips under these names.</summary>
    public sealed class Source(string clip, float volume, bool loop = false)
    {
        public string clip { get; } = clip;
        public float volume { get; set; } = volume;
        public bool loop { get; } = loop;
        public bool isPlaying { get; private set; }

        /// <summary>From the start, again when it is still playing.</summary>
        public void Play()
        {
            isPlaying = true;
            if (loop) Audio.Output.Loop(clip, volume);
            else Audio.Output.Play(clip, volume);
        }

        public void SetVolume(float value)
        {
            volume = value;
            // A loop already running takes the new volume at once; a one-shot clip uses it next time.
            if (loop && isPlaying) Audio.Output.Loop(clip, volume);
        }
    }

    /// <summary>Whether the setting "play_sound" is on; the settings store replaces it.</summary>
    public static Func<bool> PlaySoundSetting { get; set; } = static () => true;

    public Source ballFloorHit = new("ball_floor_hit", EFFECTS_VOLUME);
    public Source ballSpikeServe = new("ball_spike_serve", EFFECTS_VOLUME);
    public Source pointWon = new("point_won", START_VOLUME - POINT_WON_VOLUME_DECREASE);
    public Source bump = new("bump", EFFECTS_VOLUME);
    public Source ballSet = new("ball_set", EFFECTS_VOLUME);
    public Source block = new("block", EFFECTS_VOLUME);
    public Source spike = new("spike", EFFECTS_VOLUME);
    /// <summary>The stands; only the match scene has them.</summary>
    public Source? crowd;

    public float currentVolume = 0.4f;

    public Source? SourceOf(Melody melody) => melody switch
    {
        Melody.BALL_FLOOR_HIT => ballFloorHit,
        Melody.BALL_SPIKE_SERVE => ballSpikeServe,
        Melody.POINT_WON => pointWon,
        Melody.BALL_BLOCK => block,
        Melody.BALL_SET => ballSet,
        Melody.BALL_BUMP => bump,
        Melody.BALL_SPIKE => spike,
        _ => null,
    };

    /// <summary>The crowd is started here and nowhere else: turning sound on later waits for the next match scene.</summary>
    public override void Start()
    {
        if (PlaySoundSetting()) crowd?.Play();
    }

    public override void OnDestroy()
    {
        if (crowd is { isPlaying: true }) Audio.Output.Stop(crowd.clip);
    }

    /// <summary>Raises the crowd and the point sound with the match's progress (0 at the start, 1 at the end).</summary>
    public virtual void SetVolume(float matchProgress)
    {
        if (!PlaySoundSetting()) return;
        currentVolume = START_VOLUME + (MAX_VOLUME - START_VOLUME) * matchProgress;
        crowd?.SetVolume(currentVolume);
        pointWon.SetVolume(currentVolume - POINT_WON_VOLUME_DECREASE);
    }

    public virtual void Play(Melody melody)
    {
        if (!PlaySoundSetting()) return;
        SourceOf(melody)?.Play();
    }
}
