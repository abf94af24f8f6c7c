/*
 * Keeps one player's roster values and derives from them what the match reads: ids, playing
 * agility, serve place and drawing colours. PlayerSetup fills the values first, because
 * PlayerMove.InitSpeedParams reads gamePlayAgility once to build the motion profile; a later
 * change of agility or position needs that call again. The serve place lives only in one text,
 * which the getters parse and the setters rewrite half by half.
 */
using System.Globalization;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// A player: the roster record the database keeps, and in the match scene the component
/// that plays his touches.
/// </summary>
public partial class Player : RandomGenUser
{
    public const int LIBERO_AGILITY_INCREMENT = 5;
    public static readonly string GROUND_SERVE_LABEL = "ground";
    public static readonly string SPIKE_SERVE_LABEL = "spike";

    public enum ServeType
    {
        JUMP = 1,
        GROUND = 2,
    }

    /// <summary>The keys of the hit-scenario lists.</summary>
    public enum ActionSide
    {
        LEFT = 0,
        MIDDLE = 1,
        RIGHT = 2,
        ANY = 3,
    }

    public string short_name = "";
    public string long_name = "";
    public string real_name = "";
    public Team? team;
    public float displayAgility;
    public float height;
    public float spikeHeight;
    public float blockHeight;
    public bool lefty;
    public ServeType serveType = ServeType.GROUND;
    /// <summary>
    /// Left and back distances as "left;back", with a dot as decimal mark whatever the device's
    /// language.
    /// </summary>
    public string servePosition = "0.00;0.00";
    private float _precision;
    public float ballDistributionPercent;
    public int positionId;
    public int skin_color = 1;
    public int hair_color = 1;
    public ReceptionType receptionType;
    public bool setShotDecided;

    /// <summary>Hitting precision, kept within 0..5: larger values would turn radii and extra angles negative.</summary>
    public float precision
    {
        get => _precision;
        // NaN is caught first because Math.Clamp would let it through.
        set => _precision = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, Constants.playerMaxPrecision);
    }

    /// <summary>
    /// Position 7 gets the libero bonus here only, so displayAgility 4 plays as 9 while the shown
    /// value stays 4.
    /// </summary>
    public float gamePlayAgility => positionId == 7 ? displayAgility + LIBERO_AGILITY_INCREMENT : displayAgility;

    /// <summary>
    /// Team 12, position 7 gives 127; ids stay distinct between teams only while positionId is a
    /// single digit. Without a team it is the bare positionId.
    /// </summary>
    public int GetId() => (team?.id ?? 0) * 10 + positionId;

    public override int getFixedSeed() => (team?.getFixedSeed() ?? 0) + (team?.id ?? 0) * 10 + positionId;

    public override string randomToString() => " player: " + team?.short_name + " " + short_name;

    public override string ToString() => team?.short_name + " " + short_name;

    public float getServePositionLeft() => ParsePart(0);

    public float getServePositionBack() => ParsePart(1);

    /// <summary>
    /// Replaces the left half and carries the other over as text: "1.00;8.00" set to 2.5 becomes
    /// "2.50;8.00".
    /// </summary>
    public void SetServePositionLeft(float v) =>
        servePosition = v.ToString("0.00", CultureInfo.InvariantCulture) + ";" + Part(1);

    public void SetServePositionBack(float v) =>
        servePosition = Part(0) + ";" + v.ToString("0.00", CultureInfo.InvariantCulture);

    private string Part(int i)
    {
        var parts = (servePosition ?? "").Split(';');
        return i < parts.Length ? parts[i] : "0.00";
    }

    /// <summary>What <see cref="Part"/> gives, read in place: the serve places are read at every serve.</summary>
    private ReadOnlySpan<char> PartInPlace(int i)
    {
        var rest = (servePosition ?? "").AsSpan();
        for (int k = 0; k < i; k++)
        {
            // For part 1 of "1.50;8.00" the first pass cuts to "8.00"; a text with too few
            // semicolons yields "0.00", as Part does.
            int semicolon = rest.IndexOf(';');
            if (semicolon < 0) return "0.00";
            rest = rest[(semicolon + 1)..];
        }
        int end = rest.IndexOf(';');
        return end < 0 ? rest : rest[..end];
    }

    private float ParsePart(int i)
    {
        // A missing part parses as 0 without a log line; an empty or unreadable one is logged and
        // also gives 0.
        if (float.TryParse(PartInPlace(i), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        Log.Debug("Bad serve position \"" + servePosition + "\" for " + this + "; using 0");
        return 0f;
    }

    /// <summary>
    /// Codes outside 1 to 5 fall back to white.
    /// </summary>
    public static ColorF GetSkinColor(int code) => code switch
    {
        1 => new ColorF(1f, 1f, 1f),
        2 => new ColorF(1f, 1f, 0.8f),
        3 => new ColorF(0.7f, 0.7f, 0.7f),
        4 => new ColorF(0.55f, 0.55f, 0.55f),
        5 => new ColorF(0.4f, 0.4f, 0.4f),
        _ => ColorF.White,
    };

    public static ColorF GetHairColor(int code) => code switch
    {
        1 => new ColorF(1f, 1f, 0.36f),
        2 => new ColorF(1f, 0.65f, 0f),
        3 => new ColorF(0.61f, 0.33f, 0.01f),
        4 => new ColorF(0.55f, 0.55f, 0.55f),
        5 => new ColorF(0.4f, 0.4f, 0.4f),
        _ => ColorF.White,
    };

    public ColorF GetSkinColor() => GetSkinColor(skin_color);

    public ColorF GetHairColor() => GetHairColor(hair_color);
}
