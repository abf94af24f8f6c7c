using System.Net;
using Volley.Platform;

namespace Volley.Menus.Share;

/// <summary>Opens a link outside the game; false when nothing could open it.</summary>
public interface ILinkOpener
{
    bool Open(Uri link);
}

/// <summary>Opens nothing: the game until the host puts a real opener in, and every test.</summary>
public sealed class NoLinkOpener : ILinkOpener
{
    public static readonly NoLinkOpener Instance = new();

    public bool Open(Uri link)
    {
        Log.Debug("No link opener: " + link);
        return false;
    }
}

/// <summary>
/// The share page's addresses. They are settings, so anyone who can edit the settings file
/// can change them: each is checked before it is opened (web pages over https only, the
/// store app by its own scheme, mail to one plain address) and one that fails is not opened.
/// </summary>
public static class ShareLinks
{
    public const string followPageUrl = nameof(followPageUrl);
    public const string postIntentUrl = nameof(postIntentUrl);
    public const string storeListingUrl = nameof(storeListingUrl);
    public const string rateUrl = nameof(rateUrl);
    public const string publisherSearchAppUrl = nameof(publisherSearchAppUrl);
    public const string publisherSearchWebUrl = nameof(publisherSearchWebUrl);
    public const string supportEmailAddress = nameof(supportEmailAddress);

    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [followPageUrl] = "https://x.com/volleysixes",
        [postIntentUrl] = "https://x.com/intent/post",
        [storeListingUrl] = "https://play.google.com/store/apps/details?id=game.volley.sixes",
        [rateUrl] = "market://details?id=game.volley.sixes",
        [publisherSearchAppUrl] = "market://search?q=pub:Volley%20Sixes",
        [publisherSearchWebUrl] = "https://play.google.com/store/search?q=pub:Volley%20Sixes",
        [supportEmailAddress] = "support@volleysixes.app",
    };

    private const string StoreScheme = "market";

    /// <summary>The setting's text, or its default when it is not set.</summary>
    public static string Setting(string key) => KeyValueStore.Default.GetString(key, Defaults[key]);

    /// <summary>A web page: an absolute https address without user information.</summary>
    public static Uri? Web(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.UserInfo.Length == 0
            && !text.Any(char.IsControl) ? uri : null;

    /// <summary>A page of the store app (its own scheme), or a web page.</summary>
    public static Uri? Store(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == StoreScheme && !text.Any(char.IsControl) ? uri : Web(text);

    /// <summary>Mail to one address: a name, one "@", a domain; nothing that would add recipients, headers or a body.</summary>
    public static Uri? Mail(string address)
    {
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return null;
        foreach (char c in address)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '-' or '_' or '+')) return null;
        return new Uri("mailto:" + address);
    }

    /// <summary>
    /// The address of a new post: the post page with the text and the language as form-encoded
    /// query values. A post page that carries a query or fragment of its own is refused, since
    /// the values could not be added to it cleanly.
    /// </summary>
    public static Uri? PostAddress(string postPage, string text, string lang = "en")
    {
        if (Web(postPage) is not { } page || page.Query.Length > 0 || page.Fragment.Length > 0) return null;
        return new Uri(postPage + "?text=" + WebUtility.UrlEncode(text) + "&lang=" + WebUtility.UrlEncode(lang));
    }
}
