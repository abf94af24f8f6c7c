/*
 * Pins the two wire formats that both machines must agree on, blank-separated discovery text and
 * binary match datagrams, and the arithmetic of the clock offset. Valid input is built with the
 * Create methods and content builders, parsed again and compared field by field. Malformed input
 * has to come back as false from TryParse or TryDecode, not as an exception, which would fail the
 * test. A change to a layout or a limit has to be made in the builder, the decoder and the rows
 * here together.
 */
using System.Numerics;
using System.Text;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;

namespace Volley.Tests.Multiplayer;

public class DatagramTests
{
    /// <summary>
    /// A run of blanks counts as one separator and a trailing blank adds no piece, as the second
    /// row shows. The fifth piece is optional: without it the token is 0, and with it the 16 hex
    /// digits ending in ff give 255.
    /// </summary>
    [Theory]
    [InlineData("Tovar 1 127.0.0.2 12.345", MSG_TYPE.BROADCAST, "127.0.0.2", "12.345", 0UL)]
    [InlineData("Tovar  5   127.0.0.9  7 ", MSG_TYPE.PLAY_REJECTED, "127.0.0.9", "7", 0UL)]
    [InlineData("Tovar 3 127.0.0.9 7 00000000000000ff", MSG_TYPE.PLAY_REQUEST, "127.0.0.9", "7", 0xFFUL)]
    public void Discovery_texts_are_split_at_blanks(string text, MSG_TYPE type, string address, string id, ulong token)
    {
        Assert.True(DiscoveryDatagram.TryParse(Encoding.UTF8.GetBytes(text), out var d));
        Assert.Equal(new DiscoveryDatagram(type, address, id, token), d);
        // Should the second parse fail, default is compared instead; it cannot equal d, whose type
        // is not 0, so the assertion still fails.
        Assert.Equal(d, DiscoveryDatagram.TryParse(DiscoveryDatagram.Create(type, address, id, token), out var again) ? again : default);
    }

    [Theory]
    [InlineData("Tovar 1 127.0.0.2")]              // three pieces
    [InlineData("Tovar 0 127.0.0.2 1")]            // type out of range
    [InlineData("Tovar 6 127.0.0.2 1")]
    [InlineData("Tovar x 127.0.0.2 1")]            // type not a number
    [InlineData("Tovar -1 127.0.0.2 1")]
    [InlineData("Tovar 1 127.0.2 1")]              // not a dotted quad
    [InlineData("Tovar 1 ::1 1")]                  // not IPv4
    [InlineData("Tovar 1 ../../etc 1")]
    [InlineData("Tovar 1 127.0.0.2 0123456789012345678901234567890123")] // id too long
    [InlineData("tovar 1 127.0.0.2 1")]            // no magic
    [InlineData("Tovar 3 127.0.0.2 1 extra")]      // a token that is not 16 hex digits
    [InlineData("Tovar 3 127.0.0.2 1 ff")]
    public void Malformed_discovery_texts_are_refused(string text)
    {
        Assert.False(DiscoveryDatagram.TryParse(Encoding.UTF8.GetBytes(text), out _));
    }

