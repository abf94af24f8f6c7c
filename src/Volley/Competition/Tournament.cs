/*
 * Builds a tournament's whole schedule up front and tells which fixture is due. The constructor
 * splits the team ids into groups, then create turns the generator's numbered pairings into rounds
 * and appends play-off rounds whose sides are placeholders. The position is held in three cursors,
 * one each in the tournament, the round and the group, and GetCurrentMatch reads them together.
 * Team objects are shared between groupTeams, teamsByIds and the fixtures, so a change to one team
 * is seen through all three.
 */
using Volley.Data;
using Volley.Rally;

namespace Volley.Competition;

/// <summary>
/// The running tournament, one object graph: the groups' teams, every round with its fixtures
/// and results, and where the walk through the schedule stands. Matches without the user's team
/// are simulated; the walk stops at the user's next fixture, which is played in the match scene.
/// </summary>
public sealed partial class Tournament : ITournament
{
    public const int TYPE_LEAGUE_SINGLE_LEG = 1;
    public const int TYPE_LEAGUE_DOUBLE_LEG = 2;
    public const int TYPE_PLAYOFFS_SINGLE_LEG_SINGLE_GROUP = 3;
    public const int TYPE_PLAYOFFS_DOUBLE_LEG_SINGLE_GROUP = 4;
    public const int TYPE_PLAYOFFS_SINGLE_LEG_TWO_GROUPS = 5;
    public const int TYPE_PLAYOFFS_DOUBLE_LEG_TWO_GROUPS = 6;

    public const int STATE_NEW = 1;
    public const int STATE_IN_PROGRESS = 2;
    public const int STATE_FINISHED = 3;

    public string standings = "";
    public string roundsPrint = "";
    public int type;
    public int nrSets;
    public int nrPoints;
    public int nrGroups;
    public int teamsPerGroup;
    public bool semifinals;
    public int state = STATE_NEW;
    /// <summary>
    /// Key 0 is group A and key 1 group B. Each list starts in the order the ids were given and is
    /// later re-sorted into table order, so a position in it does not identify a team for good.
    /// </summary>
    public Dictionary<int, List<TournamentTeam>> groupTeams = new();
    public int userTeamId;
    /// <summary>
    /// Zero-based index into rounds, whereas a round's own number starts at 1. A value at or past
    /// rounds.Length means no fixture is due.
    /// </summary>
    public int currentRound;
    public TournamentRound[] rounds = [];
    public Dictionary<int, TournamentTeam> teamsByIds = new();

    /// <summary>An empty tournament, filled by a restore.</summary>
    public Tournament()
    {
    }

    /// <summary>
    /// A new tournament: the field of teams in its order fills group A, then group B; each
    /// strength stands at the same place as its id.
    /// </summary>
    public Tournament(int type, int nrSets, int nrPoints, int nrGroups, IReadOnlyList<int> teamIds, IReadOnlyList<double> teamStrengths, int userTeamId)
    {
        // Checked first because nrGroups divides the team count below.
        ArgumentOutOfRangeException.ThrowIfLessThan(nrGroups, 1);
        if (teamStrengths.Count != teamIds.Count) throw new ArgumentException("One strength for every team.", nameof(teamStrengths));
        this.type = type;
        this.nrSets = nrSets;
        this.nrPoints = nrPoints;
        this.nrGroups = nrGroups;
        this.userTeamId = userTeamId;
        state = STATE_NEW;
        semifinals = type != TYPE_LEAGUE_SINGLE_LEG && type != TYPE_LEAGUE_DOUBLE_LEG;
        // Whole-number division: 8 ids in 2 groups give 4 each, and ids past nrGroups *
        // teamsPerGroup get no team.
        teamsPerGroup = teamIds.Count / nrGroups;

        var cache = Team.GetTeamsDict(false);
        // Runs on across the groups: with 8 ids in 2 groups, group B starts at index 4.
        int next = 0;
        for (int g = 0; g < nrGroups; g++)
        {
            var list = new List<TournamentTeam>(teamsPerGroup);
            for (int i = 0; i < teamsPerGroup; i++, next++)
            {
                int id = teamIds[next];
                var team = new TournamentTeam(id, cache.GetValueOrDefault(id)?.name, teamStrengths[next]);
                list.Add(team);
                teamsByIds[id] = team;
            }
            groupTeams[g] = list;
        }
        // Must come after the groups are filled, since create looks teams up by their place in
        // those lists.
        create();
    }

    public bool IsFinished => state == STATE_FINISHED;

    private bool TwoLegs => type is TYPE_LEAGUE_DOUBLE_LEG or TYPE_PLAYOFFS_DOUBLE_LEG_SINGLE_GROUP or TYPE_PLAYOFFS_DOUBLE_LEG_TWO_GROUPS;

    private bool TwoGroups => type is TYPE_PLAYOFFS_SINGLE_LEG_TWO_GROUPS or TYPE_PLAYOFFS_DOUBLE_LEG_TWO_GROUPS;

    /// <summary>The group's teams in table order (an empty list for a group there is not).</summary>
    public List<TournamentTeam> GetGroupTeams(int group) => groupTeams.GetValueOrDefault(group) ?? [];

