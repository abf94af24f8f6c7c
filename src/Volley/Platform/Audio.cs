namespace Volley.Platform;

/// <summary>Sound playback as the host offers it: named clips, played from their start.</summary>
public interface IAudioOutput
{
    /// <summary>Plays the clip from its beginning (again, when it is still playing).</summary>
    void Play(string clip, float volume);

    /// <summary>Starts a looping clip, or changes the volume of one already looping.</summary>
    void Loop(string clip, float volume);

    void Stop(string clip);
}

/// <summary>The host's audio; silent until the host installs one (no device is normal on servers).</summary>
public static class Audio
{
    private sealed class Silent : IAudioOutput
    {
        public void Play(string clip, float volume) { }
        public void Loop(string clip, float volume) { }
        public void Stop(string clip) { }
    }

    public static readonly IAudioOutput Muted = new Silent();

    public static IAudioOutput Output { get; set; } = Muted;
}
