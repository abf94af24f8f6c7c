using System.Globalization;
using Volley.MatchFlow.Scoring;

namespace Volley.Data.Migration;

/// <summary>
/// The earlier build's running tournament as read from its text, before the tournament model
/// turns it into its own record. A fixture names its teams by id: a real team of this
/// tournament, one of the bracket's placeholders, or none.
/// </summary>
public sealed class EarlierTournament
{
    public const int TYPE_LEAGUE_SINGLE_LEG = 1;
    public const int TYPE_LEAGUE_DOUBLE_LEG = 2;
    public const int MATCH_STATE_NOT_PLAYED = 1;
    public const int MATCH_STATE_IN_PROGRESS = 2;
    public const int MATCH_STATE_FINISHED = 3;

    /// <summary>The bracket's placeholders: places in the groups, then the semifinals' winners and losers.</summary>
    public static readonly IReadOnlyList<int> PlaceholderIds = [1001, 1002, 1003, 1004, 2001, 2002, 3001, 3002, 4001, 4002];

    public int type;
    public bool semifinals;
    public int nrPoints;
    public int nrSets;
    public int state;
    public int userTeamId;
    public int currentRound;
    public int nrGroups = 1;
    public int teamsPerGroup;

    /// <summary>The teams of each group in the earlier build's order; every team is in exactly one group.</summary>
    public List<List<Team>> groupTeams = new();

    public Round[] rounds = [];

    public sealed class Team
    {
        public int id;
        public double strength;
        public int score, won, lost, setWon, setLost, pointWon, pointLost;
    }

    public sealed class Round
    {
        public int number;
        public int status = 1;
        public int type;
        public int currentGroup;
        public Group[] groups = [];
    }

    public sealed class Group
    {
        public int currentMatch;
        public Match[] matches = [];
    }

    public sealed class Match
    {
        public int state = MATCH_STATE_NOT_PLAYED;
        public int? team1Id;
        public int? team2Id;
        public Result? result;
    }

    /// <summary>
    /// Rebuilds the tournament from the file's pairs. A missing key, a value that does not parse or
    /// a tournament the game could not play (counts and indices out of range, a result without
    /// its teams) raises, and nothing is kept.
    /// </summary>
    public static EarlierTournament Restore(IReadOnlyDictionary<string, string> pairs)
    {
        var keys = new Keys(pairs);
        var t = new EarlierTournament
        {
            type = keys.Int(AndroidUpgrade.KEY_TOUR_TYPE),
            nrPoints = keys.Int(AndroidUpgrade.KEY_TOUR_NR_POINTS),
            nrSets = keys.Int(AndroidUpgrade.KEY_TOUR_NR_SETS),
            state = keys.Int(AndroidUpgrade.KEY_TOUR_STATE),
            userTeamId = keys.Int(AndroidUpgrade.KEY_TOUR_USER_TEAM_ID),
            currentRound = keys.Int(AndroidUpgrade.KEY_TOUR_CURRENT_ROUND),
        };
        t.semifinals = t.type is not (TYPE_LEAGUE_SINGLE_LEG or TYPE_LEAGUE_DOUBLE_LEG);
        if (pairs.ContainsKey(AndroidUpgrade.KEY_TOUR_NR_GROUPS)) t.nrGroups = keys.Int(AndroidUpgrade.KEY_TOUR_NR_GROUPS);
        Check(t.type is >= 1 and <= 6, "type " + t.type);
        Check(t.nrGroups is 1 or 2, t.nrGroups + " groups");
        Check(t.nrSets >= 1 && t.nrPoints >= 1, t.nrSets + " sets of " + t.nrPoints + " points");
        t.teamsPerGroup = keys.Count(AndroidUpgrade.KEY_TOUR_NR_TEAMS) / t.nrGroups;

        var byId = new Dictionary<int, Team>();
        int next = 0;
        for (int g = 0; g < t.nrGroups; g++)
        {
            var group = new List<Team>(t.teamsPerGroup);
            for (int k = 0; k < t.teamsPerGroup; k++, next++)
            {
                var team = RestoreTeam(keys, "tour.t" + Index(next) + ".");
                Check(team.id is >= 1 and <= 1000 && byId.TryAdd(team.id, team), "team id " + team.id);
                group.Add(team);
            }
            t.groupTeams.Add(group);
        }

        var rounds = new List<Round>();
        int roundCount = keys.Count(AndroidUpgrade.KEY_TOUR_NR_ROUNDS);
        for (int i = 0; i < roundCount; i++) rounds.Add(RestoreRound(keys, "tr.r" + Index(i) + ".", byId, t));
        t.rounds = rounds.ToArray();
        Check(t.rounds.Length == 0 ? t.currentRound == 0 : t.currentRound >= 0 && t.currentRound < t.rounds.Length, "current round " + t.currentRound);
        return t;
    }

