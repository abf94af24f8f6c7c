/*
 * Fills teams, rounds, groups and fixtures from a flat dictionary of strings in which nesting
 * exists only as key prefixes. Each level appends its own indexed prefix and hands the longer one
 * down, from round to group to match to result. Teams must be restored before the rounds, because
 * a fixture stores only team ids and looks them up in hmTeams. RestoreKeys builds the prefixes and
 * parses the whole numbers.
 */
using System.Globalization;
using Volley.MatchFlow.Scoring;

namespace Volley.Competition;

// Reading the earlier build's tournament from its key-value text, once, when the game moves it
// over. A missing key or a value that does not parse throws; the caller gives up on the whole file.

public sealed partial class TournamentTeam
{
    /// <summary>
    /// The &lt;i&gt; is a slot for RestoreKeys.Indexed: index 3 gives "tour.t3.", and the team's id
    /// is then found under "tour.t3.id".
    /// </summary>
    public const string KEY_TEAM_PREFIX = "tour.t<i>.";
    public const string KEY_TEAM_ID = "id";
    public const string KEY_TEAM_STRENGTH = "strength";
    public const string KEY_TEAM_SCORE = "score";
    public const string KEY_TEAM_WON = "won";
    public const string KEY_TEAM_LOST = "lost";
    public const string KEY_TEAM_SETS_WON = "sets_won";
    public const string KEY_TEAM_SETS_LOST = "sets_lost";
    public const string KEY_TEAM_POINTS_WON = "points_won";
    public const string KEY_TEAM_POINTS_LOST = "points_lost";

    /// <summary>
    /// Expects the prefix with its index filled in and its closing dot. The name is not among the
    /// keys and keeps the value it had.
    /// </summary>
    public void restoreState(IReadOnlyDictionary<string, string> savedState, string teamKeyPrefix)
    {
        id = RestoreKeys.Int(savedState, teamKeyPrefix + KEY_TEAM_ID);
        // The invariant culture makes "0.75" parse alike on a device whose decimal sign is a
        // comma.
        strength = double.Parse(savedState[teamKeyPrefix + KEY_TEAM_STRENGTH], NumberStyles.Float, CultureInfo.InvariantCulture);
        score = RestoreKeys.Int(savedState, teamKeyPrefix + KEY_TEAM_SCORE);
        won = RestoreKeys.Int(savedState, teamKeyPrefix + KEY_TEAM_WON);
        lost = RestoreKeys.Int(savedState, teamKeyPrefix + KEY_TEAM_LOST);
        setWon = RestoreKeys.Int(savedState, teamKeyPrefix + KEY_TEAM_SETS_WON);
        setLost = RestoreKeys.Int(savedState, teamKeyPrefix + KEY_TEAM_SETS_LOST);
        pointWon = RestoreKeys.Int(savedState, teamKeyPrefix + KEY_TEAM_POINTS_WON);
        pointLost = RestoreKeys.Int(savedState, teamKeyPrefix + KEY_TEAM_POINTS_LOST);
    }

    /// <summary>A real team from the restored teams, a placeholder by its id, or none.</summary>
    public static TournamentTeam? restoreTeamForId(int id, IReadOnlyDictionary<int, TournamentTeam> hmTeams)
    {
        // MaxRealTeamId itself still counts as real. An id unknown to hmTeams gives null, and
        // autoPlay passes over a fixture that lacks a team.
        if (id <= MaxRealTeamId) return hmTeams.GetValueOrDefault(id);
        return Placeholders.FirstOrDefault(p => p.id == id);
    }
}

public sealed partial class TournamentRound
{
    /// <summary>
    /// Starts with "tr.", unlike the "tour." of the teams; both must match the stored keys exactly.
    /// </summary>
    public const string KEY_ROUND_PREFIX = "tr.r<i>.";
    public const string KEY_ROUND_NR = "nr";
    public const string KEY_ROUND_STATUS = "status";
    public const string KEY_ROUND_NR_GROUPS = "nr_groups";
    public const string KEY_ROUND_TYPE = "type";
    public const string KEY_GROUP_PREFIX = "g<i>.";

