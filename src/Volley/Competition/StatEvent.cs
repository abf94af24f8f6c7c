namespace Volley.Competition;

/// <summary>The statistic types, with the ids their rows carry.</summary>
public sealed class StatEvent
{
    public static readonly StatEvent KILL = new(1, "kill");
    public static readonly StatEvent ATTACK_ERROR = new(2, "attack error");
    public static readonly StatEvent ATTACK_ATTEMPT = new(3, "attack attempt");
    public static readonly StatEvent BLOCK = new(4, "block");
    public static readonly StatEvent SERVE_ERROR = new(5, "serve error");
    public static readonly StatEvent SERVE_ACE = new(6, "serve ace");
    public static readonly StatEvent RECEPTION_ERROR = new(7, "reception error");
    public static readonly StatEvent RECEPTION_ATTEMPT = new(8, "reception attempt");
    public static readonly StatEvent MATCH_START = new(9, "match start");
    public static readonly StatEvent MATCH_WIN = new(10, "match win");
    public static readonly StatEvent MATCH_LOST = new(11, "match lost");
    public static readonly StatEvent SET_ERROR = new(12, "set error");
    /// <summary>Never stored: names the computed attack percentages.</summary>
    public static readonly StatEvent ATTACK_PERCENT = new(18, "attack percent");
    /// <summary>Never stored: names the computed reception percentages.</summary>
    public static readonly StatEvent RECEPTION_PERCENT = new(19, "reception percent");

    public static readonly IReadOnlyList<StatEvent> All =
        [KILL, ATTACK_ERROR, ATTACK_ATTEMPT, BLOCK, SERVE_ERROR, SERVE_ACE, RECEPTION_ERROR, RECEPTION_ATTEMPT,
         MATCH_START, MATCH_WIN, MATCH_LOST, SET_ERROR, ATTACK_PERCENT, RECEPTION_PERCENT];

    private StatEvent(int id, string name)
    {
        Id = id;
        Name = name;
    }

    public int Id { get; }
    public string Name { get; }

    // Every type is shown on each of the pages; the flags stay for the pages to ask.
    public bool IsTeamStat => true;
    public bool IsMatchStat => true;
    public bool IsUserStat => true;

    public static StatEvent? FromId(int id) => All.FirstOrDefault(e => e.Id == id);

    /// <summary>The type with that id; the statistics page only ever asks for ids it stored or named.</summary>
    public static StatEvent GetById(int id) => FromId(id) ?? throw new ArgumentException("Unknown stat type");

    public override string ToString() => Name;
}
