using Volley.Ads;
using Volley.Ads.Platform;
using Volley.Data;
using Volley.Menus;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Ads;

/// <summary>
/// A first start with fake advertising and a consent service over a fresh settings store: the
/// video and consent scenes are registered with a bare "Menu" to return to.
/// </summary>
public sealed class AdsRig : IDisposable
{
    private readonly TempAppData _data = new();

    public AdsRig()
    {
        Localisation.Reset();
        AdsPlatform.Service = Ads;
        Consent = new StoredConsentService(() => KeyValueStore.Default, Links, Law);
        ConsentPlatform.Service = Consent;
        Engine = new Engine();
        AdScenes.RegisterVideoAds(Engine.Scenes);
        AdScenes.RegisterConsent(Engine.Scenes);
        Engine.Scenes.Register(SceneNames.Menu, static scene => scene.Create("MenuControl"));
    }

    public Engine Engine { get; }
    public FakeAdsService Ads { get; } = new();
    public RecordingLinks Links { get; } = new();
    public FakeLaw Law { get; } = new();
    public StoredConsentService Consent { get; }
    public List<string> LogLines => _data.LogLines;

    public string? SceneName => Engine.Scenes.Active?.Name;

    public void Frames(int count = 1, float seconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Engine.Frame(seconds);
    }

    /// <summary>The ads object made and its first video loaded, as after a visit to the menu.</summary>
    public AdControl StartAds(bool loaded = true)
    {
        var holder = Engine.CreateObject("Holder");
        holder.AddComponent<AdsSingleton>();
        Ads.InitDone();
        Frames();
        if (loaded) Ads.Last.Load();
        return AdControl.Find(Engine)!;
    }

    public GameControl StartGameControl() => TempAppData.StartGameControl(Engine);

    /// <summary>The star balance in the unlock record on disk.</summary>
    public static int SavedStars()
    {
        var fresh = new GameControl();
        fresh.Load();
        return fresh.unlock.starsCount;
    }

    public void Dispose()
    {
        AdsPlatform.Service = NoAdsService.Instance;
        ConsentPlatform.Reset();
        Intro.ConsentQuestion = NoConsentNeeded.Instance;
        Localisation.Reset();
        _data.Dispose();
    }
}

/// <summary>An advertising service the test drives by hand, from whatever thread it likes.</summary>
public sealed class FakeAdsService : IMobileAdsService
{
    private Action<InitializationStatus>? _onInit;

    public List<FakeRewardedAd> Created { get; } = new();
    public FakeRewardedAd Last => Created[^1];

    public void Initialize(Action<InitializationStatus> onComplete) => _onInit = onComplete;

    public void InitDone() => _onInit!(new InitializationStatus("ready"));

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new FakeRewardedAd(adUnitId);
        Created.Add(ad);
        return ad;
    }
}

public sealed class FakeRewardedAd(string adUnitId) : IRewardedAd
{
    private volatile bool _loaded;

    public string AdUnitId { get; } = adUnitId;
    public AdRequest? Request { get; private set; }
    public int Shows { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request) => Request = request;

    public void Show()
    {
        _loaded = false;
        Shows++;
        OnAdOpening?.Invoke();
    }

    public void Destroy() { }

    public void Load()
    {
        _loaded = true;
        OnAdLoaded?.Invoke();
    }

    public void FailToLoad() => OnAdFailedToLoad?.Invoke(new AdError(3, "no fill"));

    public void FailToShow() => OnAdFailedToShow?.Invoke(new AdError(1, "cannot show"));

    public void Reward(double amount = 10) => OnUserEarnedReward?.Invoke(new Reward("coins", amount));

    public void Close() => OnAdClosed?.Invoke();

    /// <summary>Raises the events on a thread of its own, as a phone's service may, and waits for it.</summary>
    public void OnWorker(params Action<FakeRewardedAd>[] events)
    {
        var worker = new Thread(() =>
        {
            foreach (var e in events) e(this);
        });
        worker.Start();
        worker.Join();
    }
}

public sealed class RecordingLinks : ILinkOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

/// <summary>A consent-law check with a set answer, or a failure; it counts how often it is asked.</summary>
public sealed class FakeLaw : IConsentLaw
{
    public bool Answer { get; set; } = true;
    public Exception? Failure { get; set; }
    public ManualResetEventSlim? Gate { get; set; }
    public int Asked;

    public bool Applies()
    {
        Interlocked.Increment(ref Asked);
        Gate?.Wait();
        if (Failure is not null) throw Failure;
        return Answer;
    }
}
