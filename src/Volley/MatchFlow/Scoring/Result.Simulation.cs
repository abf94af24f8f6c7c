/*
 * Plays out a match as random set scores, with no rallies. randomizeMatch adds sets from
 * randomizeSet until one team has won nrSets of them, then records the winner. Each set depends on
 * the sets won so far, because they decide its target.
 */
using Volley.Rally;

namespace Volley.MatchFlow.Scoring;

/// <summary>Simulated scores for tournament matches between two computer teams.</summary>
public partial class Result
{
    /// <summary>A whole simulated match. Draws from the platform generator, never from the match's seeded table.</summary>
    public static Result randomizeMatch(int team1Id, int team2Id, float team1Strength, float team2Strength, int nrSets, int nrPoints)
    {
        var result = new Result(team1Id, team2Id, nrSets, nrPoints, false);
        while (result.team1Sets < nrSets && result.team2Sets < nrSets)
        {
            // Drawn before the sets won are counted up, since GetSetTarget reads them to spot the
            // deciding set.
            var set = randomizeSet(team1Strength, team2Strength, result);
            result.sets.Add(set);
            result.team1Points += set.team1Points;
            result.team2Points += set.team2Points;
            // A tie cannot occur, as the winner gets at least two points more than the loser.
            if (set.team1Points > set.team2Points) result.team1Sets++;
            else result.team2Sets++;
        }
        if (result.team1Sets == nrSets) result.SetWinner(team1Id, team2Id);
        else result.SetWinner(team2Id, team1Id);
        return result;
    }

    /// <summary>One simulated set: the stronger team wins more often, and the loser's points spread around a typical score.</summary>
    public static Set randomizeSet(float team1Strength, float team2Strength, Result result)
    {
        // With strengths 60 and 40, r falls between 0 and 100 and team 1 wins up to 60, about 60%
        // of sets.
        float r = RandomGenerator.Platform.NextFloat(0f, team1Strength + team2Strength);
        bool team1Wins = team1Strength >= r;
        int target = result.GetSetTarget();

        double mean, spread;
        if (result.nrPoints == 25)
            (mean, spread) = target < 16 ? (12.8, 1.5) : (22.0, 1.8);
        else if (result.nrPoints <= 10)
            (mean, spread) = (8.0, 1.4);
        else
            (mean, spread) = result.nrPoints < 16 ? (12.8, 1.5) : (22.0, 1.8);

        float loserStrength = team1Wins ? team2Strength : team1Strength;
        float winnerStrength = team1Wins ? team1Strength : team2Strength;
        // A weaker loser scores less: strengths 40 against 60 move a mean of 22 by 0.15 * -20 =
        // -3, to 19.
        double draw = RandomGaussian.getGaussian(mean + 0.15 * (loserStrength - winnerStrength), spread);
        int loserPoints = (int)Math.Round(draw, MidpointRounding.ToEven);
        // At a target of 25, a loser's 20 gives 25:20 and a loser's 24 gives 26:24.
        int winnerPoints = Math.Max(target, loserPoints + 2);

        var set = new Set();
        if (team1Wins)
        {
            set.team1Points = winnerPoints;
            set.team2Points = loserPoints;
        }
        else
        {
            set.team1Points = loserPoints;
            set.team2Points = winnerPoints;
        }
        return set;
    }
}
