/*
 * Plays seeded matches through the real match scene without a window and reports rally figures
 * from them. Run parses the options, then either plays the matches in this process or splits the
 * seeds over child processes that run this same command with --raw and hand back their tallies as
 * text. PlayMatch drives one match step by step: it serves for the user's team, lets a scripted
 * user choose unless told not to, and has a RallyRecorder fill the shared tally. Percentages and
 * averages are worked out only in Print, so the tallies hold sums that can be merged.
 */
using System.Diagnostics;
using System.Globalization;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Bench.RallyStats;

/// <summary>
/// <c>rally-stats --matches N --seed S [--strength U:O] [--points P] [--sets W] [--jobs J]</c>:
/// plays N whole matches headless through the real match scene, seeds S to S + N − 1, with
/// the wall clock moving 20 ms a physics step, and prints rally figures against real volleyball.
/// </summary>
internal static class RallyStatsCommand
{
    /// <summary>
    /// Raw is not listed in Usage: children get it so that their output is the tally's own text
    /// instead of the report.
    /// </summary>
    private sealed record Options(int Matches, int Seed, float UserStrength, float OpponentStrength, int Points, int Sets, int Jobs, bool Raw, bool PassiveUser);

    private const string Usage =
        "usage: rally-stats --matches N --seed S [--strength U:O] [--points P] [--sets W] [--jobs J] [--passive-user]\n"
        + "  --matches N      matches to play (100)\n"
        + "  --seed S         seed of the first match; match i plays seed S + i (1)\n"
        + "  --strength U:O   agility and precision of the user's team and of the computer's, 1 to 5 (3:3)\n"
        + "  --points P       points to win a set (25)\n"
        + "  --sets W         sets to win the match (2)\n"
        + "  --jobs J         child processes to split the seeds over (1)\n"
        + "  --passive-user   the user only serves: no block zone, attack option or destination chosen";

    private sealed class HelpRequested : Exception;

