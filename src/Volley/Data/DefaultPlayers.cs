using Volley.Platform;

namespace Volley.Data;

/// <summary>
/// The 336 players of the default teams, one per team and position. They are derived from a
/// fixed seed and the per-position table below, so every install gets the same players; the
/// counts of jump servers and left-handers per position are dealt out exactly, and a team's
/// strength class lifts its players' ratings.
/// </summary>
public static class DefaultPlayers
{
    public sealed record Row(
        int team_id, string position, string short_name, string long_name, string real_name,
        double agility, double height, double spike, double block, double precision, string serve_type,
        double ball_distribution_percent, int skin_color, int hair_color, string serve_position, string laterality);

    /// <summary>Ranges and counts per position; heights and reaches in metres, ratings 1 to 5.</summary>
    public sealed record Position(
        string Key, string ShortName, string LongName,
        (double Min, double Max) Agility, (double Min, double Max) Height, (double Min, double Max) Spike,
        (double Min, double Max) Block, (double Min, double Max) Precision,
        int JumpServers, int GroundServers, int NonServers, double[] Distribution, int LeftHanded);

    public static readonly IReadOnlyList<Position> Positions =
    [
        new("setter", "s", "Setter", (1.0, 5.0), (1.75, 2.04), (3.00, 3.58), (2.75, 3.40), (1.0, 5.0), 8, 40, 0, [0.1, 0.15], 7),
        new("left_hitter_1", "lh1", "Left Hitter 1", (1.2, 5.0), (1.78, 2.08), (3.10, 3.64), (3.00, 3.44), (1.2, 5.0), 27, 21, 0,
            [0.1, 0.15, 0.2, 0.25, 0.3, 0.35, 0.4], 4),
        new("left_hitter_2", "lh2", "Left Hitter 2", (1.1, 5.0), (1.85, 2.08), (3.00, 3.60), (2.80, 3.48), (1.0, 5.0), 40, 8, 0,
            [0.15, 0.2, 0.25, 0.3, 0.35, 0.4], 8),
        new("middle_blocker_1", "mb1", "Middle Blocker 1", (1.0, 4.9), (1.86, 2.12), (3.15, 3.68), (3.02, 3.51), (1.3, 5.0), 9, 39, 0,
            [0.15, 0.2, 0.25, 0.3, 0.35, 0.4], 9),
        new("middle_blocker_2", "mb2", "Middle Blocker 2", (1.0, 4.8), (1.93, 2.18), (3.20, 3.75), (3.04, 3.48), (1.1, 5.0), 14, 34, 0,
            [0.1, 0.15, 0.2, 0.25, 0.3, 0.35], 4),
        new("right_hitter", "rh", "Right Hitter", (2.0, 5.0), (1.85, 2.10), (3.10, 3.65), (3.00, 3.48), (1.5, 5.0), 43, 5, 0,
            [0.1, 0.2, 0.3, 0.4, 0.5, 0.6], 10),
        new("libero", "lb", "Libero", (2.0, 5.0), (1.65, 1.95), (2.60, 3.40), (2.50, 3.30), (1.0, 5.0), 21, 4, 23, [0.0], 8),
    ];

    private const int Seed = 20191107;

