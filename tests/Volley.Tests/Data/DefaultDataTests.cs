/*
 * Checks the built-in data that fills a new database: the creation script in DbValues_ver7 and the
 * rows of DefaultTeams and DefaultPlayers. No database is opened, since the lists are compared
 * directly with each other and with the ranges and counts in DefaultPlayers.Positions. A change to
 * the default rows therefore has to keep the order of the script, the figures of the position and
 * the totals written out here.
 */
using System.Globalization;
using Volley.Data;

namespace Volley.Tests.Data;

public sealed class DefaultDataTests
{
    private static readonly IReadOnlyList<DefaultPlayers.Row> Players = DefaultPlayers.All;

    [Fact]
    public void Script_holds_the_tables_then_48_teams_then_seven_players_per_team_in_team_order()
    {
        var script = DbValues_ver7.DATABASE_CREATE_ALL;
        // 4 tables, 48 teams and 48 × 7 = 336 players add up to 388 statements. The Take and Skip
        // limits below follow from the same sum.
        Assert.Equal(388, script.Count);
        Assert.All(script.Take(4), s => Assert.StartsWith("CREATE TABLE", s));
        Assert.All(script.Skip(4).Take(48), s => Assert.StartsWith("INSERT INTO teams", s));
        Assert.All(script.Skip(52), s => Assert.StartsWith("INSERT INTO players", s));

        var teamIds = DefaultTeams.All.Select(t => t.id).ToList();
        Assert.Equal(Enumerable.Range(1, 28).Concat(Enumerable.Range(51, 20)), teamIds);
        Assert.Equal(teamIds.SelectMany(id => Enumerable.Repeat(id, 7)), Players.Select(p => p.team_id));
        // Cutting into sevens matches the teams only because the line above has shown seven
        // consecutive rows per team.
        Assert.All(Players.Chunk(7), team => Assert.Equal(DefaultPlayers.Positions.Select(p => p.Key), team.Select(p => p.position)));
    }

    [Fact]
    public void Extra_teams_follow_their_pattern()
    {
        // Id 57 is the seventh team counted from 51, hence T7. Jersey types run 1, 2, 3 and start
        // again, so the seventh has type 1.
        var t57 = DefaultTeams.All.Single(t => t.id == 57);
        Assert.Equal(new DefaultTeams.Row(57, "T7", "Team 7", "new_team_7", 1, "322100", "877752", 3), t57);
        Assert.Equal([1, 2, 3, 1], DefaultTeams.All.Where(t => t.id > 50).Take(4).Select(t => t.jersey_type));
    }

    [Fact]
    public void Every_position_stays_in_its_ranges_and_counts()
    {
        foreach (var pos in DefaultPlayers.Positions)
        {
            var rows = Players.Where(p => p.position == pos.Key).ToList();
            Assert.Equal(48, rows.Count);
            Assert.All(rows, p =>
            {
                Assert.Equal((pos.ShortName, pos.LongName), (p.short_name, p.long_name));
                Assert.InRange(p.agility, pos.Agility.Min, pos.Agility.Max);
                Assert.InRange(p.height, pos.Height.Min, pos.Height.Max);
                Assert.InRange(p.spike, pos.Spike.Min, pos.Spike.Max);
                Assert.InRange(p.block, pos.Block.Min, pos.Block.Max);
                Assert.InRange(p.precision, pos.Precision.Min, pos.Precision.Max);
                Assert.Contains(p.ball_distribution_percent, pos.Distribution);
                Assert.InRange(p.real_name.Length, 1, 30);
            });
            // These counts are exact, so changing the serve or hand of one player also means
            // changing the figures of that position.
            Assert.Equal(pos.JumpServers, rows.Count(p => p.serve_type == "spike"));
            Assert.Equal(pos.GroundServers, rows.Count(p => p.serve_type == "ground"));
            Assert.Equal(pos.NonServers, rows.Count(p => p.serve_type == ""));
            Assert.Equal(pos.LeftHanded, rows.Count(p => p.laterality == "left"));
        }
        // Fixed numbers guard the Positions table itself, because the loop above would accept a
        // table and rows that were changed together.
        Assert.Equal(50, Players.Count(p => p.laterality == "left"));
        Assert.Equal([8, 27, 40, 9, 14, 43, 21], DefaultPlayers.Positions.Select(p => p.JumpServers));
        Assert.Equal(0.0, Players.Where(p => p.position == "libero").Max(p => p.ball_distribution_percent));
    }

    [Fact]
    public void Looks_use_every_code_and_serve_positions_match_the_serve()
    {
        // Equality works both ways: each code from 1 to 5 must occur, and no other code may.
        Assert.Equal([1, 2, 3, 4, 5], Players.Select(p => p.skin_color).Distinct().Order());
        Assert.Equal([1, 2, 3, 4, 5], Players.Select(p => p.hair_color).Distinct().Order());
        foreach (var p in Players)
        {
            if (p.serve_type == "")
            {
                Assert.Equal("", p.serve_position);
                continue;
            }
            var parts = p.serve_position.Split(';');
            // A text such as 8.50;-1.25 passes. The pattern would also let 0.50 through as the
            // second number, which the range check below then rejects. The decimal point is fixed,
            // so parsing needs the invariant culture.
            Assert.Matches(@"^\d\.\d\d;(-\d|0)\.\d\d$", p.serve_position);
            Assert.InRange(double.Parse(parts[0], CultureInfo.InvariantCulture), 0, 9);
            Assert.InRange(double.Parse(parts[1], CultureInfo.InvariantCulture), -3, 0);
        }
    }

    [Fact]
    public void Stronger_classes_field_stronger_players_and_names_vary()
    {
        // Averages agility plus precision over the players of all teams in one strength class.
        // Single players may break the order, but the averages must rise from 1 to 3.
        double Rating(int strength) => Players
            .Where(p => DefaultTeams.All.Single(t => t.id == p.team_id).strength_type == strength)
            .Average(p => p.agility + p.precision);
        Assert.True(Rating(1) < Rating(2) && Rating(2) < Rating(3));
        Assert.True(Players.Select(p => p.real_name).Distinct().Count() > 300);
        Assert.True(Players.Select(p => (p.agility, p.height)).Distinct().Count() > 200);
    }
}
