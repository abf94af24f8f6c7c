using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// A hash of everything a rally's outcome depends on, step by step: the match's state and
/// timers, the ball's flight, and every player's place, heading and state. Two machines (or
/// two runs) that stay in step give the same hash at every step.
/// </summary>
public static class MatchStateHash
{
    public static ulong Of(Match match)
    {
        var h = new Fnv1a();
        h.Add((int)match.state);
        h.Add(match.stateDuration);
        h.Add(match.pointDuration);
        h.Add(match.currFrame);
        if (match.ball is { } ball)
        {
            var p = ball.Position;
            h.Add(p.X); h.Add(p.Y); h.Add(p.Z);
            h.Add(ball.speedX); h.Add(ball.speedY); h.Add(ball.speedZ);
            h.Add(ball.spin);
            h.Add((int)ball.state);
            h.Add(ball.floorHitCount);
        }
        AddTeam(ref h, match.userTeam);
        AddTeam(ref h, match.opponentTeam);
        return h.Value;
    }

    private static void AddTeam(ref Fnv1a h, Team? team)
    {
        if (team is null) { h.Add(-1); return; }
        h.Add(team.id);
        h.Add((int)team.state);
        h.Add(team.currentRotationNr);
        foreach (var player in team.players ?? [])
        {
            var p = player.SceneObject.LocalPosition;
            h.Add(p.X); h.Add(p.Y); h.Add(p.Z);
            h.Add(player.SceneObject.LocalRotation);
            h.Add((int)player.StateID());
            h.Add(player.SceneObject.ActiveSelf);
        }
    }
}
