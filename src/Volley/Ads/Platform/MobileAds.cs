namespace Volley.Ads.Platform;

/// <summary>
/// The advertising service the game earns its rewarded videos from. Its callbacks may come on
/// any thread; the game hands them to the main thread before acting on them.
/// </summary>
public interface IMobileAdsService
{
    /// <summary>Starts the service; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action<InitializationStatus> onComplete);

    /// <summary>A new, unloaded rewarded ad for the ad unit.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>One rewarded video: load it, show it once, hear how it went.</summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action<AdError>? OnAdFailedToShow;
    event Action<Reward>? OnUserEarnedReward;
    event Action? OnAdClosed;

    /// <summary>Loaded and not shown yet: showing clears it.</summary>
    bool IsLoaded();

    void LoadAd(AdRequest request);

    void Show();

    void Destroy();
}

/// <summary>What the service reports once it is ready.</summary>
public sealed record InitializationStatus(string Description);

/// <summary>The reward the service says the user earned.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message, string ResponseInfo = "")
{
    public override string ToString() => "Code: " + Code + ", Message: " + Message;
}

/// <summary>An ad request and its extras (such as the non-personalised flag).</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdRequest AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }
}

/// <summary>The services the game uses; the host installs its own at start-up.</summary>
public static class AdsPlatform
{
    public static IMobileAdsService Service { get; set; } = NoAdsService.Instance;
}

/// <summary>A machine without an advertising service: it starts, and no video ever loads.</summary>
public sealed class NoAdsService : IMobileAdsService
{
    public static readonly NoAdsService Instance = new();

    public void Initialize(Action<InitializationStatus> onComplete) => onComplete(new InitializationStatus("no advertising service"));

    public IRewardedAd CreateRewardedAd(string adUnitId) => new NoAd();

    private sealed class NoAd : IRewardedAd
    {
        public event Action? OnAdLoaded { add { } remove { } }
        public event Action<AdError>? OnAdFailedToLoad;
        public event Action? OnAdOpening { add { } remove { } }
        public event Action<AdError>? OnAdFailedToShow;
        public event Action<Reward>? OnUserEarnedReward { add { } remove { } }
        public event Action? OnAdClosed { add { } remove { } }

        public bool IsLoaded() => false;

        public void LoadAd(AdRequest request) => OnAdFailedToLoad?.Invoke(new AdError(3, "No advertising service on this machine"));

        public void Show() => OnAdFailedToShow?.Invoke(new AdError(1, "No video loaded"));

        public void Destroy() { }
    }
}
