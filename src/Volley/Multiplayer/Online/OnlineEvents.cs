using System.Buffers.Binary;
using System.Numerics;
using Volley.Multiplayer.Lan;

namespace Volley.Multiplayer.Online;

/// <summary>
/// The content of the room service's match events, little-endian: a serve is its target vector,
/// angle, spin and the target moment on the network clock; a zone or an attack option is one byte
/// and the frame; a destination the vector and the frame; a verdict and readiness one byte. What
/// comes from the other player is checked before it is believed.
/// </summary>
public static class OnlineEvents
{
    public const int ServeBytes = 28;
    public const int ZoneBytes = 5;
    public const int DestinationBytes = 16;

    public static byte[] Serve(Vector3 target, float ballAngle, float ballSpin, double targetTime)
    {
        var b = new byte[ServeBytes];
        WriteVector(b, target);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(12), ballAngle);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(16), ballSpin);
        BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(20), targetTime);
        return b;
    }

    public static byte[] Zone(int zone, int frame)
    {
        var b = new byte[ZoneBytes];
        b[0] = unchecked((byte)zone);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(1), frame);
        return b;
    }

    public static byte[] Destination(Vector3 v, int frame)
    {
        var b = new byte[DestinationBytes];
        WriteVector(b, v);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(12), frame);
        return b;
    }

    public static bool TryReadServe(byte[] c, out Vector3 target, out float ballAngle, out float ballSpin, out double targetTime)
    {
        ballAngle = ballSpin = 0;
        targetTime = 0;
        target = default;
        if (c.Length != ServeBytes || !TryReadVector(c, out target)) return false;
        ballAngle = BinaryPrimitives.ReadSingleLittleEndian(c.AsSpan(12));
        ballSpin = BinaryPrimitives.ReadSingleLittleEndian(c.AsSpan(16));
        targetTime = BinaryPrimitives.ReadDoubleLittleEndian(c.AsSpan(20));
        return float.IsFinite(ballAngle) && MathF.Abs(ballAngle) <= 360f
            && float.IsFinite(ballSpin) && MathF.Abs(ballSpin) <= 100f
            && double.IsFinite(targetTime) && targetTime >= 0 && targetTime < long.MaxValue;
    }

    public static bool TryReadZone(byte[] c, out int zone, out int frame)
    {
        zone = frame = 0;
        if (c.Length != ZoneBytes) return false;
        zone = c[0];
        frame = BinaryPrimitives.ReadInt32LittleEndian(c.AsSpan(1));
        return frame >= 0;
    }

    public static bool TryReadDestination(byte[] c, out Vector3 v, out int frame)
    {
        frame = 0;
        v = default;
        if (c.Length != DestinationBytes || !TryReadVector(c, out v)) return false;
        frame = BinaryPrimitives.ReadInt32LittleEndian(c.AsSpan(12));
        return frame >= 0;
    }

    private static void WriteVector(byte[] b, Vector3 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(4), v.Y);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(8), v.Z);
    }

    private static bool TryReadVector(byte[] c, out Vector3 v)
    {
        v = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(c),
            BinaryPrimitives.ReadSingleLittleEndian(c.AsSpan(4)),
            BinaryPrimitives.ReadSingleLittleEndian(c.AsSpan(8)));
        // Comparisons are false for NaN, so a NaN never passes.
        return v.X >= MatchDatagram.MinX && v.X <= MatchDatagram.MaxX && v.Y >= MatchDatagram.MinY && v.Y <= MatchDatagram.MaxY
            && v.Z >= MatchDatagram.MinZ && v.Z <= MatchDatagram.MaxZ;
    }
}
