using Volley.Platform.Nrbf;

namespace Volley.Data;

/// <summary>
/// What the global state and the match record need of the running tournament; the tournament
/// model implements it and writes itself into "/alpha.lib".
/// </summary>
public interface ITournament : INrbfWritable
{
    int userTeamId { get; }
    int nrPoints { get; }
    int nrSets { get; }

    /// <summary>The two teams of the current match of the current group of the current round, first team first.</summary>
    void GetCurrentMatchTeams(out int firstTeamId, out int secondTeamId);

    /// <summary>Marks the user's current match as begun; true when that changed the tournament.</summary>
    bool UserMatchStarted();
}
