using Volley.MatchFlow.Scoring;

namespace Volley.Competition;

/// <summary>One fixture: two teams (the first at home) and, once it is played, its result.</summary>
public sealed partial class TournamentMatch
{
    public const int STATE_NOT_PLAYED = 1;
    public const int STATE_IN_PROGRESS = 2;
    public const int STATE_FINISHED = 3;

    public int state = STATE_NOT_PLAYED;
    public TournamentTeam? team1;
    public TournamentTeam? team2;
    public Result? result;

    public TournamentMatch()
    {
    }

    public TournamentMatch(TournamentTeam team1, TournamentTeam team2)
    {
        this.team1 = team1;
        this.team2 = team2;
    }

    public bool IsFinished => state == STATE_FINISHED;

    /// <summary>Whether the two ids are this fixture's teams, in either order.</summary>
    public bool IsBetween(int teamId, int otherId) =>
        team1 is not null && team2 is not null
        && (team1.id == teamId && team2.id == otherId || team1.id == otherId && team2.id == teamId);
}
