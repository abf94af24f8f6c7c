using System.Numerics;
using Volley.Rally;

namespace Volley.Multiplayer.Lan;

/// <summary>One entry of the transport's queue: what the match's link reads of a datagram.</summary>
public sealed class LanMessage
{
    public MSG_TYPE type;
    public int targetFrame;
    public ushort totalPoints;
    /// <summary>SERVE: the target point (heading 0).</summary>
    public CourtPoint? courtPoint;
    /// <summary>SERVE: the target tick on the sender's clock.</summary>
    public long tick;
    /// <summary>DESTINATION: the attack destination.</summary>
    public Vector3 vector;
    /// <summary>BLOCK, ATTACK: the zone or option; END_OF_POINT: the verdict byte; REPLY: the acknowledged type (its frame in targetFrame for a touch).</summary>
    public int value;
    /// <summary>BLOCK, ATTACK, DESTINATION: the touch's number in its rally; STEP: the touches the sender has sent in it.</summary>
    public int sequence;
    /// <summary>REPLY to a PLAYER_READY: this machine's clock minus the other's, in ticks.</summary>
    public long clockOffset;
    /// <summary>END_OF_POINT: the sender's score before the point.</summary>
    public byte[]? score;
    /// <summary>END_OF_POINT: the sender's hash of the rally's end.</summary>
    public ulong stateHash;
    /// <summary>TEAM: the record stream.</summary>
    public byte[]? team;
}
