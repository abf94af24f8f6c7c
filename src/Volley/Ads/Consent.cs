using System.Collections;
using Volley.Ads.Platform;
using Volley.Data;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Ads;

/// <summary>
/// The consent scene: the terms of service until they are accepted, then the
/// ads-personalisation choice where the law asks for it (or when the user asked to see it
/// again), then the menu.
/// </summary>
public sealed class Consent : Page
{
    public const string ADS_PERSONALIZATION_CONSENT = "Ads";
    public const string ConsentTitle = "Ads Personalization";
    public const string ConsentText =
        "When enabled, you'll see ads that are more relevant to you. Otherwise, you will still receive ads, but they will no longer be tailored toward you.";

    public static string terms_of_service_url => AdsSettings.Get(AdsSettings.TERMS_OF_SERVICE_URL);
    public static string privacy_policy_url => AdsSettings.Get(AdsSettings.PRIVACY_POLICY_URL);

    private static IConsentDialogService Service => ConsentPlatform.Service;

    /// <summary>Any thread: whether the scene has anything to show. The law is asked only when the answer hangs on it.</summary>
    public static bool ShouldDisplayConsent()
    {
        var service = Service;
        if (!service.IsTermsOfServiceAccepted()) return true;
        return service.GetConsentState(ADS_PERSONALIZATION_CONSENT) == ConsentState.Unknown && service.IsConsentLawApplicable();
    }

    public override void Start()
    {
        if (Service.IsTermsOfServiceAccepted()) CheckAndShowConsentDialog();
        else ShowTermsOfService();
    }

    public void ShowTermsOfService() =>
        Service.ShowTermsOfService(Engine.Scenes.Active ?? throw new InvalidOperationException("No scene to show the terms in."),
            terms_of_service_url, privacy_policy_url, TermsOfServiceDialogClosed);

    public void TermsOfServiceDialogClosed()
    {
        AdControl.Log("Accepted Terms of Service");
        CheckAndShowConsentDialog();
    }

    public void CheckAndShowConsentDialog()
    {
        bool forced = GameControl.control is { IsAlive: true, forceGDPRConsent: true };
        if (forced || Service.GetConsentState(ADS_PERSONALIZATION_CONSENT) == ConsentState.Unknown && LawApplies())
            StartRoutine(ShowGDPRConsentDialogAndWait());
        else
            GoToMenu();
    }

    /// <summary>A check that fails here, as at start-up, counts as the law applying: the user is asked rather than assumed.</summary>
    private static bool LawApplies()
    {
        try
        {
            return Service.IsConsentLawApplicable();
        }
        catch (Exception e)
        {
            AdControl.Log("Consent-law check failed: " + e.Message);
            return true;
        }
    }

    public IEnumerator ShowGDPRConsentDialogAndWait()
    {
        var sections = new[] { new ConsentSection(ADS_PERSONALIZATION_CONSENT, ConsentTitle, ConsentText, DefaultOn: true) };
        var links = new[]
        {
            new PrivacyPolicyLink(Localisation.Text("AdNetworkPrivacy"), AdsSettings.Get(AdsSettings.AD_NETWORK_PRIVACY_POLICY_URL)),
            new PrivacyPolicyLink(Localisation.Text("EnginePrivacy"), AdsSettings.Get(AdsSettings.ENGINE_PRIVACY_POLICY_URL)),
            new PrivacyPolicyLink(Localisation.Text("GamePrivacy"), privacy_policy_url),
        };
        var dialog = Service.ShowConsentDialog(Engine.Scenes.Active ?? throw new InvalidOperationException("No scene to show the consent in."), sections, links);
        yield return new WaitUntil(() => dialog.IsClosed);
        DestroyAds();
        GoToMenu();
    }

    /// <summary>The ads object goes, so the next scene that holds one starts the ads again under the new consent.</summary>
    public void DestroyAds()
    {
        var ads = Engine.Find(AdsSingleton.ObjectName);
        if (ads is null) return;
        ads.GetComponent<AdControl>()?.DestroyAds(false);
        ads.Destroy();
    }

    public void GoToMenu() => SceneNames.LoadNow(Engine, SceneNames.Menu);
}

/// <summary>The start scene's consent question, answered by the consent flow.</summary>
public sealed class ConsentQuestion : IConsentQuestion
{
    public static readonly ConsentQuestion Instance = new();
    public bool ShouldDisplayConsent() => Consent.ShouldDisplayConsent();
}
