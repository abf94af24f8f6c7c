using System.Formats.Nrbf;
using Volley.Data;
using Volley.Platform;
using Volley.Platform.Nrbf;
using Volley.Rally;

namespace Volley.Multiplayer;

/// <summary>
/// The own team as the other machine of a two-machine match receives it: identity, colours,
/// strength, the side it is shown on, this machine's match format, and one record per player.
/// Written as one NRBF stream; read back only as these two classes, and checked like a save file.
/// </summary>
public sealed class MultiplayerTeam : INrbfWritable
{
    public const string NrbfName = "MultiplayerTeam";
    public const string SideTypeName = "Court+Side";
    public const string LibraryName = GameControl.LibraryName;

    /// <summary>A record is a couple of kilobytes; anything much larger did not come from the game.</summary>
    public const int MaxStreamBytes = Lan.MatchDatagram.MaxTeamBytes;
    public const int MaxTextLength = 64;

    internal static readonly string[] NrbfMemberNames =
    [
        "id", "short_name", "name", "sku", "enabled", "jersey_type", "jersey_color", "libero_color", "strength_type",
        "side", "numberOfSets", "numberOfPoints", "players",
    ];

    public int id;
    public string? short_name;
    public string? name;
    public string? sku;
    public bool enabled;
    public int jersey_type;
    public float[] jersey_color = [1, 1, 1, 1];
    public float[] libero_color = [1, 1, 1, 1];
    public int strength_type;
    public Court.Side side = Court.Side.UP;
    public byte numberOfSets;
    public byte numberOfPoints;
    public Multiplayer[] players = [];

    public MultiplayerTeam() { }

    public MultiplayerTeam(Team team)
    {
        id = team.id;
        short_name = team.short_name;
        name = team.name;
        sku = team.sku;
        enabled = team.enabled;
        jersey_type = team.jersey_type;
        jersey_color = Channels(team.jersey_color);
        libero_color = Channels(team.libero_color);
        strength_type = team.strength_type;
        side = team.side;
        players = (team.players ?? []).Select(static p => new Multiplayer(p)).ToArray();
    }

    private static float[] Channels(ColorF c) => [c.r, c.g, c.b, c.a];

    public static ColorF ToColor(float[] c) => new(c[0], c[1], c[2], c[3]);

    /// <summary>The own team with this machine's sets to win and points per set, as stream bytes.</summary>
    public static byte[] SerializeTeam(Team team)
    {
        var record = new MultiplayerTeam(team)
        {
            numberOfSets = unchecked((byte)Settings.getNumberOFSets()),
            numberOfPoints = unchecked((byte)Settings.getPointsInSet()),
        };
        return NrbfWriter.ToBytes(record, LibraryName);
    }

    /// <summary>The record in the bytes, or null (logged) when they are not a valid team record.</summary>
    public static MultiplayerTeam? DeserializeTeam(byte[]? bytes)
    {
        if (bytes is null || bytes.Length is 0 or > MaxStreamBytes)
        {
            Log.Debug("Team record refused: size " + (bytes?.Length ?? 0));
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return NrbfReader.Read(stream, LibraryName, ReadNrbf);
        }
        catch (Exception e)
        {
            // Whatever the partner sent, a bad record must never stop the match scene: it counts as absent.
            Log.Debug("Team record refused: " + e.Message);
            return null;
        }
    }

    string INrbfWritable.NrbfTypeName => NrbfName;

    void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
    {
        m.Int32("id", id);
        m.String("short_name", short_name);
        m.String("name", name);
        m.String("sku", sku);
        m.Boolean("enabled", enabled);
        m.Int32("jersey_type", jersey_type);
        m.SingleArray("jersey_color", jersey_color);
        m.SingleArray("libero_color", libero_color);
        m.Int32("strength_type", strength_type);
        m.Enum("side", SideTypeName, (int)side);
        m.Byte("numberOfSets", numberOfSets);
        m.Byte("numberOfPoints", numberOfPoints);
        m.ObjectList("players", players);
    }

    private static MultiplayerTeam ReadNrbf(NrbfReader reader, SerializationRecord root)
    {
        var c = reader.Class(root, NrbfName, NrbfMemberNames);
        var team = new MultiplayerTeam
        {
            id = c.GetInt32("id"),
            short_name = NrbfReader.String(c, "short_name"),
            name = NrbfReader.String(c, "name"),
            sku = NrbfReader.String(c, "sku"),
            enabled = c.GetBoolean("enabled"),
            jersey_type = c.GetInt32("jersey_type"),
            jersey_color = NrbfReader.SingleArray(c, "jersey_color", 4),
            libero_color = NrbfReader.SingleArray(c, "libero_color", 4),
            strength_type = c.GetInt32("strength_type"),
            side = (Court.Side)reader.Enum(c, "side", SideTypeName),
            numberOfSets = c.GetByte("numberOfSets"),
            numberOfPoints = c.GetByte("numberOfPoints"),
        };
        var entries = NrbfReader.ObjectArray(c, "players", Team.POSITION_ID_LIBERO)
            ?? throw new NrbfFormatException("no player list");
        team.players = entries.Select(e => Multiplayer.ReadNrbf(reader, e)).ToArray();
        team.Validate();
        return team;
    }

    private void Validate()
    {
        Check(id is > 0 and <= 1_000_000, "team id");
        Check(Multiplayer.IsText(short_name) && Multiplayer.IsText(name) && Multiplayer.IsText(sku), "names");
        Check(jersey_type is >= 0 and <= 9 && strength_type is >= 0 and <= 9, "jersey or strength type");
        Check(IsColor(jersey_color) && IsColor(libero_color), "colours");
        Check(side is Court.Side.UP or Court.Side.DOWN, "side");
        Check(numberOfSets is >= 1 and <= 9 && numberOfPoints is >= 2 and <= 99, "match format");
        // The rally needs the six court positions once each; the libero is the seventh.
        var positions = players.Select(static p => p.positionId).ToArray();
        Check(positions.Length >= 6 && positions.Distinct().Count() == positions.Length
              && positions.All(static p => p is >= 1 and <= Team.POSITION_ID_LIBERO)
              && Enumerable.Range(1, 6).All(positions.Contains), "player positions");
    }

    private static bool IsColor(float[] c) => c.Length == 4 && c.All(static v => v is >= 0f and <= 1f);

    internal static void Check(bool ok, string what) => NrbfFormatException.ThrowUnless(ok, "invalid team record: " + what);
}