    private static Team RestoreTeam(Keys keys, string prefix) => new()
    {
        id = keys.Int(prefix + "id"),
        strength = keys.Double(prefix + "strength"),
        score = keys.Int(prefix + "score"),
        won = keys.Int(prefix + "won"),
        lost = keys.Int(prefix + "lost"),
        setWon = keys.Int(prefix + "sets_won"),
        setLost = keys.Int(prefix + "sets_lost"),
        pointWon = keys.Int(prefix + "points_won"),
        pointLost = keys.Int(prefix + "points_lost"),
    };

    private static Round RestoreRound(Keys keys, string prefix, Dictionary<int, Team> byId, EarlierTournament t)
    {
        var round = new Round
        {
            number = keys.Int(prefix + "nr"),
            status = keys.Int(prefix + "status"),
            type = keys.Has(prefix + "type") ? keys.Int(prefix + "type") : 0,
        };
        if (!keys.Has(prefix + "nr_groups"))
        {
            round.groups = [RestoreGroup(keys, prefix, byId, t)];
            return round;
        }
        int count = keys.Count(prefix + "nr_groups");
        Check(count >= 1, prefix + "nr_groups " + count);
        var groups = new List<Group>();
        for (int i = 0; i < count; i++) groups.Add(RestoreGroup(keys, prefix + "g" + Index(i) + ".", byId, t));
        round.groups = groups.ToArray();
        return round;
    }

    private static Group RestoreGroup(Keys keys, string prefix, Dictionary<int, Team> byId, EarlierTournament t)
    {
        var group = new Group { currentMatch = keys.Int(prefix + "current_match") };
        int count = keys.Count(prefix + "nr_matches");
        var matches = new List<Match>();
        for (int i = 0; i < count; i++) matches.Add(RestoreMatch(keys, prefix + "m" + Index(i) + ".", byId, t));
        group.matches = matches.ToArray();
        Check(count == 0 ? group.currentMatch == 0 : group.currentMatch >= 0 && group.currentMatch < count, prefix + "current_match " + group.currentMatch);
        return group;
    }

    private static Match RestoreMatch(Keys keys, string prefix, Dictionary<int, Team> byId, EarlierTournament t)
    {
        int state = keys.Int(prefix + "state");
        Check(state is >= MATCH_STATE_NOT_PLAYED and <= MATCH_STATE_FINISHED, prefix + "state " + state);
        // The match being played when the earlier build stopped is played again from the start.
        var match = new Match { state = state == MATCH_STATE_IN_PROGRESS ? MATCH_STATE_NOT_PLAYED : state };
        // An id that names no team (0 for a place not yet known) leaves the fixture without that team.
        match.team1Id = TeamFor(keys.Int(prefix + "team1Id"), byId);
        match.team2Id = TeamFor(keys.Int(prefix + "team2Id"), byId);
        if (match.state != MATCH_STATE_NOT_PLAYED && keys.Has(prefix + "rexists") && bool.TryParse(keys.Text(prefix + "rexists"), out var exists) && exists)
        {
            Check(match.team1Id is not null && match.team2Id is not null, prefix + " has a result but not its two teams");
            var result = new Result(match.team1Id!.Value, match.team2Id!.Value, t.nrSets, t.nrPoints, false);
            result.RestoreState(keys.Pairs, prefix + Result.KEY_RESULT_PREFIX);
            match.result = result;
        }
        return match;
    }

    /// <summary>A real team of this tournament, a placeholder, or none.</summary>
    private static int? TeamFor(int id, Dictionary<int, Team> byId) =>
        id <= 1000 ? (byId.ContainsKey(id) ? id : null) : PlaceholderIds.Contains(id) ? id : null;

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static void Check(bool valid, string what)
    {
        if (!valid) throw new FormatException("invalid tournament: " + what);
    }

    /// <summary>Typed reads of the pairs; a missing key or a bad value raises with the key's name.</summary>
    private sealed class Keys(IReadOnlyDictionary<string, string> pairs)
    {
        public IReadOnlyDictionary<string, string> Pairs => pairs;

        public bool Has(string key) => pairs.ContainsKey(key);

        public string Text(string key) =>
            pairs.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException("missing key " + key);

        public int Int(string key) =>
            int.TryParse(Text(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(key);

        public double Double(string key) =>
            double.TryParse(Text(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : throw Bad(key);

        /// <summary>A count of items that each take keys of their own, so never more than there are pairs.</summary>
        public int Count(string key)
        {
            int n = Int(key);
            return n >= 0 && n <= pairs.Count ? n : throw Bad(key);
        }

        private FormatException Bad(string key) => new("bad value \"" + pairs[key] + "\" for " + key);
    }
}
