using System.Diagnostics;
using System.Runtime.CompilerServices;
using Volley.Menus.Share;
using Volley.Platform;

namespace Volley.Desktop.Ui.Pages;

/// <summary>Opens a checked link with the desktop's own handler (xdg-open), without a shell between.</summary>
internal sealed class DesktopLinkOpener : ILinkOpener
{
    public bool Open(Uri link)
    {
        try
        {
            var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(link.AbsoluteUri);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Debug("Share: no program opens " + link.Scheme + " links: " + e.Message);
            return false;
        }
    }

    /// <summary>The game on the desktop opens links; the headless game and its tests never do.</summary>
    [ModuleInitializer]
    internal static void Install() => SharePage.Links = new DesktopLinkOpener();
}
