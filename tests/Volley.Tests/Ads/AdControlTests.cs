/*
 * Tests how events of a rewarded video travel from the advertising service to the game. AdsRig
 * supplies a fake service, an engine stepped by hand and a fresh settings store. A test raises
 * events on the fake video, from its own thread or a worker, then runs a frame, because the
 * service's callbacks wait for one. RecordingCaller takes the game's place and notes what it was
 * told. The collection keeps these tests from running in parallel with others that use the same
 * process-wide settings and services.
 */
using Volley.Ads;
using Volley.Ads.Platform;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Ads;

[Collection(AppDataCollection.Name)]
public sealed class AdControlTests : IDisposable
{
    private readonly AdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private sealed class RecordingCaller : IRewardedAdCaller
    {
        public List<(string call, int thread)> Calls { get; } = new();

        /// <summary>
        /// The thread is noted at the moment of the call, so a callback run directly on the worker
        /// would show a different id.
        /// </summary>
        private void Add(string call) => Calls.Add((call, Environment.CurrentManagedThreadId));

        public void HandleRewardedAdFailedToShow() => Add("failed");
        public void HandleUserEarnedReward(string type, double rewardAmount) => Add($"reward {type} {rewardAmount}");
        public void HandleRewardedAdClosed() => Add("closed");
    }

    [Fact]
    public void Callbacks_from_another_thread_reach_the_caller_at_the_next_frame_on_the_main_thread_in_order()
    {
        var ads = _rig.StartAds();
        var caller = new RecordingCaller();
        ads.ShowRewarderAd(caller);
        var shown = _rig.Ads.Last;

        // OnWorker returns after its thread has ended, so the empty list that follows means the
        // callbacks are being held, not that they are still to be raised.
        shown.OnWorker(a => a.Reward(5), a => a.Close(), a => a.FailToShow());
        Assert.Empty(caller.Calls);
        Assert.Single(_rig.Ads.Created);

        _rig.Frames();
        int main = Environment.CurrentManagedThreadId;
        Assert.Equal([("reward coins 5", main), ("closed", main), ("failed", main)], caller.Calls);
        // The close loaded the next video, on the main thread, for the next visit.
        Assert.Equal(2, _rig.Ads.Created.Count);
    }

    [Fact]
    public void Initialisation_done_off_the_main_thread_loads_the_first_video_only_at_the_next_frame()
    {
        // Adding the component hands the service its completion callback, which InitDone needs;
        // the worker can only start after that.
        _rig.Engine.CreateObject("Holder").AddComponent<AdsSingleton>();
        var worker = new Thread(_rig.Ads.InitDone);
        worker.Start();
        worker.Join();
        Assert.Empty(_rig.Ads.Created);

        _rig.Frames();
        Assert.Single(_rig.Ads.Created);
        Assert.Contains("Initialization complete.", _rig.LogLines);
    }

    [Theory]
    [InlineData(ConsentState.Unknown, true)]
    [InlineData(ConsentState.No, true)]
    [InlineData(ConsentState.Yes, false)]
    public void Every_request_is_non_personalised_unless_the_user_said_yes(ConsentState ads, bool nonPersonalised)
    {
        // Stored before StartAds, because the first request is built there.
        _rig.Consent.SetConsentState(Consent.ADS_PERSONALIZATION_CONSENT, ads);
        _rig.StartAds().ShowRewarderAd(new RecordingCaller());
        // Closing makes the next frame request a second video, so the loop checks both the first
        // request and the reload.
        _rig.Ads.Last.Close();
        _rig.Frames();

        foreach (var ad in _rig.Ads.Created)
        {
            var extras = ad.Request!.Extras;
            if (nonPersonalised) Assert.Equal(new Dictionary<string, string> { ["npa"] = "1" }, extras);
            else Assert.Empty(extras);
        }
        Assert.Equal(2, _rig.Ads.Created.Count);
    }

    [Fact]
    public void Requests_use_the_configured_unit_id()
    {
        KeyValueStore.Default.SetString(AdsSettings.ANDROID_REWARDED_AD_UNIT_ID, "unit-from-settings");
        _rig.StartAds();
        Assert.Equal("unit-from-settings", _rig.Ads.Last.AdUnitId);
    }

    [Fact]
    public void A_show_without_a_loaded_video_fails_at_once_and_a_failed_load_does_not_retry()
    {
        var ads = _rig.StartAds(loaded: false);
        _rig.Ads.Last.FailToLoad();
        var caller = new RecordingCaller();
        ads.ShowRewarderAd(caller);

        // No frame has run yet, so this failure came straight from ShowRewarderAd and not through
        // the queue.
        Assert.Equal("failed", Assert.Single(caller.Calls).call);
        _rig.Frames(3);
        Assert.Single(_rig.Ads.Created);
        Assert.Contains("Rewarded ad failed to load, code: 3, message: no fill", _rig.LogLines);
    }

    [Fact]
    public void Callbacks_for_a_destroyed_ads_object_are_dropped()
    {
        var ads = _rig.StartAds();
        var caller = new RecordingCaller();
        ads.ShowRewarderAd(caller);
        _rig.Ads.Last.Reward();
        // The reward is already waiting when its object goes, and the next frame must not deliver
        // it.
        ads.SceneObject.Destroy();
        _rig.Frames();

        Assert.Empty(caller.Calls);
    }

    [Fact]
    public void The_first_ads_object_stays_across_scenes_and_later_holders_make_no_other()
    {
        _rig.Engine.Scenes.Load("VideoAds");
        var first = AdControl.Find(_rig.Engine);
        _rig.Engine.Scenes.Load("Menu");
        _rig.Engine.Scenes.Load("VideoAds");

        Assert.NotNull(first);
        Assert.Same(first, AdControl.Find(_rig.Engine));
        // Comparing the found component alone could miss a second object, so objects of that name
        // are counted too.
        Assert.Single(_rig.Engine.Objects, o => o.Name == AdsSingleton.ObjectName);
    }
}
