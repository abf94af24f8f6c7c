using System.Globalization;

namespace Volley.Desktop;

/// <summary>A command line the game cannot run with; the message says why.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>The executable's flags, used by the window tests and for looking at one scene.</summary>
public sealed record LaunchOptions
{
    public const string Usage =
        """
        usage: Volley.Desktop [--scene NAME] [--frames N] [--screenshot PATH] [--seed N] [--fixed-dt] [--size WxH] [--frame-times PATH]
                             [--slow-motion S] [--print-states]
          --scene NAME       open the registered scene NAME
          --frames N         run N frames, then exit with code 0
          --screenshot PATH  save the last frame as a PNG when the run ends
          --seed N           seed for developer scenes
          --fixed-dt         advance exactly 1/60 s per frame, as fast as the machine draws
          --size WxH         open the window at W x H pixels (default 540x960)
          --frame-times PATH when the run ends, write a line a frame: its time in milliseconds (update, draw
                             and buffer swap), the bytes it allocated on the game's thread, and 1 if it
                             was drawn (0: a page that nothing changed, left on the screen)
          --slow-motion S    run the game at S times its speed (0 < S <= 1)
          --print-states     print a line whenever the match's or the user team's state changes
          --help             show this text
        """;

    public string? Scene { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public bool FixedDt { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Help { get; init; }
    /// <summary>Where to write each frame's work time (update and draw, milliseconds, one a line) when the run ends.</summary>
    public string? FrameTimes { get; init; }
    /// <summary>How fast the game runs against the clock: 1 is full speed, 0.2 five times slower.</summary>
    public float SlowMotion { get; init; } = 1f;
    /// <summary>Whether to print a <c>state</c> line on stdout whenever the match's or the user team's state changes.</summary>
    public bool PrintStates { get; init; }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new UsageException($"{flag} needs a value");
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
                "--help" or "-h" => options with { Help = true },
                _ => throw new UsageException($"unknown flag \"{flag}\""),
            };
        }
        return options;
    }

    private static string NonEmpty(string flag, string value) =>
        value.Length > 0 ? value : throw new UsageException($"{flag} needs a value");

    private static int Int(string flag, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new UsageException(min > int.MinValue
                ? $"{flag} needs a whole number of at least {min}, not \"{value}\""
                : $"{flag} needs a whole number, not \"{value}\"");
        return n;
    }

    private static float Scale(string flag, string value)
    {
        if (float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s) && s > 0f && s <= 1f)
            return s;
        throw new UsageException($"{flag} needs a number above 0 and at most 1, not \"{value}\"");
    }

    private static LaunchOptions Size(LaunchOptions options, string value)
    {
        var parts = value.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return options with { Width = w, Height = h };
        throw new UsageException($"--size needs WIDTHxHEIGHT between 64 and 8192, not \"{value}\"");
    }
}
