/*
 * Stands in for a real tournament with a fixed fixture and lets tests count how often a match
 * start is reported. Writing and Read must agree on the member names. Points, sets and the
 * progress state are not written, so a tournament read back has the defaults.
 */
using System.Formats.Nrbf;
using Volley.Data;
using Volley.Platform.Nrbf;

namespace Volley.Tests.Data;

/// <summary>The least a tournament must be for the global state and the match record.</summary>
internal sealed class FakeTournament(int userTeam, int first, int second) : ITournament
{
    public int userTeamId { get; set; } = userTeam;
    public int nrPoints { get; set; } = 15;
    public int nrSets { get; set; } = 2;
    public int Started { get; private set; }
    private bool _inProgress;

    public void GetCurrentMatchTeams(out int firstTeamId, out int secondTeamId) => (firstTeamId, secondTeamId) = (first, second);

    public bool UserMatchStarted()
    {
        // Counts the refused calls too, so tests can tell being asked from being told true, which
        // happens only on the first call.
        Started++;
        if (_inProgress) return false;
        _inProgress = true;
        return true;
    }

    public string NrbfTypeName => "Tournament";

    public void WriteNrbfMembers(NrbfMembers m)
    {
        m.Int32("userTeamId", userTeamId);
        m.Int32("first", first);
        m.Int32("second", second);
    }

    public static ITournament Read(NrbfReader reader, SerializationRecord root)
    {
        var c = reader.Class(root, "Tournament", ["userTeamId", "first", "second"]);
        return new FakeTournament(c.GetInt32("userTeamId"), c.GetInt32("first"), c.GetInt32("second"));
    }
}
