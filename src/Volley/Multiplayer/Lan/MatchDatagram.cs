using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Volley.Multiplayer.Lan;

/// <summary>
/// One binary in-match datagram: the sender's id, the type, the match's token, the points played
/// (low 16 bits), the frame at which a touch applies, and the content of the type. Decoding
/// checks the length, the type and every value's range; a datagram that fails is dropped whole.
/// </summary>
public struct MatchDatagram
{
    /// <summary>The type, the token, the points and the frame.</summary>
    public const int HeaderTail = 15;
    public const int TokenBytes = 8;

    /// <summary>A touch's number in its rally, after its zone or its point.</summary>
    public const int SequenceBytes = 2;

    /// <summary>A CHECK_CONNECTION's byte from a machine that waits, as the server, for the other's readiness.</summary>
    public const byte ServingCheck = 2;

    /// <summary>The record a verdict carries: both teams' sets and points before the point, and both rotations; team 1 (the master's) first.</summary>
    public const int RecordBytes = 6;

    /// <summary>A verdict's content: the verdict byte, the record before the point and the rally's end-state hash.</summary>
    public const int VerdictBytes = 1 + RecordBytes + 8;

    /// <summary>A team record is a couple of kilobytes; a larger one is not ours.</summary>
    public const int MaxTeamBytes = 16 * 1024;

    /// <summary>Generous bounds around the court (0..9 across, 0..18 along) for any point that crosses the wire.</summary>
    public const float MinX = -9f, MaxX = 18f, MinY = -9f, MaxY = 27f, MinZ = -1f, MaxZ = 30f;

    public string SenderId;
    public MSG_TYPE Type;
    /// <summary>The match's token, chosen at pairing: a datagram without it is not of this match.</summary>
    public ulong Token;
    public ushort TotalPoints;
    public int TargetFrame;
    /// <summary>SERVE and DESTINATION: the point.</summary>
    public Vector3 Vector;
    public float BallAngle;
    public float BallSpin;
    /// <summary>SERVE: the target tick; PLAYER_READY: the sender's stamp; OPPONENT_TIMESTAMP: the answering machine's tick.</summary>
    public long Tick;
    /// <summary>OPPONENT_TIMESTAMP: the PLAYER_READY's own stamp, echoed.</summary>
    public long EchoedTick;
    /// <summary>END_OF_POINT: the sender's record before the point (team 1 sets, team 2 sets, team 1 points, team 2 points, team 1 rotation, team 2 rotation).</summary>
    public byte[]? Score;
    /// <summary>END_OF_POINT: the hash of the rally's end, as the master sees it.</summary>
    public ulong StateHash;
    /// <summary>BLOCK and ATTACK: the zone or option; END_OF_POINT: the verdict; REPLY: the acknowledged type.</summary>
    public byte Value;
    /// <summary>BLOCK, ATTACK and DESTINATION: the touch's number in its rally, from 1; STEP: how many touches the sender has sent in the rally.</summary>
    public ushort Sequence;
    /// <summary>TEAM: the team record stream.</summary>
    public byte[]? Team;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The content length of a type; -1 for the variable TEAM content.</summary>
    public static int ContentLength(MSG_TYPE type) => type switch
    {
        MSG_TYPE.SERVE => 28,
        MSG_TYPE.BLOCK or MSG_TYPE.ATTACK => 1 + SequenceBytes,
        MSG_TYPE.DESTINATION => 12 + SequenceBytes,
        MSG_TYPE.STEP => SequenceBytes,
        MSG_TYPE.PLAYER_READY => 8,
        MSG_TYPE.OPPONENT_TIMESTAMP => 16,
        MSG_TYPE.END_OF_POINT => VerdictBytes,
        MSG_TYPE.TEAM => -1,
        _ => 1,
    };

    public static byte[] CreateMessageHeader(string senderId, MSG_TYPE type)
    {
        var id = Encoding.UTF8.GetBytes(senderId);
        if (id.Length is 0 or > DiscoveryDatagram.MaxIdLength) throw new ArgumentException("device id length", nameof(senderId));
        var header = new byte[id.Length + 2];
        header[0] = (byte)id.Length;
        id.CopyTo(header, 1);
        header[^1] = (byte)type;
        return header;
    }

