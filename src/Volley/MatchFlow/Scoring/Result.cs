using System.Globalization;
using System.Text;
using Volley.Data;

namespace Volley.MatchFlow.Scoring;

/// <summary>
/// The score of one match. Team 1 is the team that served first, not necessarily the user's;
/// any id other than team 1's counts as team 2 in every operation that takes an id.
/// </summary>
public partial class Result
{
    public int team1Id;
    public int team2Id;
    public int winnerId;
    public int loserId;
    public int nrSets;
    public int nrPoints;
    public List<Set> sets = new();
    public Set? currentSet;
    public int team1Sets;
    public int team2Sets;
    public int team1Points;
    public int team2Points;
    public bool endOfSet;
    public bool setPoint;
    public bool matchPoint;
    public Result? previousResult;
    public int totalPoints;

    /// <summary>The score of one set, with the line-call challenges each team has left in it.</summary>
    public partial class Set
    {
        public int team1Points;
        public int team2Points;
        public int team1ChallengesLeft;
        public int team2ChallengesLeft;

        public const int ChallengesPerSet = 2;

        public Set()
        {
        }

        public Set(bool checkForChallenge)
        {
            if (checkForChallenge && Settings.challengeUse())
            {
                team1ChallengesLeft = ChallengesPerSet;
                team2ChallengesLeft = ChallengesPerSet;
            }
        }

        public Set Copy() => (Set)MemberwiseClone();

        internal void CopyTo(Set into)
        {
            into.team1Points = team1Points;
            into.team2Points = team2Points;
            into.team1ChallengesLeft = team1ChallengesLeft;
            into.team2ChallengesLeft = team2ChallengesLeft;
        }

        public string toString() =>
            team1Points.ToString(CultureInfo.InvariantCulture) + ":" + team2Points.ToString(CultureInfo.InvariantCulture);

        public override string ToString() => toString();
    }

    /// <summary>For the reader of saved records, which fills every field itself.</summary>
    internal Result()
    {
    }

    public Result(int team1Id, int team2Id, int nrSets, int nrPoints, bool newset)
    {
        this.team1Id = team1Id;
        this.team2Id = team2Id;
        this.nrSets = nrSets;
        this.nrPoints = nrPoints;
        if (newset) newSet();
    }

    public void newSet()
    {
        currentSet = new Set(true);
        sets.Add(currentSet);
    }

    public bool IsEndOfSet() => endOfSet;

    public bool IsSetPoint() => setPoint;

    public bool IsMatchPoint() => matchPoint;

    public Result? GetPreviousResult() => previousResult;

    /// <summary>The points that win the current set: the deciding set of a long 25-point match goes to 15.</summary>
    public int GetSetTarget()
    {
        if (nrPoints == 25 && nrSets > 2 && team1Sets == nrSets - 1 && team2Sets == nrSets - 1) return 15;
        return nrPoints;
    }

    public void update(int pointWinnerId)
    {
        previousResult = CopyInto(previousResult);
        setPoint = false;
        matchPoint = false;
        totalPoints++;
        if (currentSet is null) newSet();
        var set = currentSet!;

        bool team1Won = pointWinnerId == team1Id;
        if (team1Won)
        {
            set.team1Points++;
            team1Points++;
        }
        else
        {
            set.team2Points++;
            team2Points++;
        }

        int target = GetSetTarget();
        if ((set.team1Points >= target || set.team2Points >= target) && Math.Abs(set.team1Points - set.team2Points) >= 2)
        {
            endOfSet = true;
            if (team1Won) team1Sets++;
            else team2Sets++;
            if (team1Sets == nrSets) SetWinner(team1Id, team2Id);
            else if (team2Sets == nrSets) SetWinner(team2Id, team1Id);
            else newSet();
            return;
        }

        endOfSet = false;
        int leaderSets;
        if (set.team1Points >= target - 1 && set.team1Points > set.team2Points) leaderSets = team1Sets;
        else if (set.team2Points >= target - 1 && set.team2Points > set.team1Points) leaderSets = team2Sets;
        else return;
        if (leaderSets + 1 == nrSets) matchPoint = true;
        else setPoint = true;
    }

    private void SetWinner(int winner, int loser)
    {
        winnerId = winner;
        loserId = loser;
    }

