using System.Diagnostics;
using Volley.Ads.Platform;
using Volley.Platform;

namespace Volley.Desktop.Ads;

/// <summary>The desktop's advertising and consent services; the launcher installs them once.</summary>
public static class DesktopAds
{
    public static void Install()
    {
        AdsPlatform.Service = new CountdownAdsService();
        ConsentPlatform.Service = new StoredConsentService(() => KeyValueStore.Default, new ShellLinkOpener(), ConsentLawEverywhere.Instance);
    }
}

/// <summary>Opens a web address in the system's browser.</summary>
public sealed class ShellLinkOpener : ILinkOpener
{
    public void Open(string url)
    {
        using var process = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
    }
}
