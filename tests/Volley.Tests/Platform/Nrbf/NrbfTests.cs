/*
 * Guards the binary save format of matches and unlocks, whose records must keep their names,
 * member order and object sharing. Objects go through NrbfWriter to bytes, which are then either
 * decoded with the platform's NrbfDecoder to inspect the raw records, or read back with NrbfReader
 * and a type's own ReadNrbf to compare values. The last tests check that the reader refuses a
 * foreign library, a different class and an oversized stream.
 */
using System.Formats.Nrbf;
using Volley.Data;
using Volley.MatchFlow;
using Volley.MatchFlow.Scoring;
using Volley.Platform.Nrbf;
using Volley.Tests.Data;

namespace Volley.Tests.Platform.Nrbf;

[Collection(AppDataCollection.Name)]
public sealed class NrbfTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own temporary
    /// data and Dispose removes it afterwards.
    /// </summary>
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// One point for each team leaves a previousResult behind, which the round-trip test
    /// dereferences. Fields such as the point winners and nrRestarts get distinct values so that
    /// swapped or skipped members show up.
    /// </summary>
    internal static MatchInfo SampleMatch()
    {
        var info = MatchInfo.Create(17, MatchInfo.MatchType.SINGLE);
        info.result!.update(info.result.team1Id);
        info.result.update(info.result.team2Id);
        info.pointWinner = "opponent";
        info.previousPointWinner = "user";
        info.status = MatchInfo.Status.IN_PROGRESS;
        info.nrRestarts = 2;
        return info;
    }

    private static ClassRecord Decode(byte[] bytes, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> map) =>
        (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes), out map);

    [Fact]
    public void Match_record_is_written_in_declaration_order_with_enum_records_and_self_describing_kinds_only()
    {
        var bytes = NrbfWriter.ToBytes(SampleMatch(), GameControl.LibraryName);
        var root = Decode(bytes, out var map);

        Assert.Equal("MatchInfo", root.TypeName.FullName);
        Assert.Equal("Volley", root.TypeName.AssemblyName!.Name);
        // Sequence equality checks order as well as names, so moving a member in the written
        // record fails here even when reading by name would still work.
        Assert.Equal(
            ["matchId", "type", "userTeamId", "opponentTeamId", "userTeamCurrentRotation", "opponentTeamCurrentRotation",
             "userTeamSide", "opponentTeamSide", "useLibero", "useStats", "useShotControl", "status", "firstServe",
             "result", "pointsInSet", "nrOfSets", "whoIsServing", "pointWinner", "previousPointWinner", "nrRestarts"],
            root.MemberNames);

        // Enums are stored as class records of their own with the single member value__, so the
        // number has to be read one level down: 1 for SINGLE, 2 for IN_PROGRESS.
        var type = root.GetClassRecord("type")!;
        Assert.Equal("MatchInfo+MatchType", type.TypeName.FullName);
        Assert.Equal(["value__"], type.MemberNames);
        Assert.Equal(1, type.GetInt32("value__"));
        Assert.Equal(2, root.GetClassRecord("status")!.GetInt32("value__"));
        Assert.Equal("MatchInfo+FirstServe", root.GetClassRecord("firstServe")!.TypeName.FullName);

        var result = root.GetClassRecord("result")!;
        Assert.Equal(Result.NrbfMemberNames, result.MemberNames);
        var sets = (SZArrayRecord<SerializationRecord>)result.GetArrayRecord("sets")!;
        var current = result.GetClassRecord("currentSet")!;
        Assert.Equal("Result+Set", current.TypeName.FullName);
        // Equal record ids prove that currentSet refers to the very record of the last array
        // element; a second record with the same scores would have another id.
        Assert.Equal(sets.GetArray(allowNulls: true)[^1]!.Id, current.Id);

        SerializationRecordType[] allowed =
        [
            SerializationRecordType.SerializedStreamHeader, SerializationRecordType.BinaryLibrary,
            SerializationRecordType.ClassWithMembersAndTypes, SerializationRecordType.BinaryObjectString,
            SerializationRecordType.ArraySingleObject, SerializationRecordType.MessageEnd,
        ];
        // ClassWithId, which borrows the member layout of an earlier record, is not in the list,
        // so several sets must each carry their full layout.
        Assert.All(map.Values, r => Assert.Contains(r.RecordType, allowed));
    }

    [Fact]
    public void Match_record_round_trips_with_shared_sets_coming_back_shared()
    {
        var info = SampleMatch();
        var back = NrbfReader.Read(new MemoryStream(NrbfWriter.ToBytes(info, GameControl.LibraryName)), GameControl.LibraryName, MatchInfo.ReadNrbf);

        // Reflection covers the public fields, so a newly added one is compared without touching
        // this test. Result is left out because it is compared below by text, ids, totals and
        // sharing.
        foreach (var field in typeof(MatchInfo).GetFields().Where(f => f.FieldType != typeof(Result)))
            Assert.Equal(field.GetValue(info), field.GetValue(back));
        var r = back.result!;
        Assert.Equal(info.result!.toString(), r.toString());
        // Text comparison can't tell one shared set from two equal copies, so identity is asserted
        // for the present result and for the previous one.
        Assert.Same(r.sets[^1], r.currentSet);
        Assert.Same(r.previousResult!.sets[^1], r.previousResult.currentSet);
        Assert.Equal(info.result.previousResult!.toString(), r.previousResult.toString());
        Assert.Equal((info.result.team1Id, info.result.totalPoints), (r.team1Id, r.totalPoints));
    }

    [Fact]
    public void A_finished_long_match_round_trips()
    {
        var info = MatchInfo.Create(2, MatchInfo.MatchType.SINGLE);
        info.nrOfSets = 2;
        info.result = new Result(4, 18, 2, 3, true);
        // Team 4 plays "a" and team 18 "b", and three points take a set here: aaa gives 3:0, bbb
        // gives 0:3, baaa gives 3:1. That is two sets to one, which ends the match.
        foreach (var c in "aaabbbbaaa") info.result.update(c == 'a' ? 4 : 18);
        info.status = MatchInfo.Status.FINISHED;
        Assert.True(info.result.IsEndOfMatch());

        var back = NrbfReader.Read(new MemoryStream(NrbfWriter.ToBytes(info, GameControl.LibraryName)), GameControl.LibraryName, MatchInfo.ReadNrbf);
        Assert.Equal("2:1 (3:0,0:3,3:1)", back.result!.toString());
        Assert.Equal((4, 18), (back.result.winnerId, back.result.loserId));
        Assert.Same(back.result.sets[^1], back.result.currentSet);
    }

    [Fact]
    public void Unlock_record_keeps_its_39_members_in_order()
    {
        var unlock = new GameControl.Unlock { libero = true, starsCount = 1234, showVideoAwards = false, nov2019PlayersUpgradeDeclined = true };
        unlock.SetTeamUnlocked(7, true);
        var bytes = NrbfWriter.ToBytes(unlock, GameControl.LibraryName);

        var root = Decode(bytes, out _);
        Assert.Equal("GameControl+Unlock", root.TypeName.FullName);
        var names = root.MemberNames.ToList();
        Assert.Equal(39, names.Count);
        Assert.Equal(["ballsAndCourt", "libero", "stats", "noAds", "shotControl", "team1"], names.Take(6));
        // Five members precede team1, so the twenty teams fill indexes 5 to 24 and Skip(24) starts
        // exactly at team20.
        Assert.Equal(["team20", "editTeams", "starsCount", "showVideoAwards"], names.Skip(24).Take(4));
        Assert.Equal("nov2019PlayersUpgradeDeclined", names[^1]);

        var back = NrbfReader.Read(new MemoryStream(bytes), GameControl.LibraryName, GameControl.Unlock.ReadNrbf);
        // Unlocking by number must reach the field team7, and team6 staying false below catches a
        // shift by one.
        Assert.True(back.libero && back.team7 && back.IsTeamUnlocked(7) && back.nov2019PlayersUpgradeDeclined);
        Assert.False(back.showVideoAwards || back.team6 || back.ballsAndCourt);
        Assert.Equal(1234, back.starsCount);
    }

    [Fact]
    public void A_record_written_with_another_library_or_class_is_refused()
    {
        // First the class is right and the library wrong, then the library right and the class
        // wrong, so each check is exercised alone.
        var bytes = NrbfWriter.ToBytes(new GameControl.Unlock(), "Other");
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(new MemoryStream(bytes), GameControl.LibraryName, GameControl.Unlock.ReadNrbf));

        var match = NrbfWriter.ToBytes(SampleMatch(), GameControl.LibraryName);
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(new MemoryStream(match), GameControl.LibraryName, GameControl.Unlock.ReadNrbf));
    }

    [Fact]
    public void Oversized_stream_is_refused_before_decoding()
    {
        // One byte past the limit is the shortest length that must be refused.
        var big = new MemoryStream(new byte[NrbfReader.MaxStreamBytes + 1]);
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(big, GameControl.LibraryName, GameControl.Unlock.ReadNrbf));
    }
}
