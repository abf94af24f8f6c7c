using Volley.Data;
using Volley.Rally;

namespace Volley.Bench.RallyStats;

/// <summary>
/// The two teams of the report: one standard roster for both, so the teams differ only in
/// the ratings given. A team of strength s has agility and precision s for every player.
/// </summary>
internal static class ReportTeams
{
    public const int UserTeamId = 51;
    public const int OpponentTeamId = 52;

    private sealed record Row(int PositionId, float Height, float Spike, float Block, Player.ServeType Serve, string ServePosition, bool Lefty, float Share);

    private static readonly Row[] Roster =
    [
        new(1, 1.90f, 3.29f, 3.07f, Player.ServeType.GROUND, "4.50;-1.00", false, 0.10f),
        new(2, 1.93f, 3.37f, 3.22f, Player.ServeType.JUMP, "2.00;-3.00", false, 0.30f),
        new(3, 1.96f, 3.30f, 3.14f, Player.ServeType.JUMP, "7.00;-3.00", false, 0.30f),
        new(4, 1.99f, 3.42f, 3.26f, Player.ServeType.GROUND, "1.50;-1.00", false, 0.25f),
        new(5, 2.05f, 3.47f, 3.26f, Player.ServeType.GROUND, "6.00;-1.00", false, 0.25f),
        new(6, 1.97f, 3.37f, 3.24f, Player.ServeType.JUMP, "5.00;-3.00", true, 0.35f),
        new(7, 1.80f, 3.00f, 2.90f, Player.ServeType.GROUND, "3.00;-1.00", false, 0f),
    ];

    /// <summary>The team cache reads the database, then the two report teams get the roster and their ratings.</summary>
    public static void Install(float userStrength, float opponentStrength)
    {
        Team.ClearTeamCache();
        Team.TeamSource = () =>
        {
            var teams = DbHelper.getInstance().GetTeamsFromDB();
            foreach (var team in teams)
            {
                if (team.id == UserTeamId) Apply(team, userStrength);
                else if (team.id == OpponentTeamId) Apply(team, opponentStrength);
            }
            return teams;
        };
    }

    private static void Apply(Team team, float strength)
    {
        foreach (var p in team.players ?? [])
        {
            var row = Array.Find(Roster, r => r.PositionId == p.positionId);
            if (row is null) continue;
            p.height = row.Height;
            p.spikeHeight = row.Spike;
            p.blockHeight = row.Block;
            p.serveType = row.Serve;
            p.servePosition = row.ServePosition;
            p.lefty = row.Lefty;
            p.ballDistributionPercent = row.Share;
            p.displayAgility = strength;
            p.precision = strength;
        }
    }
}