    public static byte[] CreateMessage(string senderId, MSG_TYPE type, ulong token, int totalPoints, int targetFrame, ReadOnlySpan<byte> content)
    {
        var header = CreateMessageHeader(senderId, type);
        var datagram = new byte[header.Length + TokenBytes + 6 + content.Length];
        header.CopyTo(datagram, 0);
        var rest = datagram.AsSpan(header.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(rest, token);
        rest = rest[TokenBytes..];
        BinaryPrimitives.WriteInt16LittleEndian(rest, unchecked((short)totalPoints));
        BinaryPrimitives.WriteInt32LittleEndian(rest[2..], targetFrame);
        content.CopyTo(rest[6..]);
        return datagram;
    }

    /// <summary>Three float32, little-endian.</summary>
    public static byte[] GetBytes(float x, float y, float z)
    {
        var bytes = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, x);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4), y);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(8), z);
        return bytes;
    }

    /// <summary>A block zone or an attack option, with the touch's number in the rally.</summary>
    public static byte[] ZoneContent(int zone, int sequence)
    {
        var bytes = new byte[1 + SequenceBytes];
        bytes[0] = unchecked((byte)zone);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(1), unchecked((ushort)sequence));
        return bytes;
    }

    /// <summary>An attack destination, with the touch's number in the rally.</summary>
    public static byte[] DestinationContent(Vector3 v, int sequence)
    {
        var bytes = new byte[12 + SequenceBytes];
        GetBytes(v.X, v.Y, v.Z).CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(12), unchecked((ushort)sequence));
        return bytes;
    }

    /// <summary>A STEP's content: the touches the sender has sent in the rally so far.</summary>
    public static byte[] StepContent(int touchesSent)
    {
        var bytes = new byte[SequenceBytes];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, unchecked((ushort)touchesSent));
        return bytes;
    }

    public static byte[] ServeContent(Vector3 target, float ballAngle, float ballSpin, long targetTick)
    {
        var bytes = new byte[28];
        GetBytes(target.X, target.Y, target.Z).CopyTo(bytes, 0);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(12), ballAngle);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(16), ballSpin);
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(20), targetTick);
        return bytes;
    }

    public static byte[] TickContent(long tick)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, tick);
        return bytes;
    }

    /// <summary>The answer to a PLAYER_READY: its stamp, echoed, and the answering machine's tick.</summary>
    public static byte[] TimestampContent(long echoed, long tick)
    {
        var bytes = new byte[16];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, echoed);
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(8), tick);
        return bytes;
    }

    public static byte[] VerdictContent(byte verdict, ReadOnlySpan<byte> score, ulong stateHash)
    {
        var bytes = new byte[VerdictBytes];
        bytes[0] = verdict;
        score[..RecordBytes].CopyTo(bytes.AsSpan(1));
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(1 + RecordBytes), stateHash);
        return bytes;
    }

    /// <summary>Reads and checks a datagram; false for anything the game would not send.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out MatchDatagram datagram)
    {
        datagram = default;
        if (data.Length < 1) return false;
        int idLen = data[0];
        if (idLen is 0 or > DiscoveryDatagram.MaxIdLength || data.Length < 1 + idLen + HeaderTail) return false;
        string id;
        try
        {
            id = StrictUtf8.GetString(data.Slice(1, idLen));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        var type = (MSG_TYPE)data[1 + idLen];
        if (type is < MSG_TYPE.SERVE or > MSG_TYPE.STEP) return false;
        var rest = data[(2 + idLen)..];
        datagram.Token = BinaryPrimitives.ReadUInt64LittleEndian(rest);
        rest = rest[TokenBytes..];
        var content = rest[6..];
        int expected = ContentLength(type);
        if (expected >= 0 ? content.Length != expected : content.Length is 0 or > MaxTeamBytes) return false;

        datagram.SenderId = id;
        datagram.Type = type;
        datagram.TotalPoints = BinaryPrimitives.ReadUInt16LittleEndian(rest);
        datagram.TargetFrame = BinaryPrimitives.ReadInt32LittleEndian(rest[2..]);
        if (datagram.TargetFrame < 0) return false;
        return type switch
        {
            MSG_TYPE.SERVE => ReadServe(content, ref datagram),
            MSG_TYPE.DESTINATION => ReadVector(content, ref datagram) && ReadSequence(content[12..], ref datagram, 1),
            MSG_TYPE.STEP => ReadSequence(content, ref datagram, 0),
            MSG_TYPE.BLOCK or MSG_TYPE.ATTACK => ReadSequence(content[1..], ref datagram, 1) && ReadByte(type, content[0], ref datagram),
            MSG_TYPE.PLAYER_READY => ReadTick(content, ref datagram),
            MSG_TYPE.OPPONENT_TIMESTAMP => ReadTimestamp(content, ref datagram),
            MSG_TYPE.END_OF_POINT => ReadVerdict(content, ref datagram),
            MSG_TYPE.TEAM => ReadTeam(content, ref datagram),
            _ => ReadByte(type, content[0], ref datagram),
        };
    }

    private static bool ReadServe(ReadOnlySpan<byte> c, ref MatchDatagram d)
    {
        if (!ReadVector(c[..12], ref d)) return false;
        d.BallAngle = BinaryPrimitives.ReadSingleLittleEndian(c[12..]);
        d.BallSpin = BinaryPrimitives.ReadSingleLittleEndian(c[16..]);
        d.Tick = BinaryPrimitives.ReadInt64LittleEndian(c[20..]);
        return float.IsFinite(d.BallAngle) && MathF.Abs(d.BallAngle) <= 360f
            && float.IsFinite(d.BallSpin) && MathF.Abs(d.BallSpin) <= 100f
            && d.Tick > 0 && d.Tick < long.MaxValue;
    }

    private static bool ReadVector(ReadOnlySpan<byte> c, ref MatchDatagram d)
    {
        var v = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(c),
            BinaryPrimitives.ReadSingleLittleEndian(c[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(c[8..]));
        d.Vector = v;
        // Comparisons are false for NaN, so a NaN never passes.
        return v.X >= MinX && v.X <= MaxX && v.Y >= MinY && v.Y <= MaxY && v.Z >= MinZ && v.Z <= MaxZ;
    }

    private static bool ReadSequence(ReadOnlySpan<byte> c, ref MatchDatagram d, int min)
    {
        d.Sequence = BinaryPrimitives.ReadUInt16LittleEndian(c);
        return d.Sequence >= min;
    }

    private static bool ReadTick(ReadOnlySpan<byte> c, ref MatchDatagram d)
    {
        d.Tick = BinaryPrimitives.ReadInt64LittleEndian(c);
        return d.Tick > 0 && d.Tick < long.MaxValue;
    }

    private static bool ReadTimestamp(ReadOnlySpan<byte> c, ref MatchDatagram d)
    {
        d.EchoedTick = BinaryPrimitives.ReadInt64LittleEndian(c);
        return ReadTick(c[8..], ref d) && d.EchoedTick > 0 && d.EchoedTick < long.MaxValue;
    }

    private static bool ReadVerdict(ReadOnlySpan<byte> c, ref MatchDatagram d)
    {
        d.Value = c[0];
        d.Score = c.Slice(1, RecordBytes).ToArray();
        d.StateHash = BinaryPrimitives.ReadUInt64LittleEndian(c[(1 + RecordBytes)..]);
        return d.Value <= 1;
    }

    private static bool ReadTeam(ReadOnlySpan<byte> c, ref MatchDatagram d)
    {
        d.Team = c.ToArray();
        return d.TotalPoints == 0 && d.TargetFrame == 0;
    }

    private static bool ReadByte(MSG_TYPE type, byte value, ref MatchDatagram d)
    {
        d.Value = value;
        return type switch
        {
            MSG_TYPE.BLOCK => value is >= 1 and <= 6,
            MSG_TYPE.ATTACK => value is >= 1 and <= 9,
            MSG_TYPE.REPLY => value is >= (byte)MSG_TYPE.SERVE and <= (byte)MSG_TYPE.END_OF_POINT or (byte)MSG_TYPE.TEAM or (byte)MSG_TYPE.CHECK_CONNECTION,
            MSG_TYPE.CHECK_CONNECTION => value is 1 or ServingCheck,
            _ => value == 1,
        };
    }
}
