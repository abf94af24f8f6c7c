using System.Globalization;

namespace Volley.Competition;

/// <summary>
/// The round-robin schedule of one group by the circle method. Fixtures are text ("2 v 5",
/// teams numbered from 1 in the group's order); with an odd count the number count + 1 is the bye.
/// </summary>
public static class FixturesGenerator
{
    public const string Separator = " v ";

    public static string[][] generate(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 2);
        int n = count % 2 == 0 ? count : count + 1;
        int rounds = n - 1;
        int perRound = n / 2;

        var circle = new string[rounds][];
        for (int j = 0; j < rounds; j++)
        {
            circle[j] = new string[perRound];
            for (int k = 0; k < perRound; k++)
            {
                int home = (j + k) % rounds + 1;
                int away = k == 0 ? n : (rounds + j - k) % rounds + 1;
                circle[j][k] = home.ToString(CultureInfo.InvariantCulture) + Separator + away.ToString(CultureInfo.InvariantCulture);
            }
        }

        // Interleave the first and second halves of the circle, and turn the first fixture of every
        // second round, so the team that sits still in the circle is not always at home.
        var schedule = new string[rounds][];
        int even = 0, odd = perRound;
        for (int p = 0; p < rounds; p++)
        {
            schedule[p] = p % 2 == 0 ? circle[even++] : circle[odd++];
            if (p % 2 == 1) schedule[p][0] = flip(schedule[p][0]);
        }
        return schedule;
    }

    /// <summary>Home and away swap places; the blanks around the two parts stay with them.</summary>
    public static string flip(string match)
    {
        int v = match.IndexOf('v', StringComparison.Ordinal);
        if (v < 0) throw new FormatException("Not a fixture: " + match);
        return match[(v + 1)..] + Separator + match[..v];
    }

    /// <summary>The home and away numbers of a fixture text, turned or not.</summary>
    public static (int Home, int Away) Parse(string match)
    {
        int v = match.IndexOf('v', StringComparison.Ordinal);
        if (v < 0) throw new FormatException("Not a fixture: " + match);
        return (int.Parse(match[..v].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture),
                int.Parse(match[(v + 1)..].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture));
    }
}