    [Fact]
    public void Discovery_refuses_invalid_utf8_and_oversized_texts()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte, so the id cannot
        // be decoded.
        byte[] bad = [.. "Tovar 1 127.0.0.2 "u8.ToArray(), 0xC3, 0x28];
        Assert.False(DiscoveryDatagram.TryParse(bad, out _));
        var huge = Encoding.UTF8.GetBytes("Tovar 1 127.0.0.2 1 " + new string('x', 300));
        Assert.False(DiscoveryDatagram.TryParse(huge, out _));
    }

    [Fact]
    public void A_match_datagram_is_laid_out_little_endian_after_the_sender_id()
    {
        // The points, 0x10203, need more than 16 bits, so only 0x0203 travels, as 03 02. Within
        // each multi-byte number the bytes differ, so a wrong byte order shows up. The whole comes
        // to 21 bytes.
        var bytes = MatchDatagram.CreateMessage("ab", MSG_TYPE.BLOCK, 0x1122334455667788, 0x1_0203, 0x0A0B0C0D, MatchDatagram.ZoneContent(4, 0x0102));
        // id length, id, type, token, points (low 16 bits), frame, zone, the touch's number in its rally
        Assert.Equal(new byte[] { 2, (byte)'a', (byte)'b', 7, 0x88, 0x77, 0x66, 0x55, 0x44, 0x33, 0x22, 0x11, 0x03, 0x02, 0x0D, 0x0C, 0x0B, 0x0A, 4, 0x02, 0x01 }, bytes);
    }

    /// <summary>
    /// Contents come from the builders the game uses to encode, with neighbouring fields given
    /// different values so that a swap is noticed. A REPLY's single byte is the type it answers.
    /// The floats chosen are exact in binary, so they can be compared without a tolerance.
    /// </summary>
    public static TheoryData<MSG_TYPE, byte[]> RoundTrips => new()
    {
        { MSG_TYPE.SERVE, MatchDatagram.ServeContent(new Vector3(4.5f, 13.25f, 0f), 12.5f, 1f, 638_000_000_000_000_000) },
        { MSG_TYPE.BLOCK, MatchDatagram.ZoneContent(2, 3) },
        { MSG_TYPE.ATTACK, MatchDatagram.ZoneContent(9, 3) },
        { MSG_TYPE.DESTINATION, MatchDatagram.DestinationContent(new Vector3(2f, 5f, 0f), 3) },
        { MSG_TYPE.STEP, MatchDatagram.StepContent(3) },
        { MSG_TYPE.END_OF_POINT, MatchDatagram.VerdictContent(1, [1, 0, 14, 9, 3, 5], 0xFEDCBA9876543210) },
        { MSG_TYPE.PLAYER_READY, MatchDatagram.TickContent(638_000_000_000_000_000) },
        { MSG_TYPE.OPPONENT_TIMESTAMP, MatchDatagram.TimestampContent(7, 5) },
        { MSG_TYPE.CHECK_CONNECTION, [1] },
        { MSG_TYPE.REPLY, [(byte)MSG_TYPE.END_OF_POINT] },
        { MSG_TYPE.REPLY, [(byte)MSG_TYPE.DESTINATION] },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Every_type_decodes_what_was_encoded(MSG_TYPE type, byte[] content)
    {
        var bytes = MatchDatagram.CreateMessage("1.500", type, 0xC0FFEE, 70_000, 47, content);
        Assert.True(MatchDatagram.TryDecode(bytes, out var d));
        Assert.Equal("1.500", d.SenderId);
        Assert.Equal(0xC0FFEEUL, d.Token);
        Assert.Equal(type, d.Type);
        // 70,000 does not fit 16 bits: 70,000 - 65,536 = 4,464 arrives. The frame is not shortened
        // this way, as it has 32 bits.
        Assert.Equal((ushort)(70_000 & 0xFFFF), d.TotalPoints);
        Assert.Equal(47, d.TargetFrame);
        if (type == MSG_TYPE.SERVE)
        {
            Assert.Equal(new Vector3(4.5f, 13.25f, 0f), d.Vector);
            Assert.Equal((12.5f, 1f, 638_000_000_000_000_000L), (d.BallAngle, d.BallSpin, d.Tick));
        }
        if (type == MSG_TYPE.DESTINATION) Assert.Equal(new Vector3(2f, 5f, 0f), d.Vector);
        // The 3 is the last argument of the zone, destination and step builders, so these four
        // types share one field for the touch's number.
        if (type is MSG_TYPE.BLOCK or MSG_TYPE.ATTACK or MSG_TYPE.DESTINATION or MSG_TYPE.STEP) Assert.Equal(3, d.Sequence);
        if (type is MSG_TYPE.BLOCK or MSG_TYPE.ATTACK) Assert.Equal(content[0], d.Value);
        if (type == MSG_TYPE.END_OF_POINT)
        {
            // This hash has its top bit set, which shows that all 64 bits survive and are read
            // back as unsigned.
            Assert.Equal(((byte)1, 0xFEDCBA9876543210UL), (d.Value, d.StateHash));
            Assert.Equal(new byte[] { 1, 0, 14, 9, 3, 5 }, d.Score);
        }
        // TimestampContent takes the echoed tick first and the sender's own tick second; swapping
        // them would upset the clock offset.
        if (type == MSG_TYPE.OPPONENT_TIMESTAMP) Assert.Equal((7L, 5L), (d.EchoedTick, d.Tick));
    }

    public static TheoryData<string, byte[]> Malformed()
    {
        // Wraps content in a valid header, so a row fails for its type, content or frame alone. It
        // relies on CreateMessage writing bad values as given: a check that threw there would stop
        // the rows from being built.
        byte[] Msg(MSG_TYPE t, byte[] c, int frame = 0) => MatchDatagram.CreateMessage("p1", t, 1, 0, frame, c);
        // The serve rows of 27 and 29 bytes enclose the valid 28: three floats for the point, one
        // each for angle and spin, and an 8-byte tick. Block zones 0 and 7 and attack option 10
        // lie just outside the accepted ranges. The raw arrays cover headers that cannot be read
        // to their end, such as 9 bytes claiming an id of 40.
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "id longer than the datagram", [40, 1, 2, 3, 4, 5, 6, 7, 8] },
            { "no id", [0, 6, 0, 0, 0, 0, 0, 0, 0] },
            { "no room for the token", [2, (byte)'p', (byte)'1', 7, 0, 0, 0, 0, 0, 0, 2] },
            { "type 5 is a discovery type", Msg((MSG_TYPE)5, [1]) },
            { "type 17", Msg((MSG_TYPE)17, [1, 0]) },
            { "step without its touch count", Msg(MSG_TYPE.STEP, [1]) },
            { "block without its number", Msg(MSG_TYPE.BLOCK, [2]) },
            { "block numbered 0", Msg(MSG_TYPE.BLOCK, MatchDatagram.ZoneContent(2, 0)) },
            { "destination without its number", Msg(MSG_TYPE.DESTINATION, MatchDatagram.GetBytes(2, 5, 0)) },
            { "serve content short", Msg(MSG_TYPE.SERVE, new byte[27]) },
            { "serve content long", Msg(MSG_TYPE.SERVE, new byte[29]) },
            { "serve with NaN", Msg(MSG_TYPE.SERVE, MatchDatagram.ServeContent(new Vector3(float.NaN, 1, 0), 0, 1, 10)) },
            { "serve far off the court", Msg(MSG_TYPE.SERVE, MatchDatagram.ServeContent(new Vector3(4, 1e9f, 0), 0, 1, 10)) },
            { "serve with no moment", Msg(MSG_TYPE.SERVE, MatchDatagram.ServeContent(new Vector3(4, 4, 0), 0, 1, 0)) },
            { "destination with infinity", Msg(MSG_TYPE.DESTINATION, MatchDatagram.DestinationContent(new Vector3(float.PositiveInfinity, 1, 0), 1)) },
            { "block zone 0", Msg(MSG_TYPE.BLOCK, MatchDatagram.ZoneContent(0, 1)) },
            { "block zone 7", Msg(MSG_TYPE.BLOCK, MatchDatagram.ZoneContent(7, 1)) },
            { "attack option 10", Msg(MSG_TYPE.ATTACK, MatchDatagram.ZoneContent(10, 1)) },
            { "verdict 2", Msg(MSG_TYPE.END_OF_POINT, MatchDatagram.VerdictContent(2, new byte[6], 0)) },
            { "verdict without its record", Msg(MSG_TYPE.END_OF_POINT, [1]) },
            { "readiness without its stamp", Msg(MSG_TYPE.PLAYER_READY, [1]) },
            { "time stamp without the echo", Msg(MSG_TYPE.OPPONENT_TIMESTAMP, MatchDatagram.TickContent(5)) },
            { "reply to a time stamp", Msg(MSG_TYPE.REPLY, [(byte)MSG_TYPE.OPPONENT_TIMESTAMP]) },
            { "negative frame", Msg(MSG_TYPE.BLOCK, MatchDatagram.ZoneContent(2, 1), -1) },
            { "empty team", Msg(MSG_TYPE.TEAM, []) },
            { "team too large", Msg(MSG_TYPE.TEAM, new byte[MatchDatagram.MaxTeamBytes + 1]) },
        };
        var badId = Msg(MSG_TYPE.BLOCK, MatchDatagram.ZoneContent(2, 1));
        // Byte 0 holds the id's length, so byte 1 is its first character. 0xFF never occurs in
        // UTF-8, and the rest of the datagram stays valid.
        badId[1] = 0xFF;
        data.Add("id not UTF-8", badId);
        return data;
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_match_datagrams_are_refused(string why, byte[] bytes)
    {
        // The row's label becomes the failure message, since the bytes alone would not tell which
        // rule let the datagram through.
        Assert.False(MatchDatagram.TryDecode(bytes, out _), why);
    }

    /// <summary>
    /// Columns are received, sent, partner tick and expected offset, which is received - partner -
    /// (received - sent) / 2. Integer division rounds towards zero: 3 / 2 = 1 gives 599 and -3 / 2
    /// = -1 gives 601, where a right shift would give -2. In the last row half of 4000 is 2000,
    /// leaving 1000.
    /// </summary>
    [Theory]
    [InlineData(1000, 997, 400, 1000 - 400 - 1)]   // round trip 3 ticks: half is 1
    [InlineData(1000, 1003, 400, 1000 - 400 + 1)]  // round trip -3 ticks: half is -1
    [InlineData(5000, 1000, 2000, 5000 - 2000 - 2000)]
    public void The_clock_offset_takes_the_partner_tick_as_half_way(long received, long sent, long partner, long offset)
    {
        Assert.Equal(offset, LanTransport.ClockOffset(received, sent, partner));
    }
}
