namespace Volley.Multiplayer;

/// <summary>The LAN datagram types; the room service reuses them as its event codes.</summary>
public enum MSG_TYPE : byte
{
    NOT_VALID = 0,
    BROADCAST = 1,
    BROADCAST_REPLY = 2,
    PLAY_REQUEST = 3,
    PLAY_ACCEPTED = 4,
    PLAY_REJECTED = 5,
    SERVE = 6,
    BLOCK = 7,
    ATTACK = 8,
    DESTINATION = 9,
    END_OF_POINT = 10,
    PLAYER_READY = 11,
    OPPONENT_TIMESTAMP = 12,
    TEAM = 13,
    CHECK_CONNECTION = 14,
    REPLY = 15,
    /// <summary>LAN only: how far the sender's rally has come, and how many touches it has sent in it.</summary>
    STEP = 16,
}

/// <summary>Where the LAN transport stands: searching, paired, closing, stopped.</summary>
public enum WIFI_STATE : byte
{
    BROADCASTING = 0,
    ENTERING_MATCH = 1,
    CLOSING = 2,
    EXIT = 3,
}

public enum INTERNET_PROTOCOL
{
    IPv4 = 0,
    IPv6 = 1,
}
