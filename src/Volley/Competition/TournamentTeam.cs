using System.Globalization;

namespace Volley.Competition;

/// <summary>
/// One team of a tournament with its table counts. The same object stands for the team in its
/// group list, in the tournament's table by id and in every fixture it plays. The play-off
/// placeholders are class-wide objects with an id above 1000 and no name.
/// </summary>
public sealed partial class TournamentTeam
{
    /// <summary>Real team ids are database ids, never above this.</summary>
    public const int MaxRealTeamId = 1000;

    public static readonly TournamentTeam A1 = new(1001);
    public static readonly TournamentTeam A2 = new(1002);
    public static readonly TournamentTeam A3 = new(1003);
    public static readonly TournamentTeam A4 = new(1004);
    public static readonly TournamentTeam B1 = new(2001);
    public static readonly TournamentTeam B2 = new(2002);
    public static readonly TournamentTeam SF1W = new(3001);
    public static readonly TournamentTeam SF2W = new(3002);
    public static readonly TournamentTeam SF1L = new(4001);
    public static readonly TournamentTeam SF2L = new(4002);

    /// <summary>In the order a stored id is matched against them.</summary>
    public static readonly IReadOnlyList<TournamentTeam> Placeholders = [A1, A2, A3, A4, B1, B2, SF1W, SF2W, SF1L, SF2L];

    public int id;
    public double strength;
    public int score;
    public int won;
    public int lost;
    public int setWon;
    public int setLost;
    public int pointWon;
    public int pointLost;
    public string? name;

    public TournamentTeam()
    {
    }

    public TournamentTeam(int id) => this.id = id;

    public TournamentTeam(int id, string? name, double strength)
    {
        this.id = id;
        this.name = name;
        this.strength = strength;
    }

    public bool IsPlaceholder => id > MaxRealTeamId;

    public void clean()
    {
        score = won = lost = setWon = setLost = pointWon = pointLost = 0;
    }

    public int played => won + lost;

    public string pointsDiff()
    {
        int diff = pointWon - pointLost;
        var text = diff.ToString(CultureInfo.InvariantCulture);
        return diff > 0 ? "+" + text : text;
    }

    public override string ToString() => name ?? id.ToString(CultureInfo.InvariantCulture);
}