    /// <summary>Every round of the schedule, and the play-off rounds with their placeholders.</summary>
    private void create()
    {
        currentRound = 0;
        state = STATE_NEW;
        // Group names and semifinal pairings below exist for A and B only.
        if (nrGroups > 2) throw new InvalidOperationException("Only tournament with two groups are implemented");

        var fixtures = FixturesGenerator.generate(teamsPerGroup);
        int legRounds = fixtures.Length;
        // With 3 rounds per leg, two legs and play-offs this is 3 * 2 + 3 = 9; the 3 stands for
        // semifinals, third place and final.
        int count = legRounds * (TwoLegs ? 2 : 1) + (semifinals ? 3 : 0);
        rounds = new TournamentRound[count];
        bool bye = teamsPerGroup % 2 == 1;

        for (int i = 0; i < legRounds; i++)
        {
            var first = new TournamentRound(i + 1, TournamentRound.ROUND_TYPE_GROUP_PHASE, new TournamentGroup[nrGroups]);
            rounds[i] = first;
            TournamentRound? second = null;
            if (TwoLegs)
            {
                // The return leg follows the complete first leg: with legRounds 3, round 1 is
                // mirrored by round 4, at index 3.
                second = new TournamentRound(i + legRounds + 1, TournamentRound.ROUND_TYPE_GROUP_PHASE, new TournamentGroup[nrGroups]);
                rounds[i + legRounds] = second;
            }
            for (int g = 0; g < nrGroups; g++)
            {
                var teams = GetGroupTeams(g);
                string name = g == 0 ? "A" : "B";
                var home = new List<TournamentMatch>();
                var away = new List<TournamentMatch>();
                foreach (var fixture in fixtures[i])
                {
                    var (a, b) = FixturesGenerator.Parse(fixture);
                    // In an odd group the number one above the team count marks a rest: with 5
                    // teams, whoever is paired with 6 has no match. Without the skip, teams[5]
                    // would be out of range.
                    if (bye && (a == teamsPerGroup + 1 || b == teamsPerGroup + 1)) continue;
                    // Fixture numbers start at 1, list positions at 0.
                    home.Add(new TournamentMatch(teams[a - 1], teams[b - 1]));
                    away.Add(new TournamentMatch(teams[b - 1], teams[a - 1]));
                }
                first.groups[g] = new TournamentGroup { name = name, matches = home.ToArray() };
                if (second is not null) second.groups[g] = new TournamentGroup { name = name, matches = away.ToArray() };
            }
        }

        if (!semifinals) return;
        int len = rounds.Length;
        // Two groups cross over, so the semifinals never pair teams of the same group; a single
        // group plays first against fourth and second against third. The placeholders are static
        // objects shared by every tournament, so fill a slot by assigning another team to the
        // match, not by editing the placeholder.
        var semis = TwoGroups
            ? new[] { new TournamentMatch(TournamentTeam.A1, TournamentTeam.B2), new TournamentMatch(TournamentTeam.B1, TournamentTeam.A2) }
            : new[] { new TournamentMatch(TournamentTeam.A1, TournamentTeam.A4), new TournamentMatch(TournamentTeam.A2, TournamentTeam.A3) };
        // With 9 rounds the play-offs take indexes 6, 7 and 8 and carry the numbers 7, 8 and 9.
        rounds[len - 3] = PlayOffRound(len - 2, TournamentRound.ROUND_TYPE_SEMIFINAL, semis);
        rounds[len - 2] = PlayOffRound(len - 1, TournamentRound.ROUND_TYPE_THIRD_PLACE, [new TournamentMatch(TournamentTeam.SF1L, TournamentTeam.SF2L)]);
        rounds[len - 1] = PlayOffRound(len, TournamentRound.ROUND_TYPE_FINAL, [new TournamentMatch(TournamentTeam.SF1W, TournamentTeam.SF2W)]);
    }

    private static TournamentRound PlayOffRound(int number, int roundType, TournamentMatch[] matches) =>
        new(number, roundType, [new TournamentGroup { matches = matches }]);

    /// <summary>The fixture the walk stands at, or none once it has passed the last round.</summary>
    public TournamentMatch? GetCurrentMatch()
    {
        if (currentRound < 0 || currentRound >= rounds.Length) return null;
        var round = rounds[currentRound];
        // A group cursor outside the round, or a match cursor outside the group, also gives null,
        // even while GetCurrentRound still returns a round.
        if (round.currentGroup < 0 || round.currentGroup >= round.groups.Length) return null;
        var group = round.groups[round.currentGroup];
        return group.currentMatch >= 0 && group.currentMatch < group.matches.Length ? group.matches[group.currentMatch] : null;
    }

    public TournamentRound? GetCurrentRound() => currentRound >= 0 && currentRound < rounds.Length ? rounds[currentRound] : null;

    /// <summary>
    /// A side that is null does not match, and a placeholder's id is above the real ones, so a
    /// play-off fixture is the user's only once their team stands in it.
    /// </summary>
    public bool isUserMatch(TournamentMatch match) => match.team1?.id == userTeamId || match.team2?.id == userTeamId;

    /// <summary>
    /// Public fields cannot implement interface properties, so these forward to them.
    /// </summary>
    int ITournament.userTeamId => userTeamId;
    int ITournament.nrPoints => nrPoints;
    int ITournament.nrSets => nrSets;

    public void GetCurrentMatchTeams(out int firstTeamId, out int secondTeamId)
    {
        // Throws when no fixture is due; a fixture with an empty side gives 0 for that side
        // instead.
        var match = GetCurrentMatch() ?? throw new InvalidOperationException("The tournament has no match to play.");
        firstTeamId = match.team1?.id ?? 0;
        secondTeamId = match.team2?.id ?? 0;
    }
}