    /// <summary>
    /// Returns 0 after a report or the help text and 2 after arguments the parser rejects; a
    /// failure while playing is not caught here.
    /// </summary>
    public static int Run(string[] args)
    {
        Options o;
        try
        {
            o = Parse(args);
        }
        catch (HelpRequested)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("rally-stats: " + e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var clock = Stopwatch.StartNew();
        // Children are started without --jobs, so each falls to its default of 1 and plays its
        // matches itself instead of splitting again.
        var tally = o.Jobs > 1 && o.Matches > 1 ? RunInChildren(o) : RunHere(o);
        if (o.Raw) tally.Write(Console.Out);
        else Print(o, tally, clock.Elapsed);
        return 0;
    }

    private static Options Parse(string[] args)
    {
        int matches = 100, seed = 1, points = 25, sets = 2, jobs = 1;
        float user = 3, opponent = 3;
        bool raw = false, passive = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not read it as an option; a missing value
            // leaves i on the option, which the message names.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
            // Next has already moved i, so args[i - 1] is the option: for --points 0 the message
            // names --points.
            int Int() => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
                ? v : throw new FormatException(args[i - 1] + " takes a positive whole number");
            switch (args[i])
            {
                case "--matches": matches = Int(); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--points": points = Int(); break;
                case "--sets": sets = Int(); break;
                case "--jobs": jobs = Int(); break;
                case "--raw": raw = true; break;
                case "--help" or "-h": throw new HelpRequested();
                case "--passive-user": passive = true; break;
                case "--strength":
                    // Parsed with the invariant culture, as RunInChildren writes it, so 2.5:3
                    // means the same under a locale with a decimal comma.
                    var parts = Next().Split(':');
                    if (parts.Length != 2
                        || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out user)
                        || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out opponent)
                        || user is < 1 or > 5 || opponent is < 1 or > 5)
                        throw new FormatException("--strength takes two ratings from 1 to 5, user:opponent, e.g. 5:1");
                    break;
                default: throw new FormatException("unknown option " + args[i]);
            }
        }
        return new Options(matches, seed, user, opponent, points, sets, jobs, raw, passive);
    }

    /// <summary>
    /// Plays all the matches in this process into one tally, with AppFolders pointed at a scratch
    /// folder before the settings and teams are set.
    /// </summary>
    private static RallyTally RunHere(Options o)
    {
        string root = Path.Combine(Path.GetTempPath(), "volley-rally-stats-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        AppFolders.Root = root;
        try
        {
            Settings.setStatsUse(false);
            Settings.setShotControlUse(false);
            Settings.setPointInSet(o.Points);
            Settings.setNumberOFSets(o.Sets);
            Settings.setUserTeamID(ReportTeams.UserTeamId);
            Settings.setOpponentTeamID(ReportTeams.OpponentTeamId);
            ReportTeams.Install(o.UserStrength, o.OpponentStrength);
            var tally = new RallyTally();
            for (int i = 0; i < o.Matches; i++)
            {
                // Who serves first alternates, so neither side always has the first serve.
                Settings.setFirstServe(i % 2 == 0 ? MatchInfo.USER : "opponent");
                PlayMatch(o.Seed + i, tally, o.PassiveUser);
            }
            return tally;
        }
        finally
        {
            // The database is reset before the folder that holds it is deleted. An IOException
            // from the deletion is ignored, so a leftover folder cannot cost the finished tally.
            DbHelper.Reset();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static void PlayMatch(int seed, RallyTally tally, bool passiveUser)
    {
        GameControl.Reset();
        var engine = StepWallClock.NewEngine();
        SceneRegistry.RegisterAll(engine.Scenes);
        // Seeded before the scene loads, so random draws made from this generator during loading
        // also follow from the seed.
        RandomGenerator.Platform.InitState(seed);
        engine.Scenes.Load(GameScene.SceneName);
        var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        // Added after the load, since the match and the ball it needs are found in the loaded
        // scene, and before the first frame, so that the first serve is recorded.
        var recorder = engine.CreateObject("RallyRecorder").AddComponent<RallyRecorder>();
        recorder.match = match;
        recorder.ball = engine.Find(Ball.ObjectName)!.GetComponent<Ball>();
        recorder.tally = tally;
        foreach (var name in Event.All) NotificationCenter.Instance().AddObserver(recorder, name);

        var user = passiveUser ? null : new ScriptedUser(match, seed, tally);
        // A stop for a match that does not end: at 20 ms a step this is 40,000 s of match time,
        // about 11 hours.
        const int maxSteps = 2_000_000;
        int steps = 0;
        for (; steps < maxSteps && match.state != Match.State.END_OF_MATCH; steps++)
        {
            // Done for a passive user too. USER_TEAM_SERVING only asks for the serve; the recorder
            // opens its point on USER_TEAM_SERVED.
            if (match.state == Match.State.USER_TEAM_STARTS_POINT && match.stateDuration >= Constants.matchComputerTeamServingTime)
                ServeForTheUser(match);
            user?.Step();
            engine.Frame(GameClock.FixedDeltaTime);
            // Checked after the frame, so that the events raised in it reach the recorder before
            // the point is closed; ClosePoint clears PointOpen, so it runs once a point.
            if (recorder.PointOpen && match.state is Match.State.END_OF_POINT or Match.State.END_OF_MATCH)
                recorder.ClosePoint(ReferenceEquals(match.pointWinner, match.userTeam));
        }
        tally.Add("matches");
        tally.Add("steps", steps);
        if (match.state != Match.State.END_OF_MATCH) { tally.Add("matches.unfinished"); return; }
        var result = match.matchInfo!.result!;
        // The result knows the teams as 1 and 2, not as user and opponent: if team1Id is the
        // opponent's, the user's sets are team2Sets.
        bool userFirst = result.team1Id == match.userTeam!.id;
        tally.Add("sets.user", userFirst ? result.team1Sets : result.team2Sets);
        tally.Add("sets.opponent", userFirst ? result.team2Sets : result.team1Sets);
        tally.Add("matches.user", ReferenceEquals(match.matchWinner, match.userTeam) ? 1 : 0);
    }

    /// <summary>The user's serve, aimed as the computer aims its own.</summary>
    private static void ServeForTheUser(Match match)
    {
        var server = match.userTeam!.currentRotation!.GetServer()!;
        var target = ProbabilityCalculator.GetHitLocationOrFirst(Match.ServeScenarioType(server), server, true, true, false);
        NotificationCenter.Instance().PostNotification(match, Event.USER_TEAM_SERVING, target);
    }

    private static RallyTally RunInChildren(Options o)
    {
        string exe = Environment.ProcessPath ?? throw new InvalidOperationException("No process path.");
        string dll = typeof(RallyStatsCommand).Assembly.Location;
        // When started through the dotnet host, the process path is the host, which needs the dll
        // as its first argument; a program started by its own executable does not.
        bool viaHost = Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        // No more children than matches, as a share of 0 would be refused by the child's
        // --matches.
        int jobs = Math.Min(o.Jobs, o.Matches);
        var children = new List<(Process Process, Task<string> Output)>();
        int start = o.Seed;
        for (int j = 0; j < jobs; j++)
        {
            // The remainder goes to the first children: 10 matches over 3 jobs give 4, 3 and 3,
            // and from seed 1 they start at 1, 5 and 8.
            int count = o.Matches / jobs + (j < o.Matches % jobs ? 1 : 0);
            var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
            if (viaHost) info.ArgumentList.Add(dll);
            foreach (var a in new[]
                     {
                         "rally-stats", "--raw", "--matches", count.ToString(CultureInfo.InvariantCulture),
                         "--seed", start.ToString(CultureInfo.InvariantCulture),
                         "--strength", o.UserStrength.ToString(CultureInfo.InvariantCulture) + ":" + o.OpponentStrength.ToString(CultureInfo.InvariantCulture),
                         "--points", o.Points.ToString(CultureInfo.InvariantCulture), "--sets", o.Sets.ToString(CultureInfo.InvariantCulture),
                     })
                info.ArgumentList.Add(a);
            if (o.PassiveUser) info.ArgumentList.Add("--passive-user");
            // Alternating first serves stay aligned with the seeds only when every child starts on an even offset.
            start += count;
            var p = Process.Start(info)!;
            // Reading starts at once: a child that filled its output pipe with no reader would
            // block, and WaitForExit would then never return.
            children.Add((p, p.StandardOutput.ReadToEndAsync()));
        }
        var tally = new RallyTally();
        foreach (var (p, output) in children)
        {
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("A rally-stats child failed with exit code " + p.ExitCode);
            tally.Merge(RallyTally.Read(new StringReader(output.Result)));
        }
        return tally;
    }

    private static void Print(Options o, RallyTally t, TimeSpan elapsed)
    {
        var inv = CultureInfo.InvariantCulture;
        // A dash marks an empty base, which keeps it apart from a true zero: Pct(13, 40) is 32.5
        // %, Pct(0, 40) is 0.0 % and Pct(0, 0) is a dash.
        string Pct(double part, double whole) => whole > 0 ? (100 * part / whole).ToString("0.0", inv) + " %" : "-";
        string Num(double v, string format = "0.00") => v.ToString(format, inv);
        double points = t["points"];

        Console.WriteLine(string.Format(inv, "rally-stats: {0} matches, seeds {1} to {2}, strength {3} (user) v {4} (computer), {5} sets to win at {6}, {7} user; {8} points, {9:0.0} s",
            t["matches"], o.Seed, o.Seed + o.Matches - 1, o.UserStrength, o.OpponentStrength, o.Sets, o.Points, o.PassiveUser ? "passive" : "scripted",
            points, elapsed.TotalSeconds));
        if (t["matches.unfinished"] > 0) Console.WriteLine("  unfinished matches: " + t["matches.unfinished"]);
        Console.WriteLine();

        double serves = t["contact.serve"];
        double attacks = t["attacks"];
        Console.WriteLine("| figure | measured | goal |");
        Console.WriteLine("|---|---:|---|");
        Console.WriteLine("| team contacts per rally (serve counted, blocks not) | " + Num(t["contacts"] / Math.Max(1, points)) + " | 4 to 7 |");
        Console.WriteLine("| rallies with 8 or more team contacts | " + Pct(t["rally.8+"], points) + " | at most 30 % |");
        Console.WriteLine("| side-out (receiving team wins the point) | " + Pct(t["sideouts"], points) + " | 55 to 72 % |");
        Console.WriteLine("| attacks that win the point before the ball comes back | " + Pct(t["attack.kills"], attacks) + " | 30 to 60 % |");
        Console.WriteLine("| points ending with the ball falling back from the net on the hitter's half | " + Pct(t["end.net.own half"], points) + " | at most 4 % |");
        // Aces count as serves in: 200 serves with 18 errors give 91.0 %.
        Console.WriteLine("| serves in | " + Pct(serves - t["end.serve error"], serves) + " | 85 to 96 % |");
        double sets = t["sets.user"] + t["sets.opponent"];
        Console.WriteLine("| sets won by the user's team | " + Pct(t["sets.user"], sets) + " | |");
        Console.WriteLine();

        Console.WriteLine("Serve: aces " + Pct(t["end.ace"], serves) + ", errors " + Pct(t["end.serve error"], serves)
                          + "; serving team wins " + Pct(t["served.user.won"], t["served.user"]) + " (user), "
                          + Pct(t["served.opponent.won"], t["served.opponent"]) + " (computer)");
        Console.WriteLine("Attacks: " + Num(attacks, "0") + " (" + Num(t["contact.spike"], "0") + " spikes, " + Num(t["contact.quick attack"], "0")
                          + " quick attacks); won " + Pct(t["attack.kills"], attacks) + ", lost " + Pct(t["attack.lost"], attacks)
                          + "; flight " + Num(t["attack.flight.sum"] / Math.Max(1, attacks)) + " s on average, "
                          + Pct(t["attack.flight.<0.5"], attacks) + " under 0.5 s; horizontal speed "
                          + Num(t["attack.speed.sum"] / Math.Max(1, attacks), "0.0") + " m/s; launch angle "
                          + Num(t["attack.angle.sum"] / Math.Max(1, attacks), "0.0") + " degrees; aimed out " + Pct(t["attack.aimed.out"], attacks));
        // Max keeps an empty group from dividing by zero, so it shows 0.00 s; a sum of 12.6 s over
        // 20 attacks gives 0.63 s.
        string Mean(string sum, string count) => Num(t[sum] / Math.Max(1, t[count])) + " s";
        Console.WriteLine("Attacks won by team: user " + Pct(t["attack.kills.by.user"], t["attack.by.user"]) + ", computer " + Pct(t["attack.kills.by.computer"], t["attack.by.computer"]));
        // The suffix of each attack.from key picks the flight sum for the same distance, so both
        // key families in RallyRecorder must keep the same bucket names.
        Console.WriteLine("Attack flight by team: user " + Mean("attack.flight.sum.user", "attack.by.user")
                          + ", computer " + Mean("attack.flight.sum.computer", "attack.by.computer")
                          + "; hit from (metres off the net) " + string.Join(", ", t.KeysStartingWith("attack.from.")
                              .Select(k => k["attack.from.".Length..] + " " + Pct(t[k], attacks) + " in " + Mean("attack.flight.sum.from." + k["attack.from.".Length..], k)))
                          + "; 2-second lobs " + Pct(t["attack.lob"], attacks) + "; contact height " + string.Join(", ", t.KeysStartingWith("attack.height.").Select(k => k["attack.height.".Length..] + " m " + Pct(t[k], attacks))));
        Console.WriteLine("Blocks: " + Num(t["blocks"], "0") + " (" + Num(t["blocks"] / Math.Max(1, points)) + " a point; user " + Num(t["blocks.user"], "0")
                          + ", computer " + Num(t["blocks.computer"], "0") + "); dives: " + Num(t["dives"], "0"));
        Console.WriteLine("The user chose: block zones " + Num(t["user.block choices"], "0") + ", attack options " + Num(t["user.attack choices"], "0")
                          + ", destinations " + Num(t["user.destinations"], "0")
                          + "; against the computer's attacks his block zone was right " + Pct(t["user.block read.right"], t["user.block read.of"])
                          + ", none " + Pct(t["user.block read.none"], t["user.block read.of"]));

        Console.WriteLine();
        // Undoes the recorder's key format: 05 is shown as 5, and 12 as 12+ because longer rallies
        // share it.
        Console.WriteLine("Team contacts per rally: " + string.Join(", ", t.KeysStartingWith("rally.len.")
            .Select(k => k["rally.len.".Length..].TrimStart('0') + (k.EndsWith("12") ? "+" : "") + ": " + Pct(t[k], points))));

        Console.WriteLine();
        Console.WriteLine("| contact | count | sent straight over | of those from more than 3 m off the net | over, then into the net |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        double overTotal = 0;
        // Rows come from the keys present, so a new contact kind in the recorder gets a row
        // without a change here. The loop also sums overTotal, the base of the line after the
        // table.
        foreach (var key in t.KeysStartingWith("contact."))
        {
            string kind = key["contact.".Length..];
            double over = t["over." + kind];
            overTotal += kind == "serve" ? 0 : over;
            // The first share is of the contacts, the other two of those sent over: 50 digs, 10
            // over and 4 of them deep give 20.0 % and 40.0 %.
            Console.WriteLine("| " + kind + " | " + Num(t[key], "0") + " | " + (kind == "serve" ? "-" : Pct(over, t[key]))
                              + " | " + (kind == "serve" ? "-" : Pct(t["over.deep." + kind], over))
                              + " | " + (kind == "serve" ? "-" : Pct(t["over.net." + kind], over)) + " |");
        }
        // The over.deep. and over.net. keys share the prefix but count subsets of the same balls,
        // so listing them would count those balls twice.
        Console.WriteLine("Balls sent over (serves aside) by kind: " + string.Join(", ",
            t.KeysStartingWith("over.").Where(k => !k.StartsWith("over.deep.", StringComparison.Ordinal) && !k.StartsWith("over.net.", StringComparison.Ordinal))
                .Select(k => k["over.".Length..] + " " + Pct(t[k], overTotal))));
        Console.WriteLine("Third-ball bumps played from (metres off the net): " + string.Join(", ",
            t.KeysStartingWith("bump3.from.").Select(k => k["bump3.from.".Length..] + " " + Pct(t[k], t["contact.third-ball bump"]))));

        Console.WriteLine("First ball sent over after the serve, and how often the other side dug it and set again: " + string.Join(", ",
            t.KeysStartingWith("first.over.").Where(k => !k.EndsWith(".went on", StringComparison.Ordinal))
                .Select(k => k["first.over.".Length..] + " " + Num(t[k], "0") + " (" + Pct(t[k + ".went on"], t[k]) + ")")));
        Console.WriteLine("Third balls after a set for: " + string.Join(", ",
            t.KeysStartingWith("third.after.").Select(k => k["third.after.".Length..] + " " + Num(t[k], "0"))));
        Console.WriteLine();
        // The key net.back.spike is shown as "back from spike", and net.over.block as "over from
        // block".
        Console.WriteLine("Net contacts by the last touch: " + string.Join(", ",
            t.KeysStartingWith("net.").Select(k => k["net.".Length..].Replace("back.", "back from ").Replace("over.", "over from ") + " " + Num(t[k], "0"))));
        // The own-half key is left out because it comes on top of a point's end key; the others
        // occur once a point, so their shares add up to 100 % before rounding.
        Console.WriteLine("How points end (last touch, and whether its team won): " + string.Join(", ",
            t.KeysStartingWith("end.").Where(k => k != "end.net.own half").OrderByDescending(k => t[k]).Select(k => k["end.".Length..] + " " + Pct(t[k], points))));
    }
}
