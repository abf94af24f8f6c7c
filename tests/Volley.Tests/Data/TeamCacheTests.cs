/*
 * Covers the static team cache, which fills a list and a dictionary from TeamSource, and the
 * averages worked out from a team's players. A counting TeamSource shows when the database is
 * read: passing true reloads, passing false uses what is there.
 */
using Volley.Data;
using Volley.Rally;

namespace Volley.Tests.Data;

[Collection(AppDataCollection.Name)]
public sealed class TeamCacheTests : IDisposable
{
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Cache_reads_the_database_once_and_replaces_both_tables_together()
    {
        // A lookup does not load the cache; it answers null until a list or dictionary has been
        // asked for.
        Assert.Null(Team.GetById(4));
        int reads = 0;
        Team.TeamSource = () =>
        {
            reads++;
            return DbHelper.getInstance().GetTeamsFromDB();
        };

        var dict = Team.GetTeamsDict(true);
        var list = Team.GetTeamsList(false);
        Assert.Equal(1, reads);
        Assert.Equal(48, list.Count);
        Assert.Same(dict[4], list[3]);
        Assert.Same(list[3], Team.GetById(4));
        Assert.Equal(7, Team.GetById(70)!.players!.Count);

        var fresh = Team.GetTeamsList(true);
        Assert.Equal(2, reads);
        Assert.NotSame(list[3], fresh[3]);
        Assert.Same(fresh[3], Team.GetTeamsDict(false)[4]);
    }

    [Fact]
    public void Team_averages_and_strength()
    {
        var team = new Team { avgStrength = 42f };
        // Without players there is nothing to average, so the stored strength is returned.
        Assert.Equal(42f, Team.CalculateTeamsAvg(team));

        team.AddPlayer(new Player { height = 2f, blockHeight = 3.2f, spikeHeight = 3.4f, precision = 3f, displayAgility = 4f });
        team.AddPlayer(new Player { height = 1.8f, blockHeight = 3f, spikeHeight = 3.2f, precision = 1f, displayAgility = 2f });
        float strength = Team.CalculateTeamsAvg(team);
        Assert.Equal(1.9f, team.avgHeight, 5);
        // The averages are 1.9, 3.1, 3.3, 2 and 3, so the sum comes to 5.48.
        Assert.Equal(3.9f * 1.9f - 18f + 1.8f * 3.1f + 2.5f * 3.3f + 0.25f * 2f + 0.58f * 3f, strength, 4);
    }
}
