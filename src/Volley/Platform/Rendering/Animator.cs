namespace Volley.Platform;

/// <summary>
/// An engine-neutral animation controller: triggers start clips, booleans hold loops,
/// speed scales clip time. The renderer reads <see cref="CurrentClip"/> and
/// <see cref="ClipTime"/> to pose the sprite.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, string> _triggerClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<string> _firedTriggers = new();

    public float Speed { get; set; } = 1f;
    public string CurrentClip { get; private set; } = "Idle";
    public float ClipTime { get; private set; }
    /// <summary>The clip shown while no trigger clip runs; a boolean may pick another.</summary>
    public string IdleClip { get; set; } = "Idle";
    /// <summary>Booleans that turn a looping clip on while true (for example "Run" → "Run").</summary>
    public OrderedDictionary<string, string> BoolClips { get; } = new(StringComparer.Ordinal);
    /// <summary>Seconds a trigger clip lasts before the animator falls back to the loop; 0 holds it.</summary>
    public float TriggerClipLength { get; set; }
    /// <summary>Lengths of single clips, where they differ from <see cref="TriggerClipLength"/>.</summary>
    public Dictionary<string, float> ClipLengths { get; } = new(StringComparer.Ordinal);

    /// <summary>Every trigger fired since the last <see cref="ClearFiredTriggers"/>, in order (read by tests and replays).</summary>
    public IReadOnlyList<string> FiredTriggers => _firedTriggers;

    public void MapTrigger(string trigger, string clip) => _triggerClips[trigger] = clip;

    public void SetTrigger(string trigger)
    {
        _firedTriggers.Add(trigger);
        CurrentClip = _triggerClips.TryGetValue(trigger, out var clip) ? clip : trigger;
        ClipTime = 0;
    }

    public void SetBool(string name, bool value)
    {
        _bools.TryGetValue(name, out var old);
        _bools[name] = value;
        if (old == value) return;
        if (BoolClips.TryGetValue(name, out var clip))
        {
            if (value) { CurrentClip = clip; ClipTime = 0; }
            else if (CurrentClip == clip) { CurrentClip = LoopClip(); ClipTime = 0; }
        }
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void ClearFiredTriggers() => _firedTriggers.Clear();

    public override void Update()
    {
        ClipTime += Engine.Clock.DeltaTime * Speed;
        float length = ClipLengths.TryGetValue(CurrentClip, out var own) ? own : TriggerClipLength;
        if (length > 0 && ClipTime > length && IsTriggerClip(CurrentClip))
        {
            CurrentClip = LoopClip();
            ClipTime = 0;
        }
    }

    private bool IsTriggerClip(string clip) => !BoolClips.Values.Contains(clip) && clip != IdleClip;

    private string LoopClip()
    {
        foreach (var (name, clip) in BoolClips)
            if (GetBool(name)) return clip;
        return IdleClip;
    }
}
