/*
 * Checks that a team record survives the trip to bytes and back, and that DeserializeTeam answers
 * null for anything else. Record builds a valid team and Bytes writes it under the team's library
 * name; the round-trip test compares the result field by field, and the refusal tests spoil one
 * thing at a time. The last test starts from a live team and the stored match format instead, and
 * follows both through SerializeTeam. Nothing is shared between the tests except the application
 * settings, which that last test writes.
 */
using System.Formats.Nrbf;
using Volley.Data;
using Volley.Multiplayer;
using Volley.Platform;
using Volley.Platform.Nrbf;
using Volley.Rally;
using Volley.Tests.Data;
using MP = Volley.Multiplayer.Multiplayer;

namespace Volley.Tests.Multiplayer;

/// <summary>
/// Settings are static, and xunit runs the classes of one collection one after another, so no other
/// class of this collection changes the stored format while a test here relies on it.
/// </summary>
[Collection(AppDataCollection.Name)]
public class MultiplayerTeamTests
{
    /// <summary>
    /// Each call builds a new record with new arrays, so a change made for one case cannot leak
    /// into another. The unchanged record must stay valid: the refusal cases prove something only
    /// if their single change is the sole reason for a null.
    /// </summary>
    private static MultiplayerTeam Record(Action<MultiplayerTeam>? change = null)
    {
        var team = new MultiplayerTeam
        {
            id = 51, short_name = "ABC", name = "", sku = null, enabled = true, jersey_type = 3,
            jersey_color = [0.1f, 0.2f, 0.3f, 1f], libero_color = [1f, 0.5f, 0f, 1f], strength_type = 2,
            side = Court.Side.DOWN, numberOfSets = 3, numberOfPoints = 15,
            players = Enumerable.Range(1, 7).Select(pos => new MP
            {
                positionId = pos, short_name = "P" + pos, long_name = null, real_name = "", agility = 3.5f, height = 1.9f,
                spikeHeight = 3.3f, blockHeight = 3.1f, precision = 2.5f, isGroundServeType = pos % 2 == 0,
                servePosition = "4.50;1.00", ballDistributionPercent = 0.25f, skin_color = 2, hair_color = 3,
            }).ToArray(),
        };
        // Runs after every field is set, so the change overrides the valid values and can reach
        // into the players.
        change?.Invoke(team);
        return team;
    }

    private static byte[] Bytes(MultiplayerTeam record) => NrbfWriter.ToBytes(record, MultiplayerTeam.LibraryName);

    [Fact]
    public void A_record_reads_back_field_for_field_through_a_standard_reader()
    {
        var bytes = Bytes(Record());
        // A standard decoder sees the documented shape: the class, its members, the side enumeration, the byte members.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal("MultiplayerTeam", root.TypeName.FullName);
        // GetByte needs the member to be stored as a byte, so this pins the stored type as well as
        // the value 15.
        Assert.Equal(15, root.GetByte("numberOfPoints"));
        // A nested type is written with a plus sign between outer and inner name, and the
        // enumeration is a class record of its own, not a bare number.
        Assert.Equal("Court+Side", root.GetClassRecord("side")!.TypeName.FullName);
        Assert.Equal([0.1f, 0.2f, 0.3f, 1f], ((SZArrayRecord<float>)root.GetSerializationRecord("jersey_color")!).GetArray());

        var back = MultiplayerTeam.DeserializeTeam(bytes)!;
        // A second call gives equal values in different objects, so the comparisons below cannot
        // pass by reference.
        var sent = Record();
        Assert.Equal((sent.id, sent.short_name, sent.name, sent.sku, sent.enabled, sent.jersey_type, sent.strength_type, sent.side, sent.numberOfSets, sent.numberOfPoints),
            (back.id, back.short_name, back.name, back.sku, back.enabled, back.jersey_type, back.strength_type, back.side, back.numberOfSets, back.numberOfPoints));
        // The colours stay out of the tuple above because a tuple compares arrays by reference;
        // Assert.Equal on the arrays themselves compares their elements.
        Assert.Equal(sent.jersey_color, back.jersey_color);
        Assert.Equal(sent.libero_color, back.libero_color);
        Assert.Equal(7, back.players.Length);
        // Players are matched by index, so a changed order fails as well as a changed field.
        for (int i = 0; i < 7; i++)
        {
            var (a, b) = (sent.players[i], back.players[i]);
            Assert.Equal((a.positionId, a.short_name, a.long_name, a.real_name, a.agility, a.height, a.spikeHeight, a.blockHeight, a.precision,
                    a.isGroundServeType, a.servePosition, a.ballDistributionPercent, a.skin_color, a.hair_color),
                (b.positionId, b.short_name, b.long_name, b.real_name, b.agility, b.height, b.spikeHeight, b.blockHeight, b.precision,
                    b.isGroundServeType, b.servePosition, b.ballDistributionPercent, b.skin_color, b.hair_color));
        }
    }

