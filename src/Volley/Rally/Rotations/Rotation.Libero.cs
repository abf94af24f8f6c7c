using System.Numerics;

namespace Volley.Rally;

public sealed partial class Rotation
{
    /// <summary>Off the court, in the team's frame, where a player who sits out the point stands.</summary>
    internal static readonly Vector3 OffCourt = new(25f, 25f, 0f);

    /// <summary>Rebuilds the players on court for a new point and lets the libero in when he may play.</summary>
    public void CheckLibero(Team servingTeam, bool useLibero)
    {
        liberoOnCourt = false;
        // Refilled in place: a new dictionary at every point was most of what a point's start allocated.
        activePlayers.Clear();
        foreach (var (zone, player) in standardPlayers) activePlayers.Add(zone, player);
        foreach (var (_, player) in activePlayers) player.SceneObject.SetActive(true);

        var server = GetServer();
        bool serverIsMiddle = server is not null && IsMiddleBlocker(server);
        bool plays = useLibero && team.f_libero is not null && (!ReferenceEquals(team, servingTeam) || !serverIsMiddle);
        if (plays)
        {
            SendLiberoToCourt(true);
            liberoOnCourt = true;
        }
        else if (team.f_libero is { } libero)
        {
            libero.SceneObject.SetActive(false);
            libero.SceneObject.LocalPosition = OffCourt;
        }
    }

    /// <summary>The libero takes the place of the back-row middle blocker: zone 1 first, then 5, then 6.</summary>
    public void SendLiberoToCourt(bool useLibero)
    {
        if (!useLibero || team.f_libero is not { } libero) return;
        int zone = BackRowMiddleZone();
        if (zone == 0) return;

        var moves = FormationMoves.Current;
        var middle = activePlayers[zone];
        moves.ForceIdle(middle);
        middle.SceneObject.LocalPosition = OffCourt;
        activePlayers[zone] = libero;
        moves.ForceIdle(libero);
        libero.SceneObject.SetActive(true);
    }

    private int BackRowMiddleZone()
    {
        foreach (int zone in (ReadOnlySpan<int>)[1, 5, 6])
            if (activePlayers.GetValueOrDefault(zone) is { } p && IsMiddleBlocker(p)) return zone;
        return 0;
    }

    private bool IsMiddleBlocker(Player p) =>
        ReferenceEquals(p, team.f_middle_blocker_1) || ReferenceEquals(p, team.f_middle_blocker_2);
}
