/*
 * Builds teams in memory and puts them into the team cache, so the page tests need no database
 * rows. UseTeams has to run before the page is opened, because the page lists what the cache holds
 * at that time.
 */
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Menus.Teams;

/// <summary>Small teams for the page tests: seven players each, the libero last, values that tell the players apart.</summary>
internal static class PageFixtures
{
    public static Team NewTeam(int id, int jerseyType = 1, int players = 7)
    {
        var team = new Team
        {
            id = id,
            name = "Team" + id,
            short_name = "T" + id,
            jersey_type = jerseyType,
            jersey_color = new ColorF(0.2f, 0.3f, 0.4f),
            libero_color = new ColorF(0.9f, 0.1f, 0.1f),
        };
        // Values grow with the position number, so averages can be worked out by hand: for seven
        // players the mean of k is 4, giving precision 2.00 and height 1.84.
        for (int k = 1; k <= players; k++)
        {
            team.AddPlayer(new Player
            {
                positionId = k,
                short_name = "P" + k,
                long_name = "Player " + k,
                displayAgility = k,
                precision = 0.5f * k,
                spikeHeight = 3 + 0.01f * k,
                blockHeight = 2.9f + 0.01f * k,
                height = 1.8f + 0.01f * k,
                serveType = k % 2 == 0 ? Player.ServeType.JUMP : Player.ServeType.GROUND,
                skin_color = 2,
                hair_color = 3,
                lefty = k == 3,
                servePosition = "4.00;-1.50",
            });
        }
        return team;
    }

    /// <summary>The team cache reads these teams instead of the database.</summary>
    public static void UseTeams(params Team[] teams)
    {
        // The source must be replaced before the forced reload, which reads from it.
        Team.TeamSource = () => [.. teams];
        Team.GetTeamsList(true);
    }
}
