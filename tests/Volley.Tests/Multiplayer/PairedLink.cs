using System.Net;
using Volley.Data;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;
using Volley.Tests.MatchFlow;

namespace Volley.Tests.Multiplayer;

/// <summary>One machine's match link over a real transport paired with a probe at 127.0.0.4 under the id "d".</summary>
public sealed class PairedLink : IDisposable
{
    public MatchRig Rig { get; } = new();
    public LanTransport Transport { get; }
    public MemoryNetwork.Socket Partner { get; }
    public MessagesHandler Link { get; }

    public PairedLink(Func<long> clock)
    {
        GameControl.control = new GameControl { isWiFiGame = true };
        (Transport, Partner) = LanTransportTests.Paired(new MemoryNetwork(), clock, out _);
        Link = MessagesHandler.AddTo(Rig.Match.SceneObject, Rig.Match);
        Link.Enabled = true;
        Link.Transport = Transport;
    }

    /// <summary>A datagram from the partner, with the match's token.</summary>
    public void Receive(MSG_TYPE type, int points, byte[] content, int frame = 0) =>
        Transport.HandleDatagram(MatchDatagram.CreateMessage("d", type, Transport.matchToken, points, frame, content), IPAddress.Parse("127.0.0.4"));

    /// <summary>What the link has sent to the partner since the last look.</summary>
    public List<MatchDatagram> Sent() => Partner.Drain().Select(b =>
    {
        Assert.True(MatchDatagram.TryDecode(b, out var d));
        return d;
    }).ToList();

    public void Dispose()
    {
        Transport.StopThreads();
        GameControl.control = null;
    }
}