    /// <summary>
    /// Each entry pairs a label with one edit to the valid record. Setting the first player's
    /// position to 7, for instance, leaves seven players but no position 1 and two at 7, while
    /// cutting to five players leaves positions 1 to 5 intact.
    /// </summary>
    public static TheoryData<string, Action<MultiplayerTeam>> Invalid => new()
    {
        { "team id 0", t => t.id = 0 },
        { "a name longer than any screen shows", t => t.name = new string('x', 65) },
        { "a control character in a name", t => t.players[0].short_name = "a\u0007" },
        { "a colour channel above 1", t => t.jersey_color = [2f, 0, 0, 1] },
        { "a colour of three channels", t => t.libero_color = [1f, 0, 0] },
        { "a colour NaN", t => t.jersey_color = [float.NaN, 0, 0, 1] },
        { "side 0", t => t.side = 0 },
        { "no sets to win", t => t.numberOfSets = 0 },
        { "a player without the setter", t => t.players[0].positionId = 7 },
        { "five players", t => t.players = t.players[..5] },
        { "position 8", t => t.players[6].positionId = 8 },
        { "a negative height", t => t.players[2].height = -1 },
        { "an infinite agility", t => t.players[2].agility = float.PositiveInfinity },
        { "a serve position that is a path", t => t.players[1].servePosition = "../../x" },
        { "a serve position of one number", t => t.players[1].servePosition = "4.5" },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Records_that_the_game_would_not_send_are_refused(string why, Action<MultiplayerTeam> change)
    {
        // The recorder has to be listening before the record is read, or the refusal line would be
        // missed.
        using var log = new Support.LogRecorder();
        Assert.Null(MultiplayerTeam.DeserializeTeam(Bytes(Record(change))));
        // A null alone does not tell why; the logged line shows that the reader reported the
        // refusal.
        Assert.Contains(log.Lines, l => l.StartsWith("Team record refused", StringComparison.Ordinal));
        // The label only names the case in the test report; this line gives the parameter a use.
        Assert.NotNull(why);
    }

    [Fact]
    public void Streams_that_are_not_team_records_are_refused()
    {
        var good = Bytes(Record());
        Assert.Null(MultiplayerTeam.DeserializeTeam(null));
        Assert.Null(MultiplayerTeam.DeserializeTeam([]));
        // Half of a good stream begins correctly and then breaks off, so the reader has to turn a
        // failure midway into null.
        Assert.Null(MultiplayerTeam.DeserializeTeam(good[..(good.Length / 2)]));
        Assert.Null(MultiplayerTeam.DeserializeTeam(new byte[MultiplayerTeam.MaxStreamBytes + 1]));
        // The same valid record under another library name: the name alone is enough for a
        // refusal.
        Assert.Null(MultiplayerTeam.DeserializeTeam(NrbfWriter.ToBytes(Record(), "OtherLibrary")));
        // A save record is a valid stream, but not a team.
        Assert.Null(MultiplayerTeam.DeserializeTeam(NrbfWriter.ToBytes(new Volley.MatchFlow.MatchInfo(), MultiplayerTeam.LibraryName)));
    }

    [Fact]
    public void The_own_team_goes_out_with_the_format_cut_to_a_byte_and_the_libero_last()
    {
        // Comes before the first Settings call, so the format written below belongs to this test's
        // temporary data.
        using var data = new TempAppData();
        Settings.setNumberOFSets(3);
        // The format travels as a byte: 256 + 25 = 281 keeps only its low eight bits, 281 - 256 =
        // 25, which is the value expected after reading back.
        Settings.setPointInSet(256 + 25);
        var engine = new Engine(new ManualMonotonicClock());
        var team = PlayerSetup.CreateTeam(engine, "UserTeam", 4, Court.Side.UP, true);
        team.jersey_color = new ColorF(0.5f, 0.25f, 0f, 1f);
        string[] names = ["setter", "left_hitter_1", "left_hitter_2", "middle_blocker_1", "middle_blocker_2", "right_hitter", "libero"];
        for (int i = 0; i < names.Length; i++)
        {
            // Positions follow the order of the names, from 1 for the setter to 7 for the libero.
            int pos = i + 1;
            PlayerSetup.CreatePlayer(team, names[i], new SidePoint(0, 0, 0), p =>
            {
                p.positionId = pos;
                p.height = 1.9f; p.spikeHeight = 3.3f; p.blockHeight = 3.1f; p.displayAgility = 3; p.precision = 3;
                p.servePosition = "4.50;1.00";
                // Only position 2 serves with a jump, so index 1 must come back false and index 0
                // true.
                p.serveType = pos == 2 ? Player.ServeType.JUMP : Player.ServeType.GROUND;
            });
        }
        var back = MultiplayerTeam.DeserializeTeam(MultiplayerTeam.SerializeTeam(team))!;
        Assert.Equal((3, 25), (back.numberOfSets, back.numberOfPoints));
        Assert.Equal([0.5f, 0.25f, 0f, 1f], back.jersey_color);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], back.players.Select(p => p.positionId));
        Assert.False(back.players[1].isGroundServeType);
        Assert.True(back.players[0].isGroundServeType);
    }
}
