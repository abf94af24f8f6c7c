using Microsoft.Xna.Framework.Audio;
using Volley.Platform;

namespace Volley.Desktop.Sound;

/// <summary>
/// Named clips over MonoGame's sound effects. Having no audio device is normal (servers, CI):
/// the first failure to reach one switches the game to silence with one log line.
/// </summary>
public sealed class MonoGameAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, SoundEffect> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundEffectInstance> _loops = new(StringComparer.Ordinal);
    private bool _muted;

    private MonoGameAudio() { }

    /// <summary>Synthesises the clips and installs the output; installs silence when there is no device.</summary>
    public static IAudioOutput Install()
    {
        var audio = new MonoGameAudio();
        audio.Guard(() =>
        {
            // Synthesised side by side (the start-up waits for them); handed to the device in order.
            var clips = Synths.AsParallel().AsOrdered().Select(s => (s.Clip, Bytes: SoundSynth.ToBytes(s.Synth()))).ToArray();
            foreach (var (clip, bytes) in clips)
                audio._clips[clip] = new SoundEffect(bytes, SoundSynth.SampleRate, AudioChannels.Mono);
        });
        IAudioOutput output = audio._muted ? Audio.Muted : audio;
        Audio.Output = output;
        return output;
    }

    /// <summary>Every clip the game asks for, by the names its sound sources give.</summary>
    internal static IEnumerable<(string clip, short[] samples)> Clips() => Synths.Select(s => (s.Clip, s.Synth()));

    private static readonly (string Clip, Func<short[]> Synth)[] Synths =
    [
        ("ball_floor_hit", SoundSynth.FloorHit),
        ("ball_spike_serve", SoundSynth.SpikeServe),
        ("point_won", SoundSynth.PointWon),
        ("block", SoundSynth.Block),
        ("ball_set", SoundSynth.Set),
        ("bump", SoundSynth.Bump),
        ("spike", SoundSynth.Spike),
        ("crowd", SoundSynth.Crowd),
    ];

    public void Play(string clip, float volume)
    {
        if (_muted || !_clips.TryGetValue(clip, out var effect)) return;
        Guard(() => effect.Play(Volume(volume), 0f, 0f));
    }

    public void Loop(string clip, float volume)
    {
        if (_muted || !_clips.TryGetValue(clip, out var effect)) return;
        Guard(() =>
        {
            if (!_loops.TryGetValue(clip, out var instance))
            {
                instance = effect.CreateInstance();
                instance.IsLooped = true;
                _loops[clip] = instance;
            }
            instance.Volume = Volume(volume);
            if (instance.State != SoundState.Playing) instance.Play();
        });
    }

    public void Stop(string clip)
    {
        if (_muted || !_loops.TryGetValue(clip, out var instance)) return;
        Guard(instance.Stop);
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (InstancePlayLimitException)
        {
            // Too many copies playing at once: this one is simply not heard.
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException
                                      or TypeInitializationException or InvalidOperationException)
        {
            if (!_muted) Log.Debug("Audio: no audio device, running muted (" + e.GetType().Name + ": " + e.Message + ")");
            _muted = true;
            if (ReferenceEquals(Audio.Output, this)) Audio.Output = Audio.Muted;
        }
    }

    public void Dispose()
    {
        foreach (var loop in _loops.Values) loop.Dispose();
        foreach (var clip in _clips.Values) clip.Dispose();
        _loops.Clear();
        _clips.Clear();
    }
}