    public bool IsEndOfMatch()
    {
        if (team1Sets == nrSets)
        {
            SetWinner(team1Id, team2Id);
            return true;
        }
        if (team2Sets == nrSets)
        {
            SetWinner(team2Id, team1Id);
            return true;
        }
        return false;
    }

    /// <summary>
    /// What <see cref="Clone"/> gives, written into <paramref name="into"/> (the previous score,
    /// which only this score holds) and its sets: a point's end makes no new score. A new clone
    /// when there is nothing to write into.
    /// </summary>
    private Result CopyInto(Result? into)
    {
        if (into is null || ReferenceEquals(into, this) || into.GetType() != GetType() || SharesSetsWith(into)) return Clone();
        var keptSets = into.sets;
        into.team1Id = team1Id;
        into.team2Id = team2Id;
        into.winnerId = winnerId;
        into.loserId = loserId;
        into.nrSets = nrSets;
        into.nrPoints = nrPoints;
        into.team1Sets = team1Sets;
        into.team2Sets = team2Sets;
        into.team1Points = team1Points;
        into.team2Points = team2Points;
        into.endOfSet = endOfSet;
        into.setPoint = setPoint;
        into.matchPoint = matchPoint;
        into.totalPoints = totalPoints;
        into.previousResult = null;
        into.currentSet = null;
        if (keptSets.Count > sets.Count) keptSets.RemoveRange(sets.Count, keptSets.Count - sets.Count);
        for (int i = 0; i < sets.Count; i++)
        {
            var s = sets[i];
            if (i < keptSets.Count) s.CopyTo(keptSets[i]);
            else keptSets.Add(s.Copy());
            if (ReferenceEquals(s, currentSet)) into.currentSet = keptSets[i];
        }
        if (currentSet is not null && into.currentSet is null) into.currentSet = currentSet.Copy();
        return into;
    }

    /// <summary>Whether another score holds our set list or one of our sets (a saved record read back could).</summary>
    private bool SharesSetsWith(Result other)
    {
        if (ReferenceEquals(other.sets, sets)) return true;
        foreach (var theirs in other.sets)
        {
            if (ReferenceEquals(theirs, currentSet)) return true;
            foreach (var ours in sets)
                if (ReferenceEquals(theirs, ours)) return true;
        }
        return false;
    }

    /// <summary>A deep copy whose current set is the copy of ours (still the last of its list) and with no previous result.</summary>
    public Result Clone()
    {
        var copy = (Result)MemberwiseClone();
        copy.previousResult = null;
        copy.sets = new List<Set>(sets.Count);
        copy.currentSet = null;
        foreach (var s in sets)
        {
            var c = s.Copy();
            copy.sets.Add(c);
            if (ReferenceEquals(s, currentSet)) copy.currentSet = c;
        }
        if (currentSet is not null && copy.currentSet is null) copy.currentSet = currentSet.Copy();
        return copy;
    }

    public int GetChallengesLeft(int teamId) =>
        teamId == team1Id ? currentSet!.team1ChallengesLeft : currentSet!.team2ChallengesLeft;

    public bool HasChallengesLeft(int teamId) => GetChallengesLeft(teamId) > 0;

    public void UpdateNumberOfChallenges(Set set, int teamId)
    {
        if (teamId == team1Id) set.team1ChallengesLeft--;
        else set.team2ChallengesLeft--;
    }

    /// <summary>How far the match has come, 0 to 1; the crowd gets louder with it.</summary>
    public float GetMatchProgress()
    {
        float x = 1f;
        if (nrSets >= 2)
            x = MathF.Min(1f, 1f - 0.25f * (nrSets - 1 - Math.Max(team1Sets, team2Sets)) / (nrSets - 1));
        int p = Math.Max(team1Points, team2Points);
        return p < nrPoints - 1 ? x * p / (nrPoints - 1) : x;
    }

    public string toString()
    {
        var inv = CultureInfo.InvariantCulture;
        if (nrSets == 1) return team1Points.ToString(inv) + ":" + team2Points.ToString(inv);
        var sb = new StringBuilder();
        sb.Append(team1Sets.ToString(inv)).Append(':').Append(team2Sets.ToString(inv));
        if (sets.Count > 0)
        {
            sb.Append(" (");
            for (int i = 0; i < sets.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(sets[i].toString());
            }
            sb.Append(')');
        }
        return sb.ToString();
    }

    public override string ToString() => toString();
}
