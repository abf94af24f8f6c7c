/*
 * Rebuilds the group tables from zero out of the stored group-phase results and renders them as
 * one delimited string. calculateResult clears each group's teams, passes every result to Count,
 * sorts each group's list in place and ends with printStandings, which writes the lists to
 * standings in the order it finds them. Count reaches teams through teamsByIds, and these are the
 * same objects the lists hold, so its additions show up in the sort.
 */
using System.Globalization;
using System.Text;

namespace Volley.Competition;

/// <summary>The group tables, recomputed from every group-phase result, and their compact text.</summary>
public sealed partial class Tournament
{
    public const string GroupAHeader = " Group A:*|||||#";
    public const string GroupBHeader = " Group B:*|||||#";

    public void calculateResult()
    {
        for (int g = 0; g < nrGroups; g++)
            foreach (var team in GetGroupTeams(g)) team.clean();

        foreach (var round in rounds)
        {
            // Play-off results stay out of the table, so a semifinal win leaves the group order
            // alone.
            if (round.type != TournamentRound.ROUND_TYPE_GROUP_PHASE) continue;
            foreach (var group in round.groups)
                foreach (var match in group.matches)
                    if (match.result is { } result) Count(result);
        }

        // A stable sort: teams level on points and difference keep the order they had, so passing
        // the semifinal round again (after the user's semifinal) finds the same four teams.
        for (int g = 0; g < nrGroups; g++)
        {
            if (!groupTeams.TryGetValue(g, out var list)) continue;
            var sorted = list.Order(TeamsComparator.Instance).ToList();
            // The sorted copy must be complete before this, since a lazy Order read after Clear
            // would yield no teams.
            list.Clear();
            list.AddRange(sorted);
        }
        printStandings();
    }

    private void Count(Volley.MatchFlow.Scoring.Result result)
    {
        var w = teamsByIds.GetValueOrDefault(result.winnerId);
        var l = teamsByIds.GetValueOrDefault(result.loserId);
        var t1 = teamsByIds.GetValueOrDefault(result.team1Id);
        var t2 = teamsByIds.GetValueOrDefault(result.team2Id);
        // True when one side ended a single set short of nrSets: with nrSets 3, a 3:2 gives 2
        // points and 1, a 3:1 gives 3 and 0. Without the first test, a one-set 1:0 would count as
        // deciding, because 0 + 1 == 1.
        bool deciding = result.nrSets >= 2 && (result.team1Sets + 1 == result.nrSets || result.team2Sets + 1 == result.nrSets);
        if (w is not null) w.score += deciding ? 2 : 3;
        if (l is not null && deciding) l.score += 1;
        if (w is not null) w.won++;
        if (l is not null) l.lost++;
        if (t1 is not null)
        {
            t1.setWon += result.team1Sets;
            t1.setLost += result.team2Sets;
            t1.pointWon += result.team1Points;
            t1.pointLost += result.team2Points;
        }
        if (t2 is not null)
        {
            t2.setWon += result.team2Sets;
            t2.setLost += result.team1Sets;
            t2.pointWon += result.team2Points;
            t2.pointLost += result.team1Points;
        }
    }

    public void printStandings()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        for (int g = 0; g < nrGroups; g++)
        {
            if (nrGroups > 1) sb.Append(g == 0 ? GroupAHeader : GroupBHeader);
            foreach (var t in GetGroupTeams(g))
                sb.Append(inv, $"{t.id}|{t.played}|{t.won}|{t.lost}|{t.pointsDiff()}|{t.score}#");
        }
        standings = sb.ToString();
    }

    /// <summary>Table order: more points first, then the larger point difference.</summary>
    public sealed class TeamsComparator : IComparer<TournamentTeam>
    {
        public static readonly TeamsComparator Instance = new();

        public int Compare(TournamentTeam? t1, TournamentTeam? t2)
        {
            if (ReferenceEquals(t1, t2)) return 0;
            if (t1 is null) return 1;
            if (t2 is null) return -1;
            if (t1.score != t2.score) return t1.score > t2.score ? -1 : 1;
            // Swapped operands put the larger difference first: +12 for t1 and +5 for t2 compare 5
            // with 12, giving -1.
            return (t2.pointWon - t2.pointLost).CompareTo(t1.pointWon - t1.pointLost);
        }
    }
}
