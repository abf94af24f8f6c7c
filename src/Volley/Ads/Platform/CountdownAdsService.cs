using Volley.Menus;
using Volley.Platform;

namespace Volley.Ads.Platform;

/// <summary>
/// The desktop's advertising service: a rewarded "video" is a short countdown panel over the
/// game, and the reward comes when it runs out; closing it early earns nothing. Like a phone's
/// service it answers from a thread of its own, so the game's hand-over to the main thread is
/// exercised on every machine.
/// </summary>
public sealed class CountdownAdsService : IMobileAdsService
{
    public const float DefaultSeconds = 5f;
    public const string RewardType = "Reward";

    private readonly Action<Action> _deliver;
    private readonly Func<Engine?> _engine;

    /// <param name="seconds">How long a video plays.</param>
    /// <param name="deliver">How a callback reaches the game; by default from a worker thread.</param>
    /// <param name="engine">Whose screen the videos play on; by default the current engine's.</param>
    public CountdownAdsService(float seconds = DefaultSeconds, Action<Action>? deliver = null, Func<Engine?>? engine = null)
    {
        Seconds = seconds;
        _deliver = deliver ?? (static callback => ThreadPool.QueueUserWorkItem(static c => ((Action)c!)(), callback));
        _engine = engine ?? (static () => Engine.Current);
    }

    public float Seconds { get; }

    public void Initialize(Action<InitializationStatus> onComplete) =>
        _deliver(() => onComplete(new InitializationStatus("countdown videos ready")));

    public IRewardedAd CreateRewardedAd(string adUnitId) => new CountdownRewardedAd(this, adUnitId);

    private sealed class CountdownRewardedAd(CountdownAdsService service, string adUnitId) : IRewardedAd
    {
        private string AdUnitId { get; } = adUnitId;

        private const int Idle = 0, Loaded = 1, Showing = 2, Destroyed = 3;
        private int _state = Idle;

        public event Action? OnAdLoaded;
        public event Action<AdError>? OnAdFailedToLoad;
        public event Action? OnAdOpening;
        public event Action<AdError>? OnAdFailedToShow;
        public event Action<Reward>? OnUserEarnedReward;
        public event Action? OnAdClosed;

        public bool IsLoaded() => Volatile.Read(ref _state) == Loaded;

        public void LoadAd(AdRequest request)
        {
            if (Volatile.Read(ref _state) != Idle) return;
            // Every unit plays the same house video; the id only names it in the log.
            service._deliver(() =>
            {
                if (Interlocked.CompareExchange(ref _state, Loaded, Idle) == Idle) OnAdLoaded?.Invoke();
                else OnAdFailedToLoad?.Invoke(new AdError(0, "The ad was destroyed", "unit " + AdUnitId));
            });
        }

        public void Show()
        {
            var engine = service._engine();
            if (engine is null || Interlocked.CompareExchange(ref _state, Showing, Loaded) != Loaded)
            {
                service._deliver(() => OnAdFailedToShow?.Invoke(new AdError(0, "No video ready to play")));
                return;
            }
            var panel = engine.CreateObject(CountdownVideo.ObjectName);
            panel.KeepAcrossScenes();
            panel.AddComponent(new CountdownVideo(service.Seconds, Finished));
            service._deliver(() => OnAdOpening?.Invoke());
        }

        private void Finished(bool watched) => service._deliver(() =>
        {
            if (watched) OnUserEarnedReward?.Invoke(new Reward(RewardType, 1));
            OnAdClosed?.Invoke();
        });

        public void Destroy() => Volatile.Write(ref _state, Destroyed);
    }
}

/// <summary>The playing video: it counts down in real time, whatever the game's time scale, and can be closed early.</summary>
public sealed class CountdownVideo(float seconds, Action<bool> finished) : Page
{
    public const string ObjectName = "RewardedVideo";

    private bool _done;

    public float Seconds { get; } = seconds;
    public float TimeLeft { get; private set; } = seconds;

    /// <summary>Whole seconds left, as the panel shows them.</summary>
    public int SecondsShown => (int)MathF.Ceiling(Math.Max(0, TimeLeft));

    public override void Update()
    {
        int shown = SecondsShown;
        TimeLeft -= Engine.Clock.UnscaledDeltaTime;
        if (TimeLeft <= 0) Finish(watched: true);
        else if (SecondsShown != shown) Changed();
    }

    /// <summary>The panel's close button: the video stops and earns nothing.</summary>
    public void CloseClick() => Finish(watched: false);

    private void Finish(bool watched)
    {
        if (_done) return;
        _done = true;
        SceneObject.Destroy();
        finished(watched);
    }
}
