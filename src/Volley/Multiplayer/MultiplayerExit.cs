using Volley.MatchFlow.Presentation;
using Volley.Multiplayer.Online;

namespace Volley.Multiplayer;

/// <summary>Leaving a two-machine match closes its link, so the lobby can search again and the other player learns we left.</summary>
public sealed class MultiplayerExit : IMultiplayerExit
{
    public static readonly MultiplayerExit Instance = new();

    public void CloseConnections() => WiFiNetwork.CloseConnections();

    public void Disconnect() => OnlineLauncher.Disconnect();
}
