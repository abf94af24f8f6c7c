using Volley.Platform;

namespace Volley.Rally;

/// <summary>The net's per-step contact test, stepped after the ball.</summary>
public interface INetStep
{
    void NetStep();
}

/// <summary>
/// The one fixed order of a rally's physics step, the same on every machine: the match's
/// own step (its timers, then both teams' play, contacts and locomotion), then every
/// player's state machine and label, then the ball's flight, then the net test.
/// </summary>
public sealed class RallyStep : Component
{
    public const string ObjectName = "RallyStep";

    /// <summary>The match's step; it steps the teams itself, in <see cref="TeamOrder"/>.</summary>
    public Action? MatchStep { get; set; }
    public Team? UserTeam { get; set; }
    public Team? OpponentTeam { get; set; }
    public Ball? Ball { get; set; }

    /// <summary>
    /// On equal team ids the user's team steps first. A single match keeps the opponent first;
    /// two machines of a network match agree on the master's team, the same physical team on both.
    /// </summary>
    public bool UserTeamFirstOnEqualIds { get; set; }
    public INetStep? Net { get; set; }

    /// <summary>Asked after the match's step: true when the step waits (a network rally waiting for the other machine), so nothing else moves.</summary>
    public Func<bool>? Held { get; set; }

    public override void FixedUpdate() => Step();

    public void Step()
    {
        MatchStep?.Invoke();
        if (Held?.Invoke() == true) return;
        var (first, second) = TeamOrder(UserTeam, OpponentTeam, UserTeamFirstOnEqualIds);
        StepPlayers(first);
        StepPlayers(second);
        Ball?.FlightStep();
        Net?.NetStep();
    }

    /// <summary>The team with the lower id steps first; on equal ids the opponent team does, unless told otherwise.</summary>
    public static (Team? First, Team? Second) TeamOrder(Team? userTeam, Team? opponentTeam, bool userFirstOnEqualIds = false)
    {
        if (userTeam is null || opponentTeam is null) return (opponentTeam ?? userTeam, null);
        if (userTeam.id == opponentTeam.id) return userFirstOnEqualIds ? (userTeam, opponentTeam) : (opponentTeam, userTeam);
        return userTeam.id < opponentTeam.id ? (userTeam, opponentTeam) : (opponentTeam, userTeam);
    }

    private static void StepPlayers(Team? team)
    {
        if (team?.players is not { } players) return;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p.IsActiveAndEnabled) p.StepStateMachineAndLabel();
        }
    }
}
