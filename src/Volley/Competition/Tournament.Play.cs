using Volley.MatchFlow;
using Volley.MatchFlow.Scoring;
using Volley.Platform;

namespace Volley.Competition;

/// <summary>The walk through the schedule: simulated matches up to the user's next one, the play-off places, the winner.</summary>
public sealed partial class Tournament
{
    /// <summary>
    /// Where the award for a won tournament goes: the match scene's "StarManager" (a tournament only
    /// ends inside the match scene); a star manager of its own where the scene has none.
    /// </summary>
    public static Func<IStarAwards> StarAwards { get; set; } = FindStarAwards;

    private static IStarAwards FindStarAwards() =>
        Engine.Current?.Find(StarManager.ObjectName)?.GetComponent<IStarAwards>() ?? new StarManager();

    /// <summary>Simulates every match before the user's first one.</summary>
    public void start() => autoPlay();

    public void autoPlay()
    {
        if (IsFinished) return;
        for (int i = currentRound; i < rounds.Length; i++)
        {
            currentRound = i;
            var round = rounds[i];
            if (round.type == TournamentRound.ROUND_TYPE_SEMIFINAL) replaceSemifinalTeams(round);
            else if (round.type == TournamentRound.ROUND_TYPE_THIRD_PLACE && i > 0 && i + 1 < rounds.Length)
                replaceThirdPlaceAndFinalTeams(round, rounds[i - 1], rounds[i + 1]);

            for (int j = 0; j < round.groups.Length; j++)
            {
                round.currentGroup = j;
                var group = round.groups[j];
                for (int k = 0; k < group.matches.Length; k++)
                {
                    group.currentMatch = k;
                    var match = group.matches[k];
                    if (match.IsFinished) continue;
                    if (match.team1 is null || match.team2 is null)
                    {
                        // Its place was never filled in (a tournament of the earlier build): nobody can play it.
                        Log.Debug("Tournament: a fixture without its two teams is passed over");
                        continue;
                    }
                    if (isUserMatch(match)) return;
                    Simulate(match);
                }
            }
        }

        state = STATE_FINISHED;
        calculateResult();
        if (userTeamId == getWinnerId()) StarAwards().AwardUser(StarManager.AWARD_TYPE.TOURNAMENT_WON);
    }

    private void Simulate(TournamentMatch match)
    {
        var t1 = match.team1!;
        var t2 = match.team2!;
        match.result = Result.randomizeMatch(t1.id, t2.id, (float)t1.strength, (float)t2.strength, nrSets, nrPoints);
        match.state = TournamentMatch.STATE_FINISHED;
    }

    /// <summary>The semifinals from the final group tables.</summary>
    public void replaceSemifinalTeams(TournamentRound round)
    {
        calculateResult();
        var a = GetGroupTeams(0);
        var sf1 = round.groups[0].matches[0];
        var sf2 = round.groups[0].matches[1];
        if (nrGroups == 1)
        {
            (sf1.team1, sf1.team2) = (a[0], a[3]);
            (sf2.team1, sf2.team2) = (a[1], a[2]);
        }
        else
        {
            var b = GetGroupTeams(1);
            (sf1.team1, sf1.team2) = (a[0], b[1]);
            (sf2.team1, sf2.team2) = (b[0], a[1]);
        }
    }

    /// <summary>The third-place match between the semifinals' losers, the final between their winners.</summary>
    public void replaceThirdPlaceAndFinalTeams(TournamentRound thirdPlace, TournamentRound semifinal, TournamentRound final)
    {
        var sf1 = semifinal.groups[0].matches[0].result;
        var sf2 = semifinal.groups[0].matches[1].result;
        if (sf1 is null || sf2 is null) return;
        var third = thirdPlace.groups[0].matches[0];
        var last = final.groups[0].matches[0];
        third.team1 = teamsByIds.GetValueOrDefault(sf1.loserId) ?? third.team1;
        third.team2 = teamsByIds.GetValueOrDefault(sf2.loserId) ?? third.team2;
        last.team1 = teamsByIds.GetValueOrDefault(sf1.winnerId) ?? last.team1;
        last.team2 = teamsByIds.GetValueOrDefault(sf2.winnerId) ?? last.team2;
    }

    /// <summary>The user's fixture is begun (its first save); true when that changed the tournament.</summary>
    public bool UserMatchStarted()
    {
        var match = GetCurrentMatch();
        if (match is null || match.state != TournamentMatch.STATE_NOT_PLAYED) return false;
        match.state = TournamentMatch.STATE_IN_PROGRESS;
        return true;
    }

    /// <summary>
    /// The user's match is over: its result goes to the current fixture and the walk moves on to
    /// the user's next match or the end. A result that is not of the current fixture's two teams
    /// (a match left over from an earlier tournament) or that comes a second time is not recorded:
    /// it would overwrite the user's next fixture.
    /// </summary>
    public void UserMatchFinished(Result result)
    {
        var match = GetCurrentMatch();
        if (IsFinished || match is null || match.IsFinished || !isUserMatch(match) || !match.IsBetween(result.team1Id, result.team2Id))
        {
            Log.Debug("Tournament: a result of " + result.team1Id + " v " + result.team2Id + " that is not the current fixture was not recorded");
            return;
        }
        match.result = result;
        match.state = TournamentMatch.STATE_FINISHED;
        autoPlay();
        calculateResult();
    }

    /// <summary>The champion's id; 0 until the tournament is over.</summary>
    public int getWinnerId()
    {
        if (!IsFinished) return 0;
        if (!semifinals) return GetGroupTeams(0).FirstOrDefault()?.id ?? 0;
        return rounds.Length > 0 ? rounds[^1].groups[0].matches[0].result?.winnerId ?? 0 : 0;
    }
}
