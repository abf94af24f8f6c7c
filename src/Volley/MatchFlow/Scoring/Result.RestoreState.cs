/*
 * Rebuilds a score from flat text keys, each made of the caller's prefix and a constant name.
 * Result.RestoreState reads the match values and the number of sets, then lets Set.RestoreState
 * read each set under its own numbered prefix. It appends to the set list, so it expects a score
 * whose list is still empty. Team ids, nrSets, nrPoints and the set-point and match-point flags
 * are not touched and keep the values the instance already has.
 */
using System.Globalization;

namespace Volley.MatchFlow.Scoring;

/// <summary>Reading a score from the key-value text of the earlier build (its tournaments are migrated once).</summary>
public partial class Result
{
    public static readonly string KEY_RESULT_PREFIX = "r.";
    public static readonly string KEY_RESULT_TEAM1 = "team1";
    public static readonly string KEY_RESULT_TEAM2 = "team2";
    public static readonly string KEY_RESULT_WINNER = "winner";
    public static readonly string KEY_RESULT_LOSER = "loser";
    public static readonly string KEY_RESULT_NR_SETS = "nr_sets";
    public static readonly string KEY_RESULT_NR_POINTS = "nr_points";
    public static readonly string KEY_RESULT_TOTAL_POINTS = "total_points";
    /// <summary>
    /// Template for a set's part of the key; RestoreState replaces &lt;i&gt; with the set's index,
    /// counted from 0.
    /// </summary>
    public static readonly string KEY_RESULT_SET = "s<i>.";
    public static readonly string KEY_RESULT_ACTUAL_SET_NR = "actual_set_nr";
    public static readonly string KEY_RESULT_TEAM1_SETS = "team1_sets";
    public static readonly string KEY_RESULT_TEAM2_SETS = "team2_sets";
    public static readonly string KEY_RESULT_TEAM1_POINTS = "team1_points";
    public static readonly string KEY_RESULT_TEAM2_POINTS = "team2_points";
    public static readonly string KEY_RESULT_END_OF_SET = "end_of_set";
    public static readonly string KEY_RESULT_SET_POINT = "set_point";
    public static readonly string KEY_RESULT_MATCH_POINT = "match_point";
    public static readonly string KEY_SET_TEAM1_POINTS = "set_team1_points";
    public static readonly string KEY_SET_TEAM2_POINTS = "set_team2_points";
    public static readonly string KEY_SET_TEAM1_CHALLENGES_LEFT = "set_team1_challenges_left";
    public static readonly string KEY_SET_TEAM2_CHALLENGES_LEFT = "set_team2_challenges_left";

    /// <summary>Fills the score from the old text keys; a missing key or a bad number throws, leaving what was read.</summary>
    public void RestoreState(IReadOnlyDictionary<string, string> savedState, string resultKeyPrefix)
    {
        winnerId = ReadInt(savedState, resultKeyPrefix + KEY_RESULT_WINNER);
        loserId = ReadInt(savedState, resultKeyPrefix + KEY_RESULT_LOSER);
        team1Points = ReadInt(savedState, resultKeyPrefix + KEY_RESULT_TEAM1_POINTS);
        team2Points = ReadInt(savedState, resultKeyPrefix + KEY_RESULT_TEAM2_POINTS);
        team1Sets = ReadInt(savedState, resultKeyPrefix + KEY_RESULT_TEAM1_SETS);
        team2Sets = ReadInt(savedState, resultKeyPrefix + KEY_RESULT_TEAM2_SETS);
        // bool.Parse ignores case, so "True" and "true" both work, while "1" throws a
        // FormatException.
        endOfSet = bool.Parse(savedState[resultKeyPrefix + KEY_RESULT_END_OF_SET]);
        int n = ReadInt(savedState, resultKeyPrefix + KEY_RESULT_ACTUAL_SET_NR);
        var totalKey = resultKeyPrefix + KEY_RESULT_TOTAL_POINTS;
        // This key is optional: text without it gives 0 instead of an exception.
        totalPoints = savedState.ContainsKey(totalKey) ? ReadInt(savedState, totalKey) : 0;
        for (int i = 0; i < n; i++)
        {
            var set = new Set();
            // With the prefix "r." and i = 2 this gives "r.s2.", so the third set's first key is
            // "r.s2.set_team1_points".
            set.RestoreState(savedState, resultKeyPrefix + KEY_RESULT_SET.Replace("<i>", i.ToString(CultureInfo.InvariantCulture)));
            sets.Add(set);
            // Overwritten on each pass, so the last set read ends up as the current one, the same
            // object as the last in the list. With n = 0 neither the list nor currentSet changes.
            currentSet = set;
        }
    }

    /// <summary>
    /// The invariant culture keeps parsing independent of the device's language. Text that is no
    /// number throws a FormatException, and one beyond the int range an OverflowException.
    /// </summary>
    internal static int ReadInt(IReadOnlyDictionary<string, string> savedState, string key) =>
        int.Parse(savedState[key], NumberStyles.Integer, CultureInfo.InvariantCulture);

    public partial class Set
    {
        public void RestoreState(IReadOnlyDictionary<string, string> savedState, string setKeyPrefix)
        {
            team1Points = ReadInt(savedState, setKeyPrefix + KEY_SET_TEAM1_POINTS);
            team2Points = ReadInt(savedState, setKeyPrefix + KEY_SET_TEAM2_POINTS);
            var challengesKey = setKeyPrefix + KEY_SET_TEAM1_CHALLENGES_LEFT;
            // Team 1's key decides for both teams: without it the counts stay at the new set's 0,
            // and with it team 2's key must be there too.
            if (savedState.ContainsKey(challengesKey))
            {
                team1ChallengesLeft = ReadInt(savedState, challengesKey);
                team2ChallengesLeft = ReadInt(savedState, setKeyPrefix + KEY_SET_TEAM2_CHALLENGES_LEFT);
            }
        }
    }
}
