/*
 * Tests when the user is asked for consent, what the consent scene shows, and how the answer
 * reaches the ad requests. Given sets the three inputs: accepted terms, whether the law applies,
 * and the stored choice. A test then asks Consent directly, goes through Intro on a worker thread,
 * or loads the consent scene, steps frames and clicks the dialogs it finds as components. The rig
 * has to be built first, since it installs the consent service and settings store that all of
 * these use.
 */
using Volley.Ads;
using Volley.Ads.Platform;
using Volley.Menus;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Ads;

[Collection(AppDataCollection.Name)]
public sealed class ConsentTests : IDisposable
{
    private readonly AdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private void Given(bool termsAccepted, bool lawApplies, ConsentState ads)
    {
        // Acceptance is only ever written, not withdrawn: false leaves the store as it is, which
        // counts as not accepted in a fresh one.
        if (termsAccepted) KeyValueStore.Default.SetInt(StoredConsentService.TermsAcceptedKey, 1);
        _rig.Law.Answer = lawApplies;
        _rig.Consent.SetConsentState(Consent.ADS_PERSONALIZATION_CONSENT, ads);
    }

    /// <summary>
    /// Missing terms are enough to show the scene, even with a stored Yes. Once they are accepted,
    /// it is shown only if the law applies and the choice is still Unknown, so true, true, No gives
    /// false.
    /// </summary>
    [Theory]
    [InlineData(false, false, ConsentState.Yes, true)]
    [InlineData(false, true, ConsentState.Unknown, true)]
    [InlineData(true, false, ConsentState.Unknown, false)]
    [InlineData(true, true, ConsentState.Unknown, true)]
    [InlineData(true, true, ConsentState.No, false)]
    [InlineData(true, true, ConsentState.Yes, false)]
    public void Whether_the_consent_scene_has_anything_to_show(bool termsAccepted, bool lawApplies, ConsentState ads, bool expected)
    {
        Given(termsAccepted, lawApplies, ads);
        Assert.Equal(expected, Consent.ShouldDisplayConsent());
    }

    [Fact]
    public void The_law_is_not_asked_when_the_answer_does_not_hang_on_it()
    {
        // The missing terms settle the first question and the stored No the second. The law would
        // throw if asked, and its counter must stay at 0.
        _rig.Law.Failure = new InvalidOperationException("no network");
        Assert.True(Consent.ShouldDisplayConsent());
        Given(termsAccepted: true, lawApplies: true, ConsentState.No);
        Assert.False(Consent.ShouldDisplayConsent());
        Assert.Equal(0, _rig.Law.Asked);
    }

    [Fact]
    public void The_start_scene_asks_on_its_worker_thread_and_a_failing_or_silent_check_counts_as_yes()
    {
        Given(termsAccepted: true, lawApplies: true, ConsentState.Unknown);
        _rig.Law.Failure = new InvalidOperationException("no network");
        Assert.Equal(ConsentQuestion.Instance, Intro.ConsentQuestion);

        (bool answer, int thread) Ask()
        {
            (bool, int) result = default;
            // The callback notes the thread it runs on, and the join ensures that the result is
            // read only after the worker has ended.
            var worker = new Thread(() => Intro.CheckConsent(a => result = (a, Environment.CurrentManagedThreadId)));
            worker.Start();
            worker.Join();
            return result;
        }

        var failed = Ask();
        Assert.True(failed.answer);
        Assert.NotEqual(Environment.CurrentManagedThreadId, failed.thread);

        // A check that never answers is cut off, and that too counts as yes.
        // Left undisposed: the cut-off check is still waiting on it on a pool thread.
        var never = new ManualResetEventSlim(false);
        _rig.Law.Failure = null;
        _rig.Law.Gate = never;
        // A new service over the same store and law. With the gate shut the check would block, and
        // the zero timeout gives up on it without making the test wait.
        ConsentPlatform.Service = new StoredConsentService(() => KeyValueStore.Default, _rig.Links, _rig.Law) { LawCheckTimeout = TimeSpan.Zero };
        Assert.True(Ask().answer);
        // Opens the gate so that the abandoned check can finish instead of holding its pool thread
        // after the test.
        never.Set();
    }

