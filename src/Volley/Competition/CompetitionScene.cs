using Volley.Data;
using Volley.MatchFlow;
using Volley.MatchFlow.Scoring;
using Volley.Platform;

namespace Volley.Competition;

/// <summary>What the match scene holds of this subsystem: its statistics recorder and the tournament's record of the user's match.</summary>
public static class CompetitionScene
{
    /// <summary>Adds "StatManager" for <paramref name="match"/> and routes the end of a tournament match to the tournament.</summary>
    public static StatManager AddTo(Scene scene, Match match)
    {
        var stats = scene.Create(StatManager.ObjectName).AddComponent<StatManager>();
        stats.ball = match.ball;
        stats.match = match;
        match.statManager = stats;
        Match.TournamentMatchFinished = RecordUserMatch;
        return stats;
    }

    /// <summary>The user's tournament match is over: the tournament records it, plays on and is saved.</summary>
    public static void RecordUserMatch(Result result)
    {
        var control = GameControl.control;
        if (control?.tournament is not Tournament tournament) return;
        tournament.UserMatchFinished(result);
        try
        {
            control.SaveTournament();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The tournament in memory is whole; the next save writes it.
            Log.Debug("Saving the tournament failed: " + e.Message);
        }
    }
}
