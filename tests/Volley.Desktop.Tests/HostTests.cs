/*
 * Tests four parts of the desktop host that work without a window: the command line, the mouse
 * mapping, the drawing rules and the synthesised floor sound. LaunchOptions.Parse turns arguments
 * into one options object or throws a UsageException. PointerMapper.Mouse is fed once per frame,
 * keeps the press between calls and adds its events to the platform Input. The renderer and sound
 * checks call static methods and share no state.
 */
using System.Numerics;
using Volley.Desktop.Input;
using Volley.Desktop.Rendering;
using Volley.Desktop.Sound;
using Volley.Platform;

namespace Volley.Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        var o = LaunchOptions.Parse(["--scene", "CourtOnly", "--frames", "12", "--screenshot", "a b.png", "--seed", "-7", "--fixed-dt", "--size", "600x800", "--slow-motion", "0.25", "--print-states"]);
        // The whole object is compared, so a flag that also changed some other option would fail.
        // The seed shows that a value may begin with a dash, and the screenshot that it may hold a
        // space.
        Assert.Equal(new LaunchOptions { Scene = "CourtOnly", Frames = 12, Screenshot = "a b.png", Seed = -7, FixedDt = true, Width = 600, Height = 800, SlowMotion = 0.25f, PrintStates = true }, o);
        // No arguments must give the plain defaults.
        Assert.Equal(new LaunchOptions(), LaunchOptions.Parse([]));
    }

    [Fact]
    public void The_headless_and_lan_flags_are_read()
    {
        var o = LaunchOptions.Parse(["--headless", "--lan-port", "41001", "--lan-peer", "127.0.0.1:41002", "--lan-address", "127.0.0.1",
            "--lan-autoplay", "3", "--lan-leave-after", "2"]);
        Assert.Equal(new LaunchOptions
        {
            Headless = true, LanPort = 41001, LanPeer = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 41002), LanAddress = "127.0.0.1",
            LanAutoplay = 3, LanLeaveAfter = 2,
        }, o);
    }

    /// <summary>
    /// The message comes first because the arguments are a params array and must be last. The rows
    /// cover a value out of range, a malformed one, a missing one and an unknown flag. An empty
    /// value, as for the scene, is reported like a missing one, and NaN is refused although it is
    /// neither below 0 nor above 1.
    /// </summary>
    [Theory]
    [InlineData("--lan-port needs a port from 1 to 65535, not \"70000\"", "--lan-port", "70000")]
    [InlineData("--lan-peer needs HOST:PORT, not \"127.0.0.1\"", "--lan-peer", "127.0.0.1")]
    [InlineData("--lan-peer needs an IPv4 address, not \"host\"", "--lan-peer", "host:2020")]
    [InlineData("--lan-address needs an IPv4 address, not \"::1\"", "--lan-address", "::1")]
    [InlineData("--lan-autoplay needs a whole number of at least 1, not \"0\"", "--lan-autoplay", "0")]
    [InlineData("unknown flag \"--fast\"", "--fast")]
    [InlineData("unknown flag \"frames\"", "frames", "3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not \"2.5\"", "--frames", "2.5")]
    [InlineData("--seed needs a whole number, not \"x\"", "--seed", "x")]
    [InlineData("--scene needs a value", "--scene", "")]
    [InlineData("--size needs WIDTHxHEIGHT between 64 and 8192, not \"540\"", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT between 64 and 8192, not \"10x960\"", "--size", "10x960")]
    [InlineData("--slow-motion needs a number above 0 and at most 1, not \"0\"", "--slow-motion", "0")]
    [InlineData("--slow-motion needs a number above 0 and at most 1, not \"1.5\"", "--slow-motion", "1.5")]
    [InlineData("--slow-motion needs a number above 0 and at most 1, not \"-0.2\"", "--slow-motion", "-0.2")]
    [InlineData("--slow-motion needs a number above 0 and at most 1, not \"NaN\"", "--slow-motion", "NaN")]
    public void A_bad_command_line_says_what_is_wrong(string message, params string[] args)
    {
        Assert.Equal(message, Assert.Throws<UsageException>(() => LaunchOptions.Parse(args)).Message);
    }
}

