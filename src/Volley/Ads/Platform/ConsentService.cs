using Volley.Platform;

namespace Volley.Ads.Platform;

/// <summary>The user's answer for one consent key.</summary>
public enum ConsentState
{
    Unknown = 0,
    No = 1,
    Yes = 2,
}

/// <summary>One toggle of the consent dialog.</summary>
public sealed record ConsentSection(string Key, string Title, string Text, bool DefaultOn);

/// <summary>A privacy-policy link under the consent dialog's toggles.</summary>
public sealed record PrivacyPolicyLink(string Title, string Url);

/// <summary>A dialog the flow waits on.</summary>
public interface IModalDialog
{
    bool IsClosed { get; }
}

/// <summary>
/// The terms-of-service and consent dialog service. The three queries may be asked from a
/// worker thread; the dialogs are shown on the main thread.
/// </summary>
public interface IConsentDialogService
{
    bool IsTermsOfServiceAccepted();

    /// <summary>Whether data-protection consent law applies to the user; answers or throws within a bounded time.</summary>
    bool IsConsentLawApplicable();

    ConsentState GetConsentState(string key);

    /// <summary>Shows the terms; it closes only when the user accepts them, and then calls <paramref name="onClosed"/>.</summary>
    IModalDialog ShowTermsOfService(Scene scene, string termsOfServiceUrl, string privacyPolicyUrl, Action onClosed);

    /// <summary>Shows the consent toggles; on closing it stores each toggle's state under its key.</summary>
    IModalDialog ShowConsentDialog(Scene scene, IReadOnlyList<ConsentSection> sections, IReadOnlyList<PrivacyPolicyLink> links);
}

/// <summary>Opens an address outside the game (the system's browser).</summary>
public interface ILinkOpener
{
    void Open(string url);
}

/// <summary>Decides whether consent law applies; it may need a server.</summary>
public interface IConsentLaw
{
    bool Applies();
}

/// <summary>Without a way to tell where the user is, the law is taken to apply: everyone is asked.</summary>
public sealed class ConsentLawEverywhere : IConsentLaw
{
    public static readonly ConsentLawEverywhere Instance = new();
    public bool Applies() => true;
}

/// <summary>An opener for machines that cannot open links: it only logs.</summary>
public sealed class LoggingLinkOpener : ILinkOpener
{
    public static readonly LoggingLinkOpener Instance = new();
    public void Open(string url) => Log.Debug("No way to open the link " + url);
}

public static class ConsentPlatform
{
    private static IConsentDialogService? _service;

    /// <summary>The app's dialog service; by default over the settings store, asking everyone, opening no links.</summary>
    public static IConsentDialogService Service
    {
        get => _service ??= new StoredConsentService(() => KeyValueStore.Default, LoggingLinkOpener.Instance, ConsentLawEverywhere.Instance);
        set => _service = value;
    }

    /// <summary>Forgets the installed service (a fresh start, for tests).</summary>
    public static void Reset() => _service = null;
}
