using System.Net;
using Volley.Multiplayer;
using Volley.Multiplayer.Autoplay;
using Volley.Multiplayer.Lan;
using Volley.Platform;

namespace Volley.Desktop;

/// <summary>
/// The LAN flags: another port, a fixed peer in place of the broadcast address, a fixed own
/// address, so that two games on one machine can meet through a relay; and the scripted player.
/// </summary>
public static class LanSetup
{
    public static void Apply(LaunchOptions options, Engine engine)
    {
        if (options.LanPort is not null || options.LanPeer is not null || options.LanAddress is not null)
        {
            var peer = options.LanPeer ?? new IPEndPoint(IPAddress.Broadcast, LanTransport.DefaultPort);
            var network = new UdpNetwork { ReportedAddress = options.LanAddress };
            WiFiNetwork.Transport = new LanTransport(network)
            {
                listenPort = options.LanPort ?? LanTransport.DefaultPort,
                opponentPort = peer.Port,
                BroadcastEndPoint = peer,
            };
        }
        if (options.LanAutoplay is { } points) LanAutoplay.Install(engine, options.LanLeaveAfter, points);
    }
}
