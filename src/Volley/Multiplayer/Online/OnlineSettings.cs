using System.Security.Cryptography;
using Volley.Platform;

namespace Volley.Multiplayer.Online;

/// <summary>
/// Where the room service is and who this player is there. The address is a setting (the
/// environment may give it when the store has none); the online id is made once per player and
/// kept in the store, so a friend can type it as the room's name.
/// </summary>
public static class OnlineSettings
{
    public const string ROOM_SERVICE_URL = "room_service_url";
    public const string ONLINE_USER_ID = "online_user_id";
    public const string AddressVariable = "VOLLEY_ROOM_SERVICE_URL";

    /// <summary>Ids are short enough to read out and type: a letter and nine of these.</summary>
    private const string IdAlphabet = "abcdefghijkmnpqrstuvwxyz23456789";
    public const int IdLength = 10;

    private static KeyValueStore Store => KeyValueStore.Default;

    public static string getRoomServiceUrl()
    {
        string stored = Store.GetString(ROOM_SERVICE_URL, "");
        return stored.Length > 0 ? stored : Environment.GetEnvironmentVariable(AddressVariable) ?? "";
    }

    public static void setRoomServiceUrl(string url) => Store.SetString(ROOM_SERVICE_URL, url);

    /// <summary>This player's online id; the first read makes one.</summary>
    public static string getOnlineUserId()
    {
        string id = Store.GetString(ONLINE_USER_ID, "");
        if (IsOnlineId(id)) return id;
        id = NewOnlineId();
        Store.SetString(ONLINE_USER_ID, id);
        return id;
    }

    public static bool IsOnlineId(string? id) =>
        id is { Length: IdLength } && char.IsAsciiLetterLower(id[0]) && id.All(c => IdAlphabet.Contains(c));

    /// <summary>Random from the system's generator: two players must never share an id.</summary>
    internal static string NewOnlineId()
    {
        Span<char> id = stackalloc char[IdLength];
        id[0] = IdAlphabet[RandomNumberGenerator.GetInt32(24)];
        for (int i = 1; i < IdLength; i++) id[i] = IdAlphabet[RandomNumberGenerator.GetInt32(IdAlphabet.Length)];
        return new string(id);
    }
}
