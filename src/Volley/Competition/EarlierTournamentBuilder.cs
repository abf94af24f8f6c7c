/*
 * Converts an EarlierTournament into a Tournament in three steps: the plain settings, the group
 * teams, then the rounds. The group step fills teamsByIds and the round step looks up match teams
 * there by id, so the groups must come first. Matches and group lists thereby share team objects,
 * and a change to a team's tallies shows in both.
 */
using Volley.Data;
using Volley.Data.Migration;
using Volley.Rally;

namespace Volley.Competition;

/// <summary>
/// The earlier build's tournament as this game's record: one team object for each team wherever
/// it stands, the bracket's class-wide placeholders, the results as they were read. The groups
/// keep no name, as the earlier build kept none.
/// </summary>
public sealed class EarlierTournamentBuilder : IEarlierTournamentBuilder
{
    public ITournament Build(EarlierTournament earlier)
    {
        var cache = Team.GetTeamsDict(false);
        var t = new Tournament
        {
            type = earlier.type,
            nrSets = earlier.nrSets,
            nrPoints = earlier.nrPoints,
            nrGroups = earlier.nrGroups,
            teamsPerGroup = earlier.teamsPerGroup,
            semifinals = earlier.semifinals,
            state = earlier.state,
            userTeamId = earlier.userTeamId,
            currentRound = earlier.currentRound,
        };
        for (int g = 0; g < earlier.groupTeams.Count; g++)
        {
            var list = new List<TournamentTeam>();
            foreach (var e in earlier.groupTeams[g])
            {
                // The name comes from the team cache, not the earlier record; an id the cache
                // lacks passes null.
                var team = new TournamentTeam(e.id, cache.GetValueOrDefault(e.id)?.name, e.strength)
                {
                    score = e.score, won = e.won, lost = e.lost, setWon = e.setWon, setLost = e.setLost, pointWon = e.pointWon, pointLost = e.pointLost,
                };
                list.Add(team);
                t.teamsByIds[team.id] = team;
            }
            t.groupTeams[g] = list;
        }
        // ToArray at each level builds the matches now, once, rather than afresh on each
        // enumeration.
        t.rounds = earlier.rounds.Select(r => new TournamentRound(r.number, r.type, r.groups.Select(g => new TournamentGroup
        {
            currentMatch = g.currentMatch,
            matches = g.matches.Select(m => new TournamentMatch
            {
                state = m.state,
                team1 = TeamFor(t, m.team1Id),
                team2 = TeamFor(t, m.team2Id),
                result = m.result,
            }).ToArray(),
        }).ToArray()) { status = r.status, currentGroup = r.currentGroup }).ToArray();
        return t;
    }

    /// <summary>
    /// Group teams win over placeholders: if 7 is in a group, that group's object is returned. An
    /// id found in neither gives null, just as a missing id does.
    /// </summary>
    private static TournamentTeam? TeamFor(Tournament t, int? id)
    {
        if (id is not { } value) return null;
        return t.teamsByIds.GetValueOrDefault(value) ?? TournamentTeam.Placeholders.FirstOrDefault(p => p.id == value);
    }
}
