using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Volley.Desktop.Art;
using Volley.Desktop.Rendering;

namespace Volley.Desktop.Tests.Window;

/// <summary>
/// A match played with real clicks at the moments the game asks for them: the game runs
/// slowed down and prints its states, and each click is sent when its state shows up. The
/// user's team plays the lower half (court y above 9): it serves into the upper half, picks a
/// block zone near the net while the opponent builds its attack, and an attack while it
/// plays the first ball. The run is ended by a termination request as soon as the chosen
/// marker should be on the court, and its last frame is looked at.
/// </summary>
public class ChoiceClicksWindowTests
{
    /// <summary>A 1:2 window: its camera shows both end lines and stays put, so the projection is fixed.</summary>
    private const int Width = 480, Height = 960;
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(120);

    private static readonly Vector2 ServeTarget = new(4.5f, 4.5f);
    /// <summary>The block spot by the right antenna as the user sees it, where its marker lies too.</summary>
    private static readonly Vector2 BlockSpot = new(7.4f, 10.5f);
    /// <summary>The back-row middle attack (zone 6), the same in every rotation.</summary>
    private static readonly Vector2 AttackSpot = new(4.5f, 12.7f);
    /// <summary>Spots of the same kind: after a choice only the chosen one has a marker.</summary>
    private static readonly Vector2[] OtherBlockSpots = [new(4.5f, 10.5f), new(1.6f, 10.5f)];
    private static readonly Vector2[] OtherAttackSpots = [new(7.8f, 12.7f)];

    public enum Choice { Block, Attack }

    private sealed record Moment(string Match, string Team)
    {
        public static Moment? Parse(string line)
        {
            // "state match=USER_TEAM_SERVED team=ATTACK_FIRST_BALL"
            var parts = line.Split(' ');
            if (parts is not ["state", var m, var t] || !m.StartsWith("match=", StringComparison.Ordinal) || !t.StartsWith("team=", StringComparison.Ordinal))
                return null;
            return new Moment(m["match=".Length..], t["team=".Length..]);
        }

        public bool Serve => Match == "USER_TEAM_STARTS_POINT";

        /// <summary>The opponent has the ball on its side and builds its attack.</summary>
        public bool BlockMoment => Team == "PREPARING_BASIC_DEFENCE" && Match is "COMPUTER_TEAM_HIT_FIRST_BALL" or "COMPUTER_TEAM_GOES_TO_QUICKSET";

        public bool AttackMoment => Team == "ATTACK_FIRST_BALL" && Match == "USER_TEAM_HIT_FIRST_BALL";
    }

    [WindowTheory]
    [InlineData(Choice.Block)]
    [InlineData(Choice.Attack)]
    public void A_choice_clicked_at_its_moment_shows_its_marker(Choice wanted)
    {
        var path = Path.Combine(Path.GetTempPath(), $"volley-choice-{Guid.NewGuid():N}.png");
        var projection = new CourtProjection(Width, Height);
        var seen = new List<string>();
        string? failure = null;
        try
        {
            using var process = Process.Start(GameRun.StartInfo(new Dictionary<string, string>(),
                    "--scene", "Game", "--print-states", "--slow-motion", "0.4", "--size", $"{Width}x{Height}", "--screenshot", path))
                ?? throw new InvalidOperationException("the game did not start");
            var lines = new BlockingCollection<string>();
            var reader = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
                lines.CompleteAdding();
            });
            var errors = process.StandardError.ReadToEndAsync();
            try
            {
                var window = InputWindowTests.WindowOf(process.Id);
                // Other window tests open theirs in the middle of the screen: stand clear of them.
                InputWindowTests.XDoTool("windowmove", "--sync", window, "700", "0");
                failure = Play(wanted, lines, seen, at => InputWindowTests.Click(window, projection.ToScreen(at.X, at.Y)));
            }
            finally
            {
                if (!process.HasExited) Terminate(process.Id);
                if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
                {
                    process.Kill(entireProcessTree: true);
                    failure ??= "the game did not end after the termination request";
                }
            }
            reader.Wait(TimeSpan.FromSeconds(10));
            string report = $"{Environment.NewLine}states seen:{Environment.NewLine}{string.Join(Environment.NewLine, seen)}{Environment.NewLine}stderr:{Environment.NewLine}{errors.Result}";
            if (failure is not null) Assert.Fail(failure + report);
            Assert.True(process.ExitCode == 0, $"the game exited with {process.ExitCode}{report}");

            var shot = new Shot(path);
            var (spot, others) = wanted == Choice.Block ? (BlockSpot, OtherBlockSpots) : (AttackSpot, OtherAttackSpots);
            // Players may stand on part of the marker, and their labels may lie anywhere.
            int chosen = MarkerPixels(shot, spot);
            Assert.True(chosen >= 60, $"no {wanted} marker at ({spot.X}, {spot.Y}): {chosen} pixels of its colour{report}");
            foreach (var other in others)
            {
                int there = MarkerPixels(shot, other);
                Assert.True(there < chosen / 2, $"a {wanted} marker at ({other.X}, {other.Y}) too: {there} pixels of its colour against {chosen}{report}");
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Clicks as the states come: the serve when the user's team may serve, the block spot
    /// while the opponent builds its attack, the attack while the user's team plays the first
    /// ball. Returns null once the wanted choice has been taken, or why it was not.
    /// </summary>
    private static string? Play(Choice wanted, BlockingCollection<string> lines, List<string> seen, Action<Vector2> click)
    {
        var clock = Stopwatch.StartNew();
        bool blocked = false;
        while (clock.Elapsed < Deadline)
        {
            if (!lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (lines.IsCompleted) return "the game ended before the choice was taken";
                continue;
            }
            if (Moment.Parse(line) is not { } moment) continue;
            seen.Add($"{clock.Elapsed.TotalSeconds,6:0.00} s  {moment.Match} / {moment.Team}");

            // The game confirms a choice with a state of its own.
            if (moment.Match == "USER_CHOSE_DEFENCE_ZONE")
            {
                blocked = true;
                if (wanted == Choice.Block) return null;
            }
            else if (moment.Match == "USER_CHOSE_ATTACK_ZONE")
            {
                if (wanted == Choice.Attack) return null;
            }
            else if (moment.Serve) click(ServeTarget);
            else if (moment.BlockMoment && !blocked) click(BlockSpot);
            else if (moment.AttackMoment) click(AttackSpot);
        }
        return $"no {wanted.ToString().ToLowerInvariant()} choice taken within {Deadline.TotalSeconds} s";
    }

    /// <summary>Asks the game to end the run as --frames would: it saves its last frame and exits with 0.</summary>
    private static void Terminate(int pid)
    {
        using var kill = Process.Start("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Pixels of either marker colour within half a metre of a court point.</summary>
    private static int MarkerPixels(Shot shot, Vector2 court)
    {
        var centre = shot.Projection.ToScreen(court.X, court.Y);
        int r = (int)(shot.Projection.PixelsPerMetre / 2);
        int count = 0;
        for (int y = (int)centre.Y - r; y <= (int)centre.Y + r; y++)
            for (int x = (int)centre.X - r; x <= (int)centre.X + r; x++)
            {
                var p = shot.Pixel(x, y);
                if (Shot.Near(p, (MarkerArt.Red.R, MarkerArt.Red.G, MarkerArt.Red.B), 40)
                    || Shot.Near(p, (MarkerArt.Green.R, MarkerArt.Green.G, MarkerArt.Green.B), 40))
                    count++;
            }
        return count;
    }
}
