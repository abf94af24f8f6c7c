/*
 * Checks what Sound sends to the audio layer by putting a recorder in Audio.Output, which turns
 * each call into a text line such as "play point_won 0.40". The tests then compare the recorded
 * lines, so clip, volume, order and number of calls are all pinned at once. Audio.Output and
 * Sound.PlaySoundSetting are static, so the constructor points them at this instance and Dispose
 * puts them back for the tests that follow. Frames are run by hand on the engine, because the
 * crowd loop begins with a frame and not when the component is added.
 */
using Volley.MatchFlow;
using Volley.MatchFlow.Presentation;
using Volley.Platform;

namespace Volley.Tests.MatchFlow.Presentation;

public class SoundTests : IDisposable
{
    private sealed class Recorder : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public void Play(string clip, float volume) => Calls.Add($"play {clip} {volume:0.00}");
        public void Loop(string clip, float volume) => Calls.Add($"loop {clip} {volume:0.00}");
        public void Stop(string clip) => Calls.Add($"stop {clip}");
    }

    private readonly Recorder _out = new();
    private readonly Engine _engine = new(new ManualMonotonicClock());
    /// <summary>
    /// Read through the lambda in the constructor at each query, so a test can flip it in
    /// mid-match.
    /// </summary>
    private bool _soundOn = true;

    public SoundTests()
    {
        Audio.Output = _out;
        Sound.PlaySoundSetting = () => _soundOn;
    }

    public void Dispose()
    {
        Audio.Output = Audio.Muted;
        Sound.PlaySoundSetting = static () => true;
    }

    private Sound MatchSound()
    {
        var sound = _engine.CreateObject(Sound.ObjectName).AddComponent<Sound>();
        // Set before the first frame, which is when the crowd is expected to start.
        sound.crowd = new Sound.Source(LookScene.CrowdClip, Sound.START_VOLUME, loop: true);
        return sound;
    }

    [Theory]
    [InlineData(Sound.Melody.BALL_FLOOR_HIT, "ball_floor_hit")]
    [InlineData(Sound.Melody.BALL_SPIKE_SERVE, "ball_spike_serve")]
    [InlineData(Sound.Melody.POINT_WON, "point_won")]
    [InlineData(Sound.Melody.BALL_BLOCK, "block")]
    [InlineData(Sound.Melody.BALL_SET, "ball_set")]
    [InlineData(Sound.Melody.BALL_BUMP, "bump")]
    [InlineData(Sound.Melody.BALL_SPIKE, "spike")]
    public void Each_melody_plays_its_own_source_from_the_start_every_time(Sound.Melody melody, string clip)
    {
        var sound = MatchSound();
        sound.Play(melody);
        sound.Play(melody);
        float volume = melody == Sound.Melody.POINT_WON ? 0.4f : Sound.EFFECTS_VOLUME;
        Assert.Equal([$"play {clip} {volume:0.00}", $"play {clip} {volume:0.00}"], _out.Calls);
    }

    [Fact]
    public void A_melody_outside_the_table_plays_nothing() 
    {
        // 99 matches no melody, and the call must return quietly without reaching the output.
        MatchSound().Play((Sound.Melody)99);
        Assert.Empty(_out.Calls);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    public void The_crowd_and_the_point_sound_rise_with_the_match_while_the_effects_keep_their_volume(float progress, float crowd)
    {
        var sound = MatchSound();
        _engine.Frame(0.02f);
        // The first frame has already recorded the crowd's start, so it is dropped to leave just
        // what SetVolume causes.
        _out.Calls.Clear();
        // Progress 0.5 gives a crowd of 0.75 and a point sound of 0.65; the new crowd volume
        // arrives as another loop call with no stop before it.
        sound.SetVolume(progress);
        Assert.Equal(crowd, sound.currentVolume, 5);
        Assert.Equal([$"loop crowd {crowd:0.00}"], _out.Calls);
        sound.Play(Sound.Melody.POINT_WON);
        sound.Play(Sound.Melody.BALL_SPIKE);
        Assert.Equal([$"loop crowd {crowd:0.00}", $"play point_won {crowd - 0.1f:0.00}", $"play spike {Sound.EFFECTS_VOLUME:0.00}"], _out.Calls);
    }

    [Fact]
    public void The_crowd_starts_on_the_first_frame_and_leaving_the_scene_stops_it()
    {
        var sound = MatchSound();
        Assert.Empty(_out.Calls);
        _engine.Frame(0.02f);
        // A second frame must not start the loop again.
        _engine.Frame(0.02f);
        Assert.Equal([$"loop crowd {Sound.START_VOLUME:0.00}"], _out.Calls);
        sound.SceneObject.Destroy();
        Assert.Equal("stop crowd", _out.Calls[^1]);
    }

    [Fact]
    public void With_sound_off_at_the_start_turning_it_on_brings_effects_but_no_crowd_until_the_next_match()
    {
        _soundOn = false;
        var sound = MatchSound();
        _engine.Frame(0.02f);
        sound.Play(Sound.Melody.BALL_BUMP);
        sound.SetVolume(0.5f);
        Assert.Empty(_out.Calls);
        // Still 0.4: with no crowd running, SetVolume(0.5) leaves the volume alone instead of
        // raising it to 0.75.
        Assert.Equal(0.4f, sound.currentVolume);

        _soundOn = true;
        _engine.Frame(0.02f);
        sound.SetVolume(0.5f);
        sound.Play(Sound.Melody.BALL_BUMP);
        Assert.Equal([$"play bump {Sound.EFFECTS_VOLUME:0.00}"], _out.Calls);
    }
}
