/*
 * Checks the league schedule made by FixturesGenerator, as exact text for small leagues and by
 * counting pairs for larger ones. Schedule turns the generated rounds into a short text, while
 * Parse and flip are tried on single fixtures and then used to read whole schedules.
 */
using Volley.Competition;

namespace Volley.Tests.Competition;

public class FixturesGeneratorTests
{
    /// <summary>Rounds separated by ';', fixtures by ','; a turned fixture keeps its blanks, written here with a star.</summary>
    private static string Schedule(int count) =>
        string.Join("; ", FixturesGenerator.generate(count).Select(round => string.Join(", ", round.Select(f =>
            f.StartsWith(' ') && f.EndsWith(' ') ? f.Trim().Replace(" v ", "-") + "*" : f.Replace(" v ", "-")))));

    /// <summary>
    /// In rounds 2, 4 and so on only the first fixture is turned, such as 4-3* for four teams.
    /// Three teams give the same schedule as four: an odd count gains one more number, and whoever
    /// meets it has no real opponent.
    /// </summary>
    [Theory]
    [InlineData(2, "1-2")]
    [InlineData(4, "1-4, 2-3; 4-3*, 1-2; 2-4, 3-1")]
    [InlineData(3, "1-4, 2-3; 4-3*, 1-2; 2-4, 3-1")]
    [InlineData(6, "1-6, 2-5, 3-4; 6-4*, 5-3, 1-2; 2-6, 3-1, 4-5; 6-5*, 1-4, 2-3; 3-6, 4-2, 5-1")]
    public void Circle_schedule_in_its_playing_order_with_every_second_round_turned(int count, string expected) =>
        Assert.Equal(expected, Schedule(count));

    [Fact]
    public void A_turned_fixture_reads_back_as_its_teams_swapped()
    {
        Assert.Equal(" 5 v 2 ", FixturesGenerator.flip("2 v 5"));
        Assert.Equal((5, 2), FixturesGenerator.Parse(FixturesGenerator.flip("2 v 5")));
        Assert.Equal((12, 17), FixturesGenerator.Parse(FixturesGenerator.flip(FixturesGenerator.flip("12 v 17"))));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(18)]
    public void Every_pair_meets_once_and_nobody_plays_twice_in_a_round(int count)
    {
        // An odd count is rounded up to even: 5 becomes 6, which gives 5 rounds of 3 fixtures.
        int n = count + count % 2;
        var schedule = FixturesGenerator.generate(count);
        Assert.Equal(n - 1, schedule.Length);
        var pairs = new List<(int, int)>();
        foreach (var round in schedule)
        {
            Assert.Equal(n / 2, round.Length);
            var teams = round.Select(FixturesGenerator.Parse).SelectMany(f => new[] { f.Home, f.Away }).ToList();
            Assert.Equal(n, teams.Distinct().Count());
            // The smaller number goes first, so 2-5 and 5-2 count as the same pair.
            pairs.AddRange(round.Select(FixturesGenerator.Parse).Select(f => (Math.Min(f.Home, f.Away), Math.Max(f.Home, f.Away))));
        }
        // For 18 teams this is 153 pairs. Together with the next check, which rules out repeats,
        // it proves that each pair meets exactly once.
        Assert.Equal(n * (n - 1) / 2, pairs.Distinct().Count());
        Assert.Equal(pairs.Count, pairs.Distinct().Count());
    }
}
