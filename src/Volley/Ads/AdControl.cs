using Volley.Ads.Platform;
using Volley.MatchFlow.Presentation;
using Volley.Platform;

namespace Volley.Ads;

/// <summary>
/// The ad controller on the object "AdsSingleton": it starts the advertising service, keeps one
/// rewarded video loaded and shows it for a caller. The game has no banners and no
/// interstitials; their calls answer at once. The service may call back on any thread: every
/// callback that does more than log is handed to the main thread, in the order it came, before
/// it loads, calls the page or touches the game.
/// </summary>
public sealed class AdControl : Component
{
    public const string AD_BANNER_HANDLER_TAG = "BannerBg";
    public const string NonPersonalisedExtra = "npa";

    private static readonly object bannerHeightLock = new();
    // No banner ever loads, so no height is ever reported.
    private static readonly float reportedBannerHeight = 0f;

    public bool bannerLoaded;
    public Pause? pause;
    public string androidRewardedAdUnitId = "";
    public string iosRewardedAdUnitId = "";
    public string testRewardedAdUnitId = "";
    public IRewardedAd? rewardedAd;
    public IRewardedAdCaller? caller;

    private IMobileAdsService _service = NoAdsService.Instance;
    private MainThreadDispatcher? _mainThread;

    /// <summary>From a successful show until the video's close (or failure) reached the main thread.</summary>
    public bool IsShowingRewardedAd { get; private set; }

    /// <summary>The controller of the ads object, when there is one.</summary>
    public static AdControl? Find(Engine engine) => engine.Find(AdsSingleton.ObjectName)?.GetComponent<AdControl>();

    public override void OnCreate()
    {
        androidRewardedAdUnitId = AdsSettings.Get(AdsSettings.ANDROID_REWARDED_AD_UNIT_ID);
        iosRewardedAdUnitId = AdsSettings.Get(AdsSettings.IOS_REWARDED_AD_UNIT_ID);
        testRewardedAdUnitId = AdsSettings.Get(AdsSettings.TEST_REWARDED_AD_UNIT_ID);
        _service = AdsPlatform.Service;
        _mainThread = MainThreadDispatcher.For(Engine);
        Log("Initializing mobile ads");
        try
        {
            _service.Initialize(HandleInitCompleteAction);
        }
        catch (Exception e)
        {
            Log("Mobile ads not initialised: " + e.Message);
        }
    }

    /// <summary>Any thread.</summary>
    public void HandleInitCompleteAction(InitializationStatus status)
    {
        Log("Initialization complete.");
        OnMainThread(() =>
        {
            LoadBanner();
            LoadRewardedAd();
        });
    }

    /// <summary>No banner is ever shown.</summary>
    public void LoadBanner() { }

    public void LoadRewardedAd()
    {
        try
        {
            var ad = _service.CreateRewardedAd(androidRewardedAdUnitId);
            rewardedAd = ad;
            ad.OnAdLoaded += HandleRewardedAdLoaded;
            ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
            ad.OnAdOpening += HandleRewardedAdOpening;
            ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
            ad.OnUserEarnedReward += HandleUserEarnedReward;
            ad.OnAdClosed += HandleRewardedAdClosed;
            ad.LoadAd(CreateAdRequest());
        }
        catch (Exception e)
        {
            Log("Rewarded ad not requested: " + e.Message);
        }
    }

    /// <summary>Ads are personalised only when the user said yes.</summary>
    public static AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        if (ConsentPlatform.Service.GetConsentState(Consent.ADS_PERSONALIZATION_CONSENT) != ConsentState.Yes)
            request.AddExtra(NonPersonalisedExtra, "1");
        return request;
    }

    public bool isRewardedAdReady() => rewardedAd is { } ad && ad.IsLoaded();

    public void ShowRewarderAd(IRewardedAdCaller caller)
    {
        this.caller = caller;
        if (!isRewardedAdReady())
        {
            caller.HandleRewardedAdFailedToShow();
            return;
        }
        IsShowingRewardedAd = true;
        try
        {
            rewardedAd!.Show();
        }
        catch (Exception e)
        {
            Log("Rewarded ad not shown: " + e.Message);
            IsShowingRewardedAd = false;
            caller.HandleRewardedAdFailedToShow();
        }
    }

    private void HandleRewardedAdLoaded() => Log("HandleRewardedAdLoaded event received");

    private void HandleRewardedAdFailedToLoad(AdError error)
    {
        // No retry here: the next close or the next ads object loads again.
        Log("Rewarded ad failed to load, code: " + error.Code + ", message: " + error.Message);
        Log("Load error string: " + error);
        Log("Response info: " + error.ResponseInfo);
    }

    private void HandleRewardedAdOpening() { }

    private void HandleRewardedAdFailedToShow(AdError error)
    {
        Log("HandleRewardedAdFailedToShow event received with message: " + error.Message);
        OnMainThread(() =>
        {
            IsShowingRewardedAd = false;
            CallerOrNull()?.HandleRewardedAdFailedToShow();
        });
    }

    private void HandleUserEarnedReward(Reward reward)
    {
        Log("HandleUserEarnedReward event received with reward amount: " + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        OnMainThread(() => CallerOrNull()?.HandleUserEarnedReward(reward.Type, reward.Amount));
    }

    private void HandleRewardedAdClosed()
    {
        Log("Rewarded Ad closed");
        OnMainThread(() =>
        {
            IsShowingRewardedAd = false;
            CallerOrNull()?.HandleRewardedAdClosed();
            LoadRewardedAd();
        });
    }

    /// <summary>The stored caller, unless it was a page that has gone with its scene.</summary>
    private IRewardedAdCaller? CallerOrNull() => caller is Component { IsAlive: false } ? null : caller;

    /// <summary>Runs the work at the next frame on the main thread, unless this controller is gone by then.</summary>
    private void OnMainThread(Action work)
    {
        var mainThread = _mainThread;
        if (mainThread is null) return;
        mainThread.Post(() =>
        {
            if (IsAlive) work();
            else Log("Ads object gone; an advertising callback is dropped");
        });
    }

    public void DestroyAds(bool destroyRewarded)
    {
        Log("Destroying ads");
        if (!destroyRewarded) return;
        try
        {
            rewardedAd?.Destroy();
        }
        catch (Exception e)
        {
            Log("Rewarded ad not destroyed: " + e.Message);
        }
        rewardedAd = null;
    }

    public static float GetSmartBannerHeight()
    {
        lock (bannerHeightLock) return reportedBannerHeight;
    }

    /// <summary>The game shows no interstitials.</summary>
    public void RequestInterstitial() { }

    public bool IsInterstitalLoaded() => false;

    /// <summary>With no interstitial to show, the match is left at once.</summary>
    public void ShowInterstitial(Pause pause)
    {
        this.pause = pause;
        pause.ExitFromGameScene();
    }

    public static void Log(string text)
    {
        try
        {
            Volley.Platform.Log.Debug(text);
        }
        catch (Exception)
        {
            // A failing log sink must not stop the ads.
        }
    }
}
