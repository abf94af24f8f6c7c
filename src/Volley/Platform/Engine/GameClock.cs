namespace Volley.Platform;

/// <summary>
/// Time as the game sees it. One fixed physics step for the whole game and every machine;
/// <see cref="TimeScale"/> 0 stops the physics step and every scaled timer.
/// </summary>
public sealed class GameClock
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>At most this many physics steps run in one frame; a longer stall slows the game instead of spiralling.</summary>
    public const int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds of the last frame.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Real seconds of the last frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; internal set; }
    /// <summary>Real seconds since the engine started.</summary>
    public double RealTime { get; internal set; }
    /// <summary>Physics steps run since the engine started.</summary>
    public long FixedStepCount { get; internal set; }
    public long FrameCount { get; internal set; }
    internal double Accumulator { get; set; }
}