public class PointerMapperTests
{
    /// <summary>
    /// One tuple per frame: is the button down, where is the pointer, and is it inside the window.
    /// In the first row the second frame repeats x = 10 and gives no event, as a Move needs a
    /// change of position.
    /// </summary>
    public static TheoryData<(bool Down, float X, bool Inside)[], string> Sequences => new()
    {
        { [(true, 10, true), (true, 10, true), (true, 20, true), (false, 25, true)], "Down@10 Move@20 Up@25" },
        // A press that starts outside the window is not a touch, even when dragged inside.
        { [(true, 10, false), (true, 20, true), (false, 20, true)], "" },
        // A drag that leaves the window keeps its touch until the release.
        { [(true, 10, true), (true, 900, false), (false, 900, false)], "Down@10 Move@900 Up@900" },
        { [(false, 10, true), (false, 30, true)], "" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_left_button_becomes_one_touch(IEnumerable<(bool Down, float X, bool Inside)> frames, string expected)
    {
        var mapper = new PointerMapper();
        var input = new Volley.Platform.Input();
        var seen = new List<string>();
        foreach (var (down, x, inside) in frames)
        {
            int before = input.Events.Count;
            mapper.Mouse(down, new Vector2(x, 5), inside, input);
            // Input keeps the events of earlier frames here, so only those from the old count
            // onwards are new.
            for (int i = before; i < input.Events.Count; i++) seen.Add($"{input.Events[i].Phase}@{input.Events[i].Position.X}");
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }
}

public class RendererRuleTests
{
    [Fact]
    public void Layers_draw_back_to_front_with_unknown_ones_above_the_world_and_below_the_ui()
    {
        string[] order = ["Crowd", "Court", "Floor", "Net", "BallLow", "Players", "BallHigh", "Default", "UI", "Replay"];
        var ranks = order.Select(SortingLayers.Rank).ToArray();
        // Sorting must change nothing, which lets equal ranks through. The next line rules those
        // out, so together they demand strictly rising ranks in the order listed.
        Assert.Equal(ranks.Order().ToArray(), ranks);
        Assert.Equal(ranks.Length, ranks.Distinct().Count());
    }

    /// <summary>
    /// Infinity and NaN fall back to the natural scale of 1, while a finite scale is limited to
    /// MaxDrawScale on either side and keeps its sign, so a mirrored sprite stays mirrored.
    /// </summary>
    [Theory]
    [InlineData(0.65f, 0.65f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1e9f, SceneRenderer.MaxDrawScale)]
    [InlineData(-1e9f, -SceneRenderer.MaxDrawScale)]
    public void A_runaway_scale_is_clamped_for_drawing(float scale, float drawn)
    {
        Assert.Equal(drawn, SceneRenderer.DrawingScale(scale));
    }

    [Fact]
    public void The_floor_hit_is_a_short_thud_that_fades_out()
    {
        var samples = SoundSynth.FloorHit();
        // Samples divided by the sample rate are seconds: the thud lasts between 0.1 and 0.4 s.
        Assert.InRange(samples.Length / (float)SoundSynth.SampleRate, 0.1f, 0.4f);
        // The cast to int matters: Math.Abs on the short -32768 throws, as 32768 does not fit a
        // short. The peak must reach a third of full scale, 10922, to be heard.
        Assert.InRange(samples.Max(s => Math.Abs((int)s)), short.MaxValue / 3, short.MaxValue);
        // Starting at zero avoids a click, which a jump from silence to a loud first sample would
        // make.
        Assert.Equal(0, samples[0]);
        // A hundredth of the sample rate is the last 10 ms, where the level must stay under 32767
        // / 50 = 655.
        Assert.True(samples.TakeLast(SoundSynth.SampleRate / 100).All(s => Math.Abs((int)s) < short.MaxValue / 50), "the tail is quiet");
    }
}
