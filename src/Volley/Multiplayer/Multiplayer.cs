/*
 * Carries one player across the wire as a flat NRBF record and refuses values outside fixed bounds
 * on arrival. The sender copies a live Player through the constructor, and WriteNrbfMembers then
 * emits the fields. On the receiving side ReadNrbf fills a blank instance by member name and runs
 * Validate before handing it back. Only reading validates, so an out-of-range local player is
 * copied and written without complaint here.
 */
using System.Formats.Nrbf;
using System.Globalization;
using Volley.Platform.Nrbf;
using Volley.Rally;

namespace Volley.Multiplayer;

/// <summary>One player of a <see cref="MultiplayerTeam"/>: what the other machine needs to rebuild him exactly.</summary>
public sealed class Multiplayer : INrbfWritable
{
    public const string NrbfName = "Multiplayer";

    /// <summary>
    /// Same names and order as WriteNrbfMembers emits. ReadNrbf looks the values up by these
    /// strings too, so a rename or a new member has to change all three places, on both machines.
    /// </summary>
    internal static readonly string[] NrbfMemberNames =
    [
        "positionId", "short_name", "long_name", "real_name", "agility", "height", "spikeHeight", "blockHeight",
        "precision", "isGroundServeType", "servePosition", "ballDistributionPercent", "skin_color", "hair_color",
    ];

    public int positionId;
    public string? short_name;
    public string? long_name;
    public string? real_name;
    public float agility;
    public float height;
    public float spikeHeight;
    public float blockHeight;
    public float precision;
    public bool isGroundServeType;
    public string? servePosition;
    public float ballDistributionPercent;
    public int skin_color;
    public int hair_color;

    public Multiplayer() { }

    public Multiplayer(Player player)
    {
        positionId = player.positionId;
        short_name = player.short_name;
        long_name = player.long_name;
        real_name = player.real_name;
        // Takes the displayed agility, and it is this value that Validate holds to 0 to 10 on the
        // other machine.
        agility = player.displayAgility;
        height = player.height;
        spikeHeight = player.spikeHeight;
        blockHeight = player.blockHeight;
        precision = player.precision;
        // The serve type travels as one flag: GROUND gives true, and any other type gives false.
        isGroundServeType = player.serveType == Player.ServeType.GROUND;
        servePosition = player.servePosition;
        ballDistributionPercent = player.ballDistributionPercent;
        skin_color = player.skin_color;
        hair_color = player.hair_color;
    }

    string INrbfWritable.NrbfTypeName => NrbfName;

    void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
    {
        m.Int32("positionId", positionId);
        m.String("short_name", short_name);
        m.String("long_name", long_name);
        m.String("real_name", real_name);
        m.Single("agility", agility);
        m.Single("height", height);
        m.Single("spikeHeight", spikeHeight);
        m.Single("blockHeight", blockHeight);
        m.Single("precision", precision);
        m.Boolean("isGroundServeType", isGroundServeType);
        m.String("servePosition", servePosition);
        m.Single("ballDistributionPercent", ballDistributionPercent);
        m.Int32("skin_color", skin_color);
        m.Int32("hair_color", hair_color);
    }

    internal static Multiplayer ReadNrbf(NrbfReader reader, SerializationRecord? record)
    {
        var c = reader.Class(record, NrbfName, NrbfMemberNames);
        var p = new Multiplayer
        {
            positionId = c.GetInt32("positionId"),
            short_name = NrbfReader.String(c, "short_name"),
            long_name = NrbfReader.String(c, "long_name"),
            real_name = NrbfReader.String(c, "real_name"),
            agility = c.GetSingle("agility"),
            height = c.GetSingle("height"),
            spikeHeight = c.GetSingle("spikeHeight"),
            blockHeight = c.GetSingle("blockHeight"),
            precision = c.GetSingle("precision"),
            isGroundServeType = c.GetBoolean("isGroundServeType"),
            servePosition = NrbfReader.String(c, "servePosition"),
            ballDistributionPercent = c.GetSingle("ballDistributionPercent"),
            skin_color = c.GetInt32("skin_color"),
            hair_color = c.GetInt32("hair_color"),
        };
        // Runs after all the fields are filled and before the caller sees the player, since the
        // bytes come from the other machine.
        p.Validate();
        return p;
    }

    private void Validate()
    {
        MultiplayerTeam.Check(IsText(short_name) && IsText(long_name) && IsText(real_name), "player names");
        // Bounds are inclusive, so a height of exactly 3 passes and 3.01 does not.
        MultiplayerTeam.Check(In(agility, 0, 10) && In(precision, 0, 10) && In(height, 1, 3)
                              && In(spikeHeight, 1, 5) && In(blockHeight, 1, 5) && In(ballDistributionPercent, 0, 100), "player ratings");
        MultiplayerTeam.Check(skin_color is >= 0 and <= 99 && hair_color is >= 0 and <= 99, "player colours");
        MultiplayerTeam.Check(IsServePosition(servePosition), "serve position");
    }

    /// <summary>
    /// NaN fails both comparisons, so it counts as out of range, as do the infinities.
    /// </summary>
    private static bool In(float v, float min, float max) => v >= min && v <= max;

    /// <summary>An absent or short printable text; names are shown on the court and nothing else.</summary>
    internal static bool IsText(string? s) => s is null || (s.Length <= MultiplayerTeam.MaxTextLength && !s.Any(char.IsControl));

    /// <summary>"left;back" in metres, as the serve reads it; empty for a player who never serves (the libero).</summary>
    private static bool IsServePosition(string? s)
    {
        if (string.IsNullOrEmpty(s)) return true;
        // Caps the length before splitting, so a long text costs no parsing.
        if (s.Length > 16) return false;
        var parts = s.Split(';');
        // Needs exactly two numbers, each from -10 to 20. "4.5;-1" passes; "4.5" has one part,
        // "25;0" is out of range, and "4,5;0" fails because the invariant culture takes only a
        // point as the decimal mark. "NaN" parses but then fails the range pattern.
        return parts.Length == 2 && parts.All(static part =>
            float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v is >= -10f and <= 20f);
    }
}