    public void RestoreState(IReadOnlyDictionary<string, string> savedState, string roundKeyPrefix,
        IReadOnlyDictionary<int, TournamentTeam> hmTeams, int nrSets, int nrPoints)
    {
        number = RestoreKeys.Int(savedState, roundKeyPrefix + KEY_ROUND_NR);
        status = RestoreKeys.Int(savedState, roundKeyPrefix + KEY_ROUND_STATUS);
        var typeKey = roundKeyPrefix + KEY_ROUND_TYPE;
        // Data without a type key is read as a group-phase round.
        type = savedState.ContainsKey(typeKey) ? RestoreKeys.Int(savedState, typeKey) : ROUND_TYPE_GROUP_PHASE;
        var groupsKey = roundKeyPrefix + KEY_ROUND_NR_GROUPS;
        // Without a group count the round has one group, whose keys lie directly under the round:
        // "tr.r0.m2.state" where a counted group has "tr.r0.g1.m2.state". Passing the round's
        // prefix as the group's lets the same method read both layouts.
        if (!savedState.ContainsKey(groupsKey))
        {
            var only = new TournamentGroup();
            only.RestoreState(savedState, roundKeyPrefix, hmTeams, nrSets, nrPoints);
            groups = [only];
            return;
        }
        int count = RestoreKeys.Int(savedState, groupsKey);
        // A count of 0 leaves an empty array; a negative one throws here.
        groups = new TournamentGroup[count];
        for (int i = 0; i < count; i++)
        {
            groups[i] = new TournamentGroup();
            groups[i].RestoreState(savedState, roundKeyPrefix + RestoreKeys.Indexed(KEY_GROUP_PREFIX, i), hmTeams, nrSets, nrPoints);
        }
    }
}

public sealed partial class TournamentGroup
{
    public const string KEY_GROUP_CURRENT_MATCH = "current_match";
    public const string KEY_GROUP_NR_MATCHES = "nr_matches";
    public const string KEY_MATCH_PREFIX = "m<i>.";

    /// <summary>
    /// Reads the current match and the fixtures only; groupId and name keep the values the object
    /// was created with.
    /// </summary>
    public void RestoreState(IReadOnlyDictionary<string, string> savedState, string groupPrefix,
        IReadOnlyDictionary<int, TournamentTeam> hmTeams, int nrSets, int nrPoints)
    {
        currentMatch = RestoreKeys.Int(savedState, groupPrefix + KEY_GROUP_CURRENT_MATCH);
        int count = RestoreKeys.Int(savedState, groupPrefix + KEY_GROUP_NR_MATCHES);
        matches = new TournamentMatch[count];
        for (int i = 0; i < count; i++)
        {
            matches[i] = new TournamentMatch();
            matches[i].RestoreState(savedState, groupPrefix + RestoreKeys.Indexed(KEY_MATCH_PREFIX, i), hmTeams, nrSets, nrPoints);
        }
    }
}

public sealed partial class TournamentMatch
{
    public const string KEY_MATCH_STATE = "state";
    public const string KEY_MATCH_TEAM1_ID = "team1Id";
    public const string KEY_MATCH_TEAM2_ID = "team2Id";
    public const string KEY_MATCH_RESULT_EXISTS = "rexists";

    public void RestoreState(IReadOnlyDictionary<string, string> savedState, string matchKeyPrefix,
        IReadOnlyDictionary<int, TournamentTeam> hmTeams, int nrSets, int nrPoints)
    {
        state = RestoreKeys.Int(savedState, matchKeyPrefix + KEY_MATCH_STATE);
        // The match that was being played is not in the moved data: it is played again.
        if (state == STATE_IN_PROGRESS) state = STATE_NOT_PLAYED;
        team1 = TournamentTeam.restoreTeamForId(RestoreKeys.Int(savedState, matchKeyPrefix + KEY_MATCH_TEAM1_ID), hmTeams);
        team2 = TournamentTeam.restoreTeamForId(RestoreKeys.Int(savedState, matchKeyPrefix + KEY_MATCH_TEAM2_ID), hmTeams);
        // Also taken by a match just set back from in progress, so no result is read for it.
        if (state == STATE_NOT_PLAYED) return;
        // This key may be missing, unlike the state and the team ids. Case is ignored, so "True"
        // counts too; any other text means no result.
        if (!savedState.TryGetValue(matchKeyPrefix + KEY_MATCH_RESULT_EXISTS, out var exists)
            || !string.Equals(exists, "true", StringComparison.OrdinalIgnoreCase)) return;
        // Built with the ids of the restored teams, 0 standing for a missing one, before its own
        // keys are read into it.
        result = new Result(team1?.id ?? 0, team2?.id ?? 0, nrSets, nrPoints, false);
        result.RestoreState(savedState, matchKeyPrefix + Result.KEY_RESULT_PREFIX);
    }
}

internal static class RestoreKeys
{
    /// <summary>
    /// Throws KeyNotFoundException for a missing key, FormatException for text that is no number
    /// and OverflowException beyond the range of int.
    /// </summary>
    public static int Int(IReadOnlyDictionary<string, string> savedState, string key) =>
        int.Parse(savedState[key], NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// Indexed("m&lt;i&gt;.", 12) gives "m12.". Callers count from 0.
    /// </summary>
    public static string Indexed(string prefix, int i) => prefix.Replace("<i>", i.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
