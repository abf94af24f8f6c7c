/*
 * Writes a match record to the NRBF save stream and rebuilds it from there. Writing puts out one
 * named member per field; reading fetches the same names, fills a new MatchInfo and runs Validate
 * before handing it over, so a caller gets either a checked record or an exception. The member
 * names appear in the name list, the writer and the reader, and have to match in all three.
 */
using System.Formats.Nrbf;
using Volley.MatchFlow.Scoring;
using Volley.Platform.Nrbf;

namespace Volley.MatchFlow;

/// <summary>The record's save stream ("/morvi.lib" for the single match, "/c.bak" for the tournament match).</summary>
public partial class MatchInfo : INrbfWritable
{
    public const string NrbfName = "MatchInfo";
    /// <summary>
    /// The plus sign is the .NET notation for a nested type. Writer and reader share these
    /// constants, so an enum is read under the type name it was written with.
    /// </summary>
    private const string MatchTypeName = "MatchInfo+MatchType";
    private const string StatusName = "MatchInfo+Status";
    private const string FirstServeName = "MatchInfo+FirstServe";

    /// <summary>
    /// Listed in the order in which WriteNrbfMembers writes them; a new field needs an entry here,
    /// a write and a read.
    /// </summary>
    internal static readonly string[] NrbfMemberNames =
    [
        "matchId", "type", "userTeamId", "opponentTeamId", "userTeamCurrentRotation", "opponentTeamCurrentRotation",
        "userTeamSide", "opponentTeamSide", "useLibero", "useStats", "useShotControl", "status", "firstServe",
        "result", "pointsInSet", "nrOfSets", "whoIsServing", "pointWinner", "previousPointWinner", "nrRestarts",
    ];

    string INrbfWritable.NrbfTypeName => NrbfName;

    /// <summary>
    /// Enums go out as their integer values, so renumbering a member changes what existing saves
    /// mean.
    /// </summary>
    void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
    {
        m.Int32("matchId", matchId);
        m.Enum("type", MatchTypeName, (int)type);
        m.Int32("userTeamId", userTeamId);
        m.Int32("opponentTeamId", opponentTeamId);
        m.Int32("userTeamCurrentRotation", userTeamCurrentRotation);
        m.Int32("opponentTeamCurrentRotation", opponentTeamCurrentRotation);
        m.Int32("userTeamSide", userTeamSide);
        m.Int32("opponentTeamSide", opponentTeamSide);
        m.Boolean("useLibero", useLibero);
        m.Boolean("useStats", useStats);
        m.Boolean("useShotControl", useShotControl);
        m.Enum("status", StatusName, (int)status);
        m.Enum("firstServe", FirstServeName, (int)firstServe);
        m.Object("result", Result.NrbfName, result);
        m.Int32("pointsInSet", pointsInSet);
        m.Int32("nrOfSets", nrOfSets);
        m.String("whoIsServing", whoIsServing);
        m.String("pointWinner", pointWinner);
        m.String("previousPointWinner", previousPointWinner);
        m.Int32("nrRestarts", nrRestarts);
    }

    /// <summary>Reads a saved record and checks every value a continued match relies on; throws when it does not hold.</summary>
    public static MatchInfo ReadNrbf(NrbfReader reader, SerializationRecord root)
    {
        // The expected type name and member list go to the reader together with the root record.
        var c = reader.Class(root, NrbfName, NrbfMemberNames);
        var info = new MatchInfo
        {
            matchId = c.GetInt32("matchId"),
            type = (MatchType)reader.Enum(c, "type", MatchTypeName),
            userTeamId = c.GetInt32("userTeamId"),
            opponentTeamId = c.GetInt32("opponentTeamId"),
            userTeamCurrentRotation = c.GetInt32("userTeamCurrentRotation"),
            opponentTeamCurrentRotation = c.GetInt32("opponentTeamCurrentRotation"),
            userTeamSide = c.GetInt32("userTeamSide"),
            opponentTeamSide = c.GetInt32("opponentTeamSide"),
            useLibero = c.GetBoolean("useLibero"),
            useStats = c.GetBoolean("useStats"),
            useShotControl = c.GetBoolean("useShotControl"),
            status = (Status)reader.Enum(c, "status", StatusName),
            firstServe = (FirstServe)reader.Enum(c, "firstServe", FirstServeName),
            result = Result.ReadNrbf(reader, NrbfReader.Reference(c, "result")),
            pointsInSet = c.GetInt32("pointsInSet"),
            nrOfSets = c.GetInt32("nrOfSets"),
            whoIsServing = NrbfReader.String(c, "whoIsServing"),
            pointWinner = NrbfReader.String(c, "pointWinner"),
            previousPointWinner = NrbfReader.String(c, "previousPointWinner"),
            nrRestarts = c.GetInt32("nrRestarts"),
        };
        // Needed because a cast from an integer to an enum accepts any number, and the plain
        // integers arrive without a range check.
        info.Validate();
        return info;
    }

    /// <summary>
    /// The checks run in order and the first one that fails decides the message.
    /// </summary>
    private void Validate()
    {
        Check(Enum.IsDefined(type), "match type");
        Check(Enum.IsDefined(status), "status");
        // Zero is no member of FirstServe, but it is the field's value in a record from Create,
        // which does not set it, so it has to pass.
        Check(firstServe == 0 || Enum.IsDefined(firstServe), "first serve");
        // Six rotations, counted from 0: 5 passes and 6 is refused.
        Check(userTeamCurrentRotation is >= 0 and <= 5 && opponentTeamCurrentRotation is >= 0 and <= 5, "rotation");
        // Create stores the sides as Court.Side values cast to int, and only 1 and -1 are accepted
        // back.
        Check(userTeamSide is 1 or -1 && opponentTeamSide is 1 or -1, "court side");
        Check(nrOfSets >= 1, "sets to win");
        Check(pointsInSet >= 2, "points in a set");
        Check(nrRestarts >= 0, "restart count");
        Check(result is not null, "score");
    }

    private static void Check(bool ok, string what) => NrbfFormatException.ThrowUnless(ok, "invalid match record: " + what);
}
