/*
 * Holds the two modal pages that ask the player to accept the terms and to set the consent
 * toggles. Both report only through delegates given at construction, so neither touches storage or
 * a browser itself. Code waiting on a dialog can poll IsClosed, which turns true once and never
 * goes back.
 */
using Volley.Menus;

namespace Volley.Ads.Platform;

/// <summary>The terms of service: two links and an accept button, the only way out.</summary>
public sealed class TermsOfServiceDialog(string termsOfServiceUrl, string privacyPolicyUrl, Action<string> openLink, Action accepted)
    : Page, IModalDialog
{
    public const string ObjectName = "TermsOfServiceDialog";

    public bool IsClosed { get; private set; }

    public void OpenTermsOfService() => openLink(termsOfServiceUrl);

    public void OpenPrivacyPolicy() => openLink(privacyPolicyUrl);

    public void AcceptClick()
    {
        // A repeated click must not run the accepted callback twice, so the flag is set before the
        // callback.
        if (IsClosed) return;
        IsClosed = true;
        SceneObject.Destroy();
        accepted();
    }
}

/// <summary>The consent toggles and the privacy-policy links; closing it stores every toggle.</summary>
public sealed class ConsentDialog : Page, IModalDialog
{
    public const string ObjectName = "ConsentDialog";

    /// <summary>
    /// Indexed like Sections: entry i is the current answer for section i.
    /// </summary>
    private readonly bool[] _on;
    private readonly Action<string> _openLink;
    private readonly Action<string, bool> _store;

    public ConsentDialog(IReadOnlyList<ConsentSection> sections, IReadOnlyList<PrivacyPolicyLink> links, Action<string> openLink, Action<string, bool> store)
    {
        Sections = sections;
        Links = links;
        _openLink = openLink;
        _store = store;
        _on = sections.Select(static s => s.DefaultOn).ToArray();
    }

    public IReadOnlyList<ConsentSection> Sections { get; }
    public IReadOnlyList<PrivacyPolicyLink> Links { get; }
    public bool IsClosed { get; private set; }

    public bool IsOn(int section) => _on[section];

    public void SetToggle(int section, bool on)
    {
        // Changes memory only; nothing reaches the store until CloseClick.
        _on[section] = on;
        Changed();
    }

    public void OpenLink(int link) => _openLink(Links[link].Url);

    public void CloseClick()
    {
        if (IsClosed) return;
        IsClosed = true;
        // Untouched toggles are stored too, so a section left at its default is saved as an
        // answer.
        for (int i = 0; i < Sections.Count; i++) _store(Sections[i].Key, _on[i]);
        SceneObject.Destroy();
    }
}
