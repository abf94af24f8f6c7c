using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Volley.Lan.Tests;

/// <summary>
/// Two whole games on the loopback, each in its own process, meeting through a relay that loses
/// a tenth of the datagrams and holds each for a random time, so they also arrive out of order.
/// Each game searches from its lobby and plays a short match with scripted touches; both must
/// see every point end alike and finish with the same record.
/// </summary>
public sealed class TwoGameTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // A match takes 40 to 50 s; the limit only says when a match that will not end is given up.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private const int Points = 3;

    private sealed record Run(LanGame A, LanGame B);

    /// <summary>Inside a touch's lead of seven steps (140 ms): the rallies seldom have to wait for each other.</summary>
    private const int InTimeDelayMs = 40;

    private void PlayAndCompare(int seed, Action<LossyRelay, int, int, CancellationToken>? attack = null, bool sameHalf = false, int maxDelayMs = InTimeDelayMs, double loss = 0.10)
    {
        int portA = LanGame.FreePort(), portB = LanGame.FreePort();
        using var relay = new LossyRelay(portA, portB, loss, maxDelayMs, seed);
        using var a = new LanGame(portA, relay.PortA, Points, courtSide: "up");
        using var b = new LanGame(portB, relay.PortB, Points, courtSide: sameHalf ? "up" : "down");
        using var stop = new CancellationTokenSource();
        var attacker = attack is null ? Task.CompletedTask : Task.Run(() => attack(relay, portA, portB, stop.Token));
        bool done = a.WaitForExit(Limit) & b.WaitForExit(Limit);
        stop.Cancel();
        attacker.Wait(TimeSpan.FromSeconds(5));
        string detail = "\nA:\n" + string.Join("\n", a.Lines) + "\n" + a.Tail + "\nB:\n" + string.Join("\n", b.Lines) + "\n" + b.Tail;
        output.WriteLine(detail);
        Assert.True(done, "the match did not end in time" + detail);
        Assert.Equal((0, 0), (a.ExitCode, b.ExitCode));

        var overA = a.Lines.Single(l => l.StartsWith("lan match over ", StringComparison.Ordinal));
        var overB = b.Lines.Single(l => l.StartsWith("lan match over ", StringComparison.Ordinal));
        Assert.Equal(Field(overA, "record"), Field(overB, "record"));
        var pointsA = a.Lines.Where(l => l.StartsWith("lan point ", StringComparison.Ordinal)).ToList();
        var pointsB = b.Lines.Where(l => l.StartsWith("lan point ", StringComparison.Ordinal)).ToList();
        Assert.True(pointsA.Count >= Points, "too few points" + detail);
        // The scripted players touched in the rallies, so the touches crossed the lossy wire too.
        Assert.True(int.Parse(Field(pointsA[^1], "touches"), System.Globalization.CultureInfo.InvariantCulture) > 0, "no touches" + detail);
        Assert.True(int.Parse(Field(pointsB[^1], "touches"), System.Globalization.CultureInfo.InvariantCulture) > 0, "no touches" + detail);
        // Each machine waits for a touch still due, so none comes after its step.
        Assert.Equal(("0", "0"), (Field(pointsA[^1], "late"), Field(pointsB[^1], "late")));
        // Point by point: the same rally end and the same record on both machines.
        Assert.Equal(pointsA.Select(l => (Field(l, "hash"), Field(l, "record"))), pointsB.Select(l => (Field(l, "hash"), Field(l, "record"))));
        Assert.Single(a.Lines, l => l.Contains("master=True", StringComparison.Ordinal) || l.Contains("master=False", StringComparison.Ordinal));
        Assert.NotEqual(a.Lines.Single(l => l.StartsWith("lan ready", StringComparison.Ordinal)),
            b.Lines.Single(l => l.StartsWith("lan ready", StringComparison.Ordinal)));
    }

    private static string Field(string line, string name) =>
        line.Split(' ').Single(p => p.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];

    [Fact]
    public void Two_games_play_a_whole_match_in_step_over_a_wire_that_loses_nothing()
    {
        PlayAndCompare(seed: 18, maxDelayMs: 20, loss: 0);
    }

    [Fact]
    public void Two_games_play_a_whole_match_in_step_over_a_lossy_jittery_relay()
    {
        PlayAndCompare(seed: 18);
    }

    /// <summary>
    /// Up to 80 ms on the wire and a few lost copies in a row can bring a touch, or the other
    /// machine's word that it has none, after the step it is for: that machine waits for it.
    /// </summary>
    [Fact]
    public void Two_games_play_a_whole_match_in_step_when_the_wire_holds_datagrams_up_to_80_ms()
    {
        PlayAndCompare(seed: 18, maxDelayMs: 80);
    }

    /// <summary>
    /// Two fresh installs: both players keep their own team on the near half, so the guest's
    /// camera looks from the other end while both machines play the rally in the master's court.
    /// </summary>
    [Fact]
    public void Two_games_whose_players_keep_their_teams_on_the_same_half_play_a_whole_match_in_step()
    {
        PlayAndCompare(seed: 18, sameHalf: true, maxDelayMs: 20, loss: 0);
    }

    /// <summary>
    /// From the partner's own address: junk, match datagrams in the partner's name without the
    /// match's token, and copies of everything the relay carried, sent again at random.
    /// </summary>
    private static void Flood(LossyRelay relay, int portA, int portB, CancellationToken stop)
    {
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var random = new Random(2026);
        var targets = new[] { new IPEndPoint(IPAddress.Loopback, portA), new IPEndPoint(IPAddress.Loopback, portB) };
        var junk = new byte[64];
        while (!stop.IsCancellationRequested)
        {
            for (int i = 0; i < 20; i++)
            {
                var to = targets[random.Next(2)];
                byte[] datagram;
                var recorded = relay.Recorded(random);
                switch (random.Next(3))
                {
                    case 0:
                        random.NextBytes(junk);
                        datagram = junk[..random.Next(1, junk.Length)];
                        break;
                    case 1 when recorded is { Length: > 16 } && recorded[0] < recorded.Length - 8:
                        // The partner's id and a type of the match, but a token of the forger's own.
                        datagram = (byte[])recorded.Clone();
                        BinaryPrimitives.WriteUInt64LittleEndian(datagram.AsSpan(2 + datagram[0]), (ulong)random.NextInt64());
                        break;
                    default:
                        datagram = recorded ?? junk;
                        break;
                }
                try
                {
                    socket.Send(datagram, datagram.Length, to);
                }
                catch (SocketException)
                {
                    // A game that has ended refuses; the flood goes on at the other.
                }
            }
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Two_games_stay_in_step_under_a_flood_of_forged_and_replayed_datagrams()
    {
        PlayAndCompare(seed: 7, Flood);
    }

    [Fact]
    public void Two_games_leave_their_match_open_the_lobby_again_and_pair_again()
    {
        int portA = LanGame.FreePort(), portB = LanGame.FreePort();
        using var relay = new LossyRelay(portA, portB, loss: 0, maxDelayMs: 20, seed: 3);
        using var a = new LanGame(portA, relay.PortA, points: 15, leaveAfter: 1);
        using var b = new LanGame(portB, relay.PortB, points: 15, leaveAfter: 1);
        bool done = a.WaitForExit(Limit) & b.WaitForExit(Limit);
        string detail = "\nA:\n" + a.Tail + "\nB:\n" + b.Tail;
        Assert.True(done, "the games did not pair again in time" + detail);
        foreach (var game in new[] { a, b })
        {
            var lines = game.AllLines.ToList();
            int left = lines.IndexOf("lan leaving");
            int again = lines.FindIndex(l => l.StartsWith("lan ready pairing=2", StringComparison.Ordinal));
            Assert.True(left > 0 && again > left, "no second pairing after leaving" + detail);
            // Leaving closed the link: the lobby searched anew instead of going straight back to a match.
            Assert.Contains(lines.Skip(left).Take(again - left), l => l == "Start listening");
            Assert.Contains(lines.Skip(left).Take(again - left), l => l.StartsWith("Recieved ", StringComparison.Ordinal)
                || l.StartsWith("Entering Match vs ", StringComparison.Ordinal));
        }
    }
}
