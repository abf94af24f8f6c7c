using Volley.Platform;

namespace Volley.Ads.Platform;

/// <summary>
/// The desktop's terms-of-service and consent dialog service: the answers live in the settings
/// store, the dialogs are pages of the game, links go through the injected opener and the
/// consent-law question through the injected check, bounded by <see cref="LawCheckTimeout"/>.
/// </summary>
public sealed class StoredConsentService(Func<KeyValueStore> store, ILinkOpener links, IConsentLaw law) : IConsentDialogService
{
    public const string TermsAcceptedKey = "consent_terms_accepted";
    /// <summary>Consent keys are stored under this prefix, apart from the game's own settings.</summary>
    public const string StatePrefix = "consent_";

    public static readonly TimeSpan DefaultLawCheckTimeout = TimeSpan.FromSeconds(10);

    private readonly object _gate = new();
    private bool? _lawApplies;

    public TimeSpan LawCheckTimeout { get; init; } = DefaultLawCheckTimeout;

    public bool IsTermsOfServiceAccepted() => store().GetInt(TermsAcceptedKey) == 1;

    public ConsentState GetConsentState(string key) => store().GetInt(StatePrefix + key) switch
    {
        (int)ConsentState.No => ConsentState.No,
        (int)ConsentState.Yes => ConsentState.Yes,
        _ => ConsentState.Unknown,
    };

    public void SetConsentState(string key, ConsentState state) => store().SetInt(StatePrefix + key, (int)state);

    /// <summary>Asks the check once per run; a check that does not answer in time fails with <see cref="TimeoutException"/>.</summary>
    public bool IsConsentLawApplicable()
    {
        lock (_gate)
            if (_lawApplies is { } known) return known;
        var check = Task.Run(law.Applies);
        bool answered;
        try
        {
            answered = check.Wait(LawCheckTimeout);
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            throw e.InnerExceptions[0];
        }
        if (!answered) throw new TimeoutException("The consent-law check did not answer in time");
        lock (_gate) _lawApplies = check.Result;
        return check.Result;
    }

    public IModalDialog ShowTermsOfService(Scene scene, string termsOfServiceUrl, string privacyPolicyUrl, Action onClosed)
    {
        var dialog = new TermsOfServiceDialog(termsOfServiceUrl, privacyPolicyUrl, OpenLink, () =>
        {
            store().SetInt(TermsAcceptedKey, 1);
            onClosed();
        });
        scene.Create(TermsOfServiceDialog.ObjectName).AddComponent(dialog);
        return dialog;
    }

    public IModalDialog ShowConsentDialog(Scene scene, IReadOnlyList<ConsentSection> sections, IReadOnlyList<PrivacyPolicyLink> links)
    {
        var dialog = new ConsentDialog(sections, links, OpenLink, (key, on) => SetConsentState(key, on ? ConsentState.Yes : ConsentState.No));
        scene.Create(ConsentDialog.ObjectName).AddComponent(dialog);
        return dialog;
    }

    /// <summary>Only web addresses leave the game; an unset or odd one is logged.</summary>
    private void OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Debug("Not opening \"" + url + "\": no web address");
            return;
        }
        try
        {
            links.Open(uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Log.Debug("Link not opened: " + e.Message);
        }
    }
}
