namespace Volley.Competition;

/// <summary>The statistic types, with the ids their rows carry.</summary>
public sealed class StatEvent
{
    public static readonly StatEvent KILL = new(1, "KILL");
    public static readonly StatEvent ATTACK_ERROR = new(2, "ATTACK_ERROR");
    public static readonly StatEvent ATTACK_ATTEMPT = new(3, "ATTACK_ATTEMPT");
    public static readonly StatEvent BLOCK = new(4, "BLOCK");
    public static readonly StatEvent SERVE_ERROR = new(5, "SERVE_ERROR");
    public static readonly StatEvent SERVE_ACE = new(6, "SERVE_ACE");
    public static readonly StatEvent RECEPTION_ERROR = new(7, "RECEPTION_ERROR");
    public static readonly StatEvent RECEPTION_ATTEMPT = new(8, "RECEPTION_ATTEMPT");
    public static readonly StatEvent MATCH_START = new(9, "MATCH_START");
    public static readonly StatEvent MATCH_WIN = new(10, "MATCH_WIN");
    public static readonly StatEvent MATCH_LOST = new(11, "MATCH_LOST");
    public static readonly StatEvent SET_ERROR = new(12, "SET_ERROR");
    /// <summary>Never stored: names the computed attack percentages.</summary>
    public static readonly StatEvent ATTACK_PERCENT = new(18, "ATTACK_PERCENT");
    /// <summary>Never stored: names the computed reception percentages.</summary>
    public static readonly StatEvent RECEPTION_PERCENT = new(19, "RECEPTION_PERCENT");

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

    public static StatEvent? FromId(int id) => All.FirstOrDefault(e => e.Id == id);

    public override string ToString() => Name;
}
