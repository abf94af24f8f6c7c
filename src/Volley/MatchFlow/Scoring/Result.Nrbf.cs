/*
 * Writes a score and its sets to the save stream as named members, and rebuilds them from a stream
 * under range and structure checks. WriteNrbfMembers hands over the fields. ReadNrbf finds the
 * class record, and Fill then copies the plain values, the set list, the current set and the
 * previous result, in that order, because the later steps are checked against the earlier ones.
 * Objects are obtained through the reader's Shared call, so that one record reached by two paths
 * can be compared by identity.
 */
using System.Formats.Nrbf;
using Volley.Platform.Nrbf;

namespace Volley.MatchFlow.Scoring;

/// <summary>The score's place in the save streams of the match and of the tournament.</summary>
public partial class Result : INrbfWritable
{
    public const string NrbfName = "Result";

    /// <summary>
    /// Same names and order as in WriteNrbfMembers. The reader is given this list and Fill asks for
    /// members by the same strings, so a renamed or added member has to change in all three places.
    /// </summary>
    internal static readonly string[] NrbfMemberNames =
    [
        "team1Id", "team2Id", "winnerId", "loserId", "nrSets", "nrPoints", "sets", "currentSet",
        "team1Sets", "team2Sets", "team1Points", "team2Points", "endOfSet", "setPoint", "matchPoint",
        "previousResult", "totalPoints",
    ];

    /// <summary>Generous bounds; a file beyond them was not written by the game.</summary>
    private const int MaxSets = 99;
    private const int MaxPoints = 999;

    string INrbfWritable.NrbfTypeName => NrbfName;

    void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
    {
        m.Int32("team1Id", team1Id);
        m.Int32("team2Id", team2Id);
        m.Int32("winnerId", winnerId);
        m.Int32("loserId", loserId);
        m.Int32("nrSets", nrSets);
        m.Int32("nrPoints", nrPoints);
        m.ObjectList("sets", sets);
        m.Object("currentSet", Set.NrbfName, currentSet);
        m.Int32("team1Sets", team1Sets);
        m.Int32("team2Sets", team2Sets);
        m.Int32("team1Points", team1Points);
        m.Int32("team2Points", team2Points);
        m.Boolean("endOfSet", endOfSet);
        m.Boolean("setPoint", setPoint);
        m.Boolean("matchPoint", matchPoint);
        m.Object("previousResult", NrbfName, previousResult);
        m.Int32("totalPoints", totalPoints);
    }

    /// <summary>Reads a saved score and checks it; a previous result is read one level deep only, as the game writes it.</summary>
    public static Result? ReadNrbf(NrbfReader reader, SerializationRecord? record) => ReadNrbf(reader, record, allowPrevious: true);

    /// <summary>
    /// A record that yields no class gives null, which is how an absent previous result comes back.
    /// allowPrevious is true for the outer score and false for the one nested in it.
    /// </summary>
    private static Result? ReadNrbf(NrbfReader reader, SerializationRecord? record, bool allowPrevious)
    {
        var c = reader.ClassOrNull(record, NrbfName, NrbfMemberNames);
        if (c is null) return null;
        return reader.Shared(c, () => new Result(), r => r.Fill(reader, c, allowPrevious));
    }

    private void Fill(NrbfReader reader, ClassRecord c, bool allowPrevious)
    {
        team1Id = c.GetInt32("team1Id");
        team2Id = c.GetInt32("team2Id");
        winnerId = c.GetInt32("winnerId");
        loserId = c.GetInt32("loserId");
        nrSets = c.GetInt32("nrSets");
        nrPoints = c.GetInt32("nrPoints");
        team1Sets = c.GetInt32("team1Sets");
        team2Sets = c.GetInt32("team2Sets");
        team1Points = c.GetInt32("team1Points");
        team2Points = c.GetInt32("team2Points");
        endOfSet = c.GetBoolean("endOfSet");
        setPoint = c.GetBoolean("setPoint");
        matchPoint = c.GetBoolean("matchPoint");
        totalPoints = c.GetInt32("totalPoints");
        Check(nrSets is >= 1 and <= MaxSets && nrPoints is >= 2 and <= MaxPoints, "set or point count");
        // Has to come before the set list is read, because the sets won limit its length: with
        // nrSets at most 99 the limit is 99 + 99 + 1 = 199 entries.
        Check(team1Sets >= 0 && team2Sets >= 0 && team1Sets <= nrSets && team2Sets <= nrSets, "sets won");
        Check(team1Points >= 0 && team2Points >= 0 && totalPoints >= 0, "points");

        // Every set begun so far: the finished ones and at most the one being played.
        var entries = NrbfReader.ObjectArray(c, "sets", team1Sets + team2Sets + 1) ?? throw new NrbfFormatException("no set list");
        sets = new List<Set>(entries.Length);
        foreach (var entry in entries)
            sets.Add(Set.ReadNrbf(reader, entry ?? throw new NrbfFormatException("empty set entry")));

        var current = NrbfReader.Reference(c, "currentSet");
        currentSet = current is null ? null : Set.ReadNrbf(reader, current);
        // update counts points on currentSet while toString prints the list, so both must hold the
        // same object; an equal copy is refused. Null is accepted: simulated scores have no
        // current set, and update opens one when needed.
        Check(currentSet is null || (sets.Count > 0 && ReferenceEquals(currentSet, sets[^1])), "current set is not the last set");

        var previous = NrbfReader.Reference(c, "previousResult");
        // Clone and CopyInto clear previousResult in the copy they make, so a previous score that
        // has its own previous one is refused here.
        Check(previous is null || allowPrevious, "nested previous result");
        previousResult = ReadNrbf(reader, previous, allowPrevious: false);
        Check(!ReferenceEquals(previousResult, this), "result is its own previous result");
    }

    private static void Check(bool ok, string what) => NrbfFormatException.ThrowUnless(ok, "invalid result: " + what);

    public partial class Set : INrbfWritable
    {
        public const string NrbfName = "Result+Set";

        internal static readonly string[] NrbfMemberNames = ["team1Points", "team2Points", "team1ChallengesLeft", "team2ChallengesLeft"];

        string INrbfWritable.NrbfTypeName => NrbfName;

        void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
        {
            m.Int32("team1Points", team1Points);
            m.Int32("team2Points", team2Points);
            m.Int32("team1ChallengesLeft", team1ChallengesLeft);
            m.Int32("team2ChallengesLeft", team2ChallengesLeft);
        }

        internal static Set ReadNrbf(NrbfReader reader, SerializationRecord record)
        {
            var c = reader.Class(record, NrbfName, NrbfMemberNames);
            // The last list entry and currentSet refer to one record; Fill's identity check passes
            // only if both reads give the same Set.
            return reader.Shared(c, () => new Set(), s =>
            {
                s.team1Points = c.GetInt32("team1Points");
                s.team2Points = c.GetInt32("team2Points");
                s.team1ChallengesLeft = c.GetInt32("team1ChallengesLeft");
                s.team2ChallengesLeft = c.GetInt32("team2ChallengesLeft");
                // A set goes on until one side leads by two, so its points can pass the target;
                // the bound is therefore wider, 999 * 10 = 9990.
                Check(s.team1Points is >= 0 and <= MaxPoints * 10 && s.team2Points is >= 0 and <= MaxPoints * 10, "set points");
                Check(s.team1ChallengesLeft >= 0 && s.team2ChallengesLeft >= 0, "challenges left");
            });
        }
    }
}
