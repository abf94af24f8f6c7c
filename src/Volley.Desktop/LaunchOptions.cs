/*
 * Turns the command line into one immutable LaunchOptions value, or throws a UsageException whose
 * message names the flag at fault. Parse walks the arguments once; each arm of its switch copies
 * the record with a setting changed, after a small checker has vetted the text. The checkers build
 * on one another: Peer uses Address and Port, and Port uses Int. Launcher catches the exception
 * and prints its message with Usage.
 */
using System.Globalization;

namespace Volley.Desktop;

/// <summary>A command line the game cannot run with; the message says why.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>The executable's flags, used by the window tests and for looking at one scene.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Kept by hand beside the switch in Parse: a new flag needs an arm there and a line here, and
    /// the 540x960 quoted here repeats the initialisers of Width and Height.
    /// </summary>
    public const string Usage =
        """
        usage: Volley.Desktop [--scene NAME] [--frames N] [--screenshot PATH] [--seed N] [--fixed-dt] [--size WxH] [--frame-times PATH]
                             [--slow-motion S] [--print-states] [--print-texts] [--headless] [--lan-port N]
                             [--lan-peer HOST:PORT] [--lan-address A] [--lan-autoplay POINTS] [--lan-leave-after N]
          --scene NAME       open the registered scene NAME
          --frames N         run N frames, then exit with code 0
          --screenshot PATH  save the last frame as a PNG when the run ends
          --seed N           seed for developer scenes
          --fixed-dt         advance exactly 1/60 s per frame, as fast as the machine draws
          --size WxH         open the window at W x H pixels (default 540x960)
          --frame-times PATH when the run ends, write a line a frame: its time in milliseconds (update, draw
                             and buffer swap), the bytes it allocated on the game's thread, 1 if it
                             was drawn (0: a page that nothing changed, left on the screen), and
                             the draw calls it sent to the graphics device, then the milliseconds
                             of its update, its draw and its buffer swap (0 for a frame not drawn)
          --slow-motion S    run the game at S times its speed (0 < S <= 1)
          --print-states     print a line whenever the match's or the user team's state, the scene,
                             the pause panel or the shown pages change
          --print-texts      print each text shown with its size and its widget's box whenever they change
          --headless         run the game without a window, in real time, until --frames, a quit or a termination request
          --lan-port N       listen for the LAN match on port N (default 2020)
          --lan-peer H:P     send the LAN search and match to H:P instead of the network's broadcast address, port 2020
          --lan-address A    the IPv4 address this machine announces for itself
          --lan-autoplay P   a scripted player: search from the lobby, play a match of one set of P points, report each point
          --lan-leave-after N with --lan-autoplay: leave the match after N points, search again, and end once paired again
          --help             show this text
        """;

    /// <summary>
    /// Null means the flag was not given, as with the other nullable settings; Launcher then opens
    /// GameScenes.Default.
    /// </summary>
    public string? Scene { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public bool FixedDt { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>
    /// Looked at only after the whole line has parsed, so --help beside a bad flag still ends in a
    /// usage error.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>Where to write each frame's work time (update and draw, milliseconds, one a line) when the run ends.</summary>
    public string? FrameTimes { get; init; }
    /// <summary>How fast the game runs against the clock: 1 is full speed, 0.2 five times slower.</summary>
    public float SlowMotion { get; init; } = 1f;
    /// <summary>Whether to print a <c>state</c> line on stdout whenever the match's or the user team's state changes.</summary>
    public bool PrintStates { get; init; }
    /// <summary>Whether to print, when the run ends, every text on the screen with the room it needs and the box it has.</summary>
    public bool PrintTexts { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// If any of LanPort, LanPeer and LanAddress is set, LanSetup replaces the network transport,
    /// with defaults for a missing port or peer.
    /// </summary>
    public int? LanPort { get; init; }
    public System.Net.IPEndPoint? LanPeer { get; init; }
    public string? LanAddress { get; init; }
    /// <summary>Points per set of the scripted LAN player's match; null without one.</summary>
    public int? LanAutoplay { get; init; }
    /// <summary>
    /// Stays 0 without the flag, a value the flag itself cannot give, since Parse demands at least
    /// 1.
    /// </summary>
    public int LanLeaveAfter { get; init; }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Moves the loop's own index onto the value, so the loop's next step lands on the
            // following flag: with "--frames 30 --headless", i goes from 0 to 1 here and then to
            // 2. The next argument is taken whatever it looks like, so "--scene --headless" asks
            // for a scene named "--headless".
            string Value() => i + 1 < args.Count ? args[++i] : throw new UsageException($"{flag} needs a value");
            // Matching is exact and case-sensitive, and a repeated flag overwrites its earlier
            // value.
            options = flag switch
            {
                "--scene" => options with { Scene = NonEmpty(flag, Value()) },
                "--frames" => options with { Frames = Int(flag, Value(), min: 1) },
                "--screenshot" => options with { Screenshot = NonEmpty(flag, Value()) },
                "--seed" => options with { Seed = Int(flag, Value(), min: int.MinValue) },
                "--fixed-dt" => options with { FixedDt = true },
                "--frame-times" => options with { FrameTimes = NonEmpty(flag, Value()) },
                "--size" => Size(options, Value()),
                "--slow-motion" => options with { SlowMotion = Scale(flag, Value()) },
                "--print-states" => options with { PrintStates = true },
                "--print-texts" => options with { PrintTexts = true },
                "--headless" => options with { Headless = true },
                "--lan-port" => options with { LanPort = Port(flag, Value()) },
                "--lan-peer" => options with { LanPeer = Peer(flag, Value()) },
                "--lan-address" => options with { LanAddress = Address(flag, Value()) },
                "--lan-autoplay" => options with { LanAutoplay = Int(flag, Value(), min: 1) },
                "--lan-leave-after" => options with { LanLeaveAfter = Int(flag, Value(), min: 1) },
                "--help" or "-h" => options with { Help = true },
                _ => throw new UsageException($"unknown flag \"{flag}\""),
            };
        }
        return options;
    }

    /// <summary>
    /// A quoted empty argument gets the same message as a missing one.
    /// </summary>
    private static string NonEmpty(string flag, string value) =>
        value.Length > 0 ? value : throw new UsageException($"{flag} needs a value");

    private static int Int(string flag, string value, int min)
    {
        // Only digits with an optional sign pass; spaces, separators, decimals and numbers too
        // large for an int fail in TryParse. A min of int.MinValue stands for no lower bound and
        // picks the message without one, as for --seed.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new UsageException(min > int.MinValue
                ? $"{flag} needs a whole number of at least {min}, not \"{value}\""
                : $"{flag} needs a whole number, not \"{value}\"");
        return n;
    }

    private static int Port(string flag, string value)
    {
        // Int already turns away text and 0, so only the upper end is left to check: 70000 parses,
        // then fails below.
        int port = Int(flag, value, min: 1);
        return port <= 65535 ? port : throw new UsageException($"{flag} needs a port from 1 to 65535, not \"{value}\"");
    }

    private static string Address(string flag, string value) =>
        Volley.Multiplayer.Lan.DiscoveryDatagram.IsIPv4(value) ? value : throw new UsageException($"{flag} needs an IPv4 address, not \"{value}\"");

    private static System.Net.IPEndPoint Peer(string flag, string value)
    {
        int colon = value.LastIndexOf(':');
        // A position of 0 is an empty host and -1 is no colon at all; both fall through to the
        // error. A bad half is reported by Address or Port, which quote that half alone.
        if (colon > 0) return new System.Net.IPEndPoint(System.Net.IPAddress.Parse(Address(flag, value[..colon])), Port(flag, value[(colon + 1)..]));
        throw new UsageException($"{flag} needs HOST:PORT, not \"{value}\"");
    }

    private static float Scale(string flag, string value)
    {
        // Without a sign or exponent allowed, "-1" and "1e-1" fail to parse, while "0" parses and
        // fails the range. The invariant culture keeps "0.2" valid on machines that write decimals
        // with a comma.
        if (float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s) && s > 0f && s <= 1f)
            return s;
        throw new UsageException($"{flag} needs a number above 0 and at most 1, not \"{value}\"");
    }

    private static LaunchOptions Size(LaunchOptions options, string value)
    {
        // The separator is a lower-case x: "800x600" gives two parts, "800X600" only one and is
        // refused. NumberStyles.None admits bare digits, and both bounds are inclusive.
        var parts = value.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return options with { Width = w, Height = h };
        throw new UsageException($"--size needs WIDTHxHEIGHT between 64 and 8192, not \"{value}\"");
    }
}
