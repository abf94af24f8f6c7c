using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Volley.Multiplayer.Lan;

/// <summary>
/// The text datagrams of the search: "Tovar", the type, the sender's IPv4 address and its
/// id, separated by blanks; a request and its acceptance add the match's token in hex. Everything
/// in one is checked before the listener acts on it.
/// </summary>
public readonly record struct DiscoveryDatagram(MSG_TYPE Type, string Address, string Id, ulong Token = 0)
{
    public const string APP_SOCKET_ID = "Tovar";

    /// <summary>No honest announcement comes near this; it bounds the work a stray one costs.</summary>
    public const int MaxBytes = 256;

    /// <summary>Device ids are short: the lobby sends the seconds since the app started.</summary>
    public const int MaxIdLength = 32;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public static byte[] Create(MSG_TYPE type, string ipAddress, string playerId, ulong token = 0) =>
        Encoding.UTF8.GetBytes(APP_SOCKET_ID + " " + ((int)type).ToString(CultureInfo.InvariantCulture) + " " + ipAddress + " " + playerId
                               + (token == 0 ? "" : " " + token.ToString("x16", CultureInfo.InvariantCulture)));

    /// <summary>Whether the datagram begins with the magic and so belongs to the search.</summary>
    public static bool HasMagic(ReadOnlySpan<byte> data) =>
        data.Length >= 5 && data[..5].SequenceEqual("Tovar"u8);

    public static bool TryParse(ReadOnlySpan<byte> data, out DiscoveryDatagram datagram)
    {
        datagram = default;
        if (!HasMagic(data) || data.Length > MaxBytes) return false;
        string text;
        try
        {
            text = StrictUtf8.GetString(data);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        var pieces = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 4) return false;
        if (!int.TryParse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture, out int type) || type is < 1 or > 5) return false;
        if (!IsIPv4(pieces[2]) || !IsDeviceId(pieces[3])) return false;
        ulong token = 0;
        if (pieces.Length > 4
            && (pieces[4].Length != 16 || !ulong.TryParse(pieces[4], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out token)))
            return false;
        datagram = new DiscoveryDatagram((MSG_TYPE)type, pieces[2], pieces[3], token);
        return true;
    }

    /// <summary>Four dotted decimal parts only: the text is also where answers are sent.</summary>
    public static bool IsIPv4(string text) =>
        text.Count(c => c == '.') == 3 && IPAddress.TryParse(text, out var address) && address.AddressFamily == AddressFamily.InterNetwork
        && address.ToString() == text;

    public static bool IsDeviceId(string id)
    {
        if (id.Length is 0 or > MaxIdLength) return false;
        foreach (char c in id)
            if (c is <= ' ' or > '~') return false;
        return true;
    }
}