    private static readonly string[] Initials = ["A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "R", "S", "T", "V", "Z"];
    private static readonly string[] Heads = ["Kor", "Mal", "Dra", "Ves", "Tor", "Bel", "Nar", "Sil", "Gal", "Ren", "Vol", "Pet", "Lun", "Dor", "Kal", "Mir", "Sto", "Har", "Fen", "Ol"];
    private static readonly string[] Middles = ["", "a", "e", "i", "o", "ra", "ve", "li", "no", "de"];
    private static readonly string[] Tails = ["vic", "nen", "ski", "ez", "ard", "ini", "ov", "sen", "ek", "as", "ton", "ier", "ura", "ano", "ley"];

    public static readonly IReadOnlyList<Row> All = Build();

    private static Row[] Build()
    {
        var random = new SeededRandom(Seed);
        var teams = DefaultTeams.All;
        int n = teams.Count;

        // Per team a quality from its strength class with some spread, so equal classes still differ.
        var quality = new double[n];
        for (int t = 0; t < n; t++)
            quality[t] = Math.Clamp(0.1 + 0.25 * teams[t].strength_type + random.NextFloat(-0.1f, 0.1f), 0, 1);

        var rows = new Row[n * Positions.Count];
        for (int p = 0; p < Positions.Count; p++)
        {
            var pos = Positions[p];
            var serveOrder = Shuffled(random, n);
            var leftOrder = Shuffled(random, n);
            var serveTypes = new string[n];
            var lefty = new bool[n];
            for (int k = 0; k < n; k++)
            {
                serveTypes[serveOrder[k]] = k < pos.JumpServers ? "spike" : k < pos.JumpServers + pos.GroundServers ? "ground" : "";
                lefty[leftOrder[k]] = k < pos.LeftHanded;
            }
            for (int t = 0; t < n; t++)
                rows[t * Positions.Count + p] = MakeRow(random, teams[t].id, pos, quality[t], serveTypes[t], lefty[t]);
        }
        return rows;
    }

    private static Row MakeRow(SeededRandom random, int teamId, Position pos, double teamQuality, string serveType, bool lefty)
    {
        double q = Math.Clamp(teamQuality + random.NextFloat(-0.2f, 0.2f), 0, 1);
        double size = random.NextFloat(0f, 1f);
        // Reach follows body size and, less, the player's class.
        double reach = Math.Clamp(0.7 * size + 0.3 * q + random.NextFloat(-0.1f, 0.1f), 0, 1);
        double agility = Tenths(pos.Agility, Math.Clamp(q + random.NextFloat(-0.15f, 0.15f), 0, 1));
        double precision = Tenths(pos.Precision, Math.Clamp(q + random.NextFloat(-0.15f, 0.15f), 0, 1));
        double distribution = pos.Distribution[random.NextInt(0, pos.Distribution.Length)];
        string servePosition = serveType.Length == 0 ? "" : ServePosition(random, serveType == "spike");
        return new Row(teamId, pos.Key, pos.ShortName, pos.LongName, Name(random),
            agility, Hundredths(pos.Height, size), Hundredths(pos.Spike, reach), Hundredths(pos.Block, reach), precision,
            serveType, distribution, random.NextInt(1, 6), random.NextInt(1, 6), servePosition, lefty ? "left" : "right");
    }

    /// <summary>A value of the range at fraction f, on the grid of tenths (ratings).</summary>
    private static double Tenths((double Min, double Max) r, double f) => Grid(r, f, 10);

    /// <summary>A value of the range at fraction f, on the grid of hundredths (metres).</summary>
    private static double Hundredths((double Min, double Max) r, double f) => Grid(r, f, 100);

    private static double Grid((double Min, double Max) r, double f, int steps)
    {
        long lo = (long)Math.Round(r.Min * steps), hi = (long)Math.Round(r.Max * steps);
        return (lo + (long)Math.Round((hi - lo) * f)) / (double)steps;
    }

    /// <summary>Jump servers stand well behind the line, standing servers close to it.</summary>
    private static string ServePosition(SeededRandom random, bool jump)
    {
        int along = random.NextInt(0, 901);
        int behind = jump ? -random.NextInt(150, 301) : -random.NextInt(0, 151);
        return DbValues_ver7.Number(along / 100.0, "0.00") + ";" + DbValues_ver7.Number(behind / 100.0, "0.00");
    }

    private static string Name(SeededRandom random) =>
        Initials[random.NextInt(0, Initials.Length)] + ". " + Heads[random.NextInt(0, Heads.Length)] +
        Middles[random.NextInt(0, Middles.Length)] + Tails[random.NextInt(0, Tails.Length)];

    private static int[] Shuffled(SeededRandom random, int n)
    {
        var order = Enumerable.Range(0, n).ToArray();
        for (int i = n - 1; i > 0; i--)
        {
            int j = random.NextInt(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }
}