    /// <summary>
    /// Each row holds terms accepted, law applies, stored choice, forced, and the dialogs expected
    /// in order. In the last row nothing is due, yet forcing brings the consent dialog back over a
    /// stored Yes.
    /// </summary>
    public static TheoryData<bool, bool, ConsentState, bool, string[]> Flows => new()
    {
        { true, false, ConsentState.Unknown, false, [] },
        { false, false, ConsentState.Unknown, false, ["terms"] },
        { false, true, ConsentState.Unknown, false, ["terms", "consent"] },
        { true, true, ConsentState.Unknown, false, ["consent"] },
        { true, true, ConsentState.No, false, [] },
        { true, false, ConsentState.Yes, true, ["consent"] },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void The_consent_scene_shows_what_is_needed_then_goes_to_the_menu(bool termsAccepted, bool lawApplies, ConsentState ads, bool forced, string[] dialogs)
    {
        Given(termsAccepted, lawApplies, ads);
        _rig.StartGameControl().forceGDPRConsent = forced;
        var adsObject = _rig.StartAds().SceneObject;
        _rig.Engine.Scenes.Load(SceneNames.Consent);

        var seen = new List<string>();
        // Stops as soon as the scene is left. The cap of ten frames turns a scene that never ends
        // into a failed assertion rather than a hang.
        for (int frame = 0; frame < 10 && _rig.SceneName == SceneNames.Consent; frame++)
        {
            _rig.Frames();
            if (_rig.Engine.FindComponent<TermsOfServiceDialog>() is { } terms)
            {
                seen.Add("terms");
                terms.AcceptClick();
            }
            // A closed dialog may still be found while the scene lasts, so IsClosed keeps it from
            // being clicked and counted twice.
            if (_rig.Engine.FindComponent<ConsentDialog>() is { IsClosed: false } consent)
            {
                seen.Add("consent");
                consent.CloseClick();
            }
        }

        Assert.Equal(dialogs, seen);
        Assert.Equal(SceneNames.Menu, _rig.SceneName);
        // Nothing may remain to be asked, whichever row was run, or the next start would show the
        // scene again.
        Assert.False(Volley.Ads.Consent.ShouldDisplayConsent());
        // Only a consent dialog takes the ads object away, so it starts again under the new answer.
        Assert.Equal(dialogs.Contains("consent"), adsObject.IsDestroyed);
    }

    [Fact]
    public void A_check_that_fails_again_in_the_scene_asks_the_user_rather_than_assume()
    {
        Given(termsAccepted: true, lawApplies: false, ConsentState.Unknown);
        // The failure is thrown before the law's false answer could be returned. Taking it as "no"
        // would leave nothing to show, so the dialog can only come from treating it as "yes".
        _rig.Law.Failure = new TimeoutException("no answer");
        _rig.Engine.Scenes.Load(SceneNames.Consent);
        _rig.Frames();

        Assert.NotNull(_rig.Engine.FindComponent<ConsentDialog>());
    }

    [Fact]
    public void Asking_again_with_the_toggle_off_stores_no_and_the_new_ads_object_asks_for_non_personalised_ads()
    {
        Given(termsAccepted: true, lawApplies: false, ConsentState.Yes);
        _rig.StartGameControl().forceGDPRConsent = true;
        _rig.StartAds();
        // The starting point for the comparison at the end: with Yes stored, the request carries
        // no extras.
        Assert.Empty(_rig.Ads.Last.Request!.Extras);
        _rig.Engine.Scenes.Load(SceneNames.Consent);
        _rig.Frames();

        var dialog = _rig.Engine.FindComponent<ConsentDialog>()!;
        var section = Assert.Single(dialog.Sections);
        Assert.Equal(new ConsentSection("Ads", "Ads Personalization", Volley.Ads.Consent.ConsentText, DefaultOn: true), section);
        // Index 0 is the only section. The toggle and the close together turn the stored Yes into
        // No.
        dialog.SetToggle(0, false);
        dialog.CloseClick();
        _rig.Frames();
        Assert.Equal(ConsentState.No, _rig.Consent.GetConsentState("Ads"));
        Assert.Null(AdControl.Find(_rig.Engine));

        // Closing the dialog removed the old ads object, so a new one is made, and its request is
        // built after No was stored.
        _rig.StartAds();
        Assert.Equal("1", _rig.Ads.Last.Request!.Extras["npa"]);
    }

    [Fact]
    public void Links_open_the_configured_addresses_through_the_opener_and_an_unset_one_opens_nothing()
    {
        KeyValueStore.Default.SetString(AdsSettings.TERMS_OF_SERVICE_URL, "https://example.org/terms");
        KeyValueStore.Default.SetString(AdsSettings.ENGINE_PRIVACY_POLICY_URL, "https://example.org/engine");
        // Set, but not a web address: OpenPrivacyPolicy is called below and this must not turn up
        // among the opened links.
        KeyValueStore.Default.SetString(AdsSettings.PRIVACY_POLICY_URL, "file:///etc/passwd");
        _rig.Engine.Scenes.Load(SceneNames.Consent);
        _rig.Frames();
        var terms = _rig.Engine.FindComponent<TermsOfServiceDialog>()!;
        terms.OpenTermsOfService();
        terms.OpenPrivacyPolicy();
        terms.AcceptClick();
        _rig.Frames();

        var consent = _rig.Engine.FindComponent<ConsentDialog>()!;
        Assert.Equal(3, consent.Links.Count);
        // All three links are tried, but only the engine's policy may add to the list, after the
        // terms opened from the first dialog.
        for (int i = 0; i < consent.Links.Count; i++) consent.OpenLink(i);

        Assert.Equal(["https://example.org/terms", "https://example.org/engine"], _rig.Links.Opened);
        // Accepting wrote the same key and value that Given uses to mark the terms as accepted.
        Assert.Equal(1, KeyValueStore.Default.GetInt(StoredConsentService.TermsAcceptedKey));
    }
}
