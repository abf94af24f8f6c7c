using Volley.Competition;
using Volley.MatchFlow.Scoring;

namespace Volley.Tests.Competition;

/// <summary>Finished scores made by hand.</summary>
internal static class Results
{
    /// <summary>The sets as "25:20,18:25,..." from team 1's side.</summary>
    public static Result Played(int team1, int team2, int nrSets, string sets, int nrPoints = 25)
    {
        var r = new Result(team1, team2, nrSets, nrPoints, false);
        foreach (var s in sets.Split(','))
        {
            var p = s.Split(':').Select(int.Parse).ToArray();
            r.sets.Add(new Result.Set { team1Points = p[0], team2Points = p[1] });
            r.team1Points += p[0];
            r.team2Points += p[1];
            if (p[0] > p[1]) r.team1Sets++;
            else r.team2Sets++;
        }
        Assert.True(r.IsEndOfMatch());
        return r;
    }

    /// <summary>The current fixture won in straight sets by the user (or lost so), team 1 of the score being the fixture's first team.</summary>
    public static Result UserSweep(Tournament t, bool userWins)
    {
        var match = t.GetCurrentMatch()!;
        bool firstWins = (match.team1!.id == t.userTeamId) == userWins;
        var set = firstWins ? "25:10" : "10:25";
        return Played(match.team1.id, match.team2!.id, t.nrSets, string.Join(",", Enumerable.Repeat(set, t.nrSets)), t.nrPoints);
    }
}
