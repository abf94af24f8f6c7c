/*
 * Holds a team's identity, roster and rally fields, which the rally methods of this class read and
 * change. AddPlayer builds the roster: it lists the player, fills the role field for his position
 * id and registers him in a static table that spans teams. A role field such as f_setter says who
 * holds a position, while setter is the one chosen for the current ball; the reception and
 * quick-set tests compare the two by reference. SetState then moves the team through the rally by
 * its State.
 */
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// A team: the record the database keeps (identity, colours, strength, seven players) and,
/// in the match scene, the component that plays the rally for one side.
/// </summary>
public partial class Team : RandomGenUser
{
    public const int JERSEY_TYPE_SOLID = 1;
    public const int JERSEY_TYPE_VERTICAL_STRIPES = 2;
    public const int JERSEY_TYPE_HORIZONTAL_STRIPES = 3;

    public const int POSITION_ID_SETTER = 1;
    public const int POSITION_ID_LEFT_HITTER_1 = 2;
    public const int POSITION_ID_LEFT_HITTER_2 = 3;
    public const int POSITION_ID_MIDDLE_BLOCKER_1 = 4;
    public const int POSITION_ID_MIDDLE_BLOCKER_2 = 5;
    public const int POSITION_ID_RIGHT_HITTER = 6;
    public const int POSITION_ID_LIBERO = 7;

    public enum State
    {
        STOP = 1,
        SERVING = 2,
        ATTACK_FIRST_BALL = 3,
        ATTACK_SECOND_BALL = 5,
        PREPARING_BASIC_DEFENCE = 6,
        PREPARING_DEFENCE_FROM_SPECIFIC_ZONE = 7,
        USER_CHOSE_DEFENCE_ZONE = 8,
        USER_CHOSE_ATTACK_ZONE = 9,
        USER_CHOSE_ATTACK_DESTINATION = 10,
        DEFENCING_SHOT = 11,
        CELEBRATING = 12,
        PANCAKE = 13,
        END_OF_POINT = 14,
        START_OF_POINT_SERVING = 15,
        START_OF_POINT_RECEIVING_SERVE = 16,
        PREPARING_DEFENCE_FROM_QUICK_SET = 17,
        MULTIPLAYER_CHOSE_DEFENCE_ZONE = 18,
        MULTIPLAYER_CHOSE_ATTACK_ZONE = 19,
        MULTIPLAYER_CHOSE_ATTACK_DESTINATION = 20,
    }

    // Identity and roster
    public int id;
    public string short_name = "";
    public string name = "";
    public List<Player>? players;
    public Player? f_setter, f_libero, f_middle_blocker_1, f_middle_blocker_2, f_right_hitter, f_left_hitter_1, f_left_hitter_2;

    // Rally state
    public Player? receiver;
    /// <summary>
    /// Null means no setter is chosen yet: IsGoodReception accepts that, while
    /// IsGoodBallForQuickSet needs this to be the same object as f_setter.
    /// </summary>
    public Player? setter;
    public Player? lastTouchedBy;
    public int lastTouchedByState;
    public Player? pancakeHelper;
    public Player? nextHitter;
    /// <summary>
    /// SetState stores the new state here only after its reaction has run, and the user's choices
    /// and the pancake return early, leaving the previous state in force.
    /// </summary>
    public State state = State.STOP;
    public Court.Side side = Court.Side.UP;
    public Team? opponent;
    /// <summary>
    /// Counts from 1, while the rotations list and the saved match count from 0: after rotation 6,
    /// ChangeRotation takes index 0, sets this to 1 and stores 0.
    /// </summary>
    public int currentRotationNr = 1;

    // Database columns and ratings
    public int jersey_type = JERSEY_TYPE_SOLID;
    public ColorF jersey_color = ColorF.White;
    public ColorF libero_color = ColorF.White;
    public int strength_type = 1;
    public string sku = "";
    public bool enabled = true;
    public bool isUserTeam;
    public float avgHeight, avgPrecision, avgAgility, avgSpikeHeight, avgBlockHeight, avgStrength;

    /// <summary>
    /// The order must follow the POSITION_ID constants, because a position's id is its index here
    /// plus one: "libero" at index 6 gives 7.
    /// </summary>
    private static readonly List<string> playerPossitionNames =
        ["setter", "left_hitter_1", "left_hitter_2", "middle_blocker_1", "middle_blocker_2", "right_hitter", "libero"];

    private static readonly List<string> playerPossitionShortNames = ["s", "lh1", "lh2", "mb1", "mb2", "rh", "lb"];

    /// <summary>Every player object by player id; the first registered under an id stays for the run of the app.</summary>
    internal static readonly Dictionary<int, Player> playersByIds = new();

    /// <summary>
    /// Depends on the id alone, so id 3 gives 378 whatever the roster or the state of the rally.
    /// </summary>
    public override int getFixedSeed() => id * 126;

    public override string randomToString() => " team: " + name;

    public override string ToString() => name;

    public bool IsUserTeam() => isUserTeam;

    public static IReadOnlyList<string> getPlayersPositionNames() => playerPossitionNames;

    public static IReadOnlyList<string> getPlayersPositionShortNames() => playerPossitionShortNames;

    public static int getPlayerPossitionByName(string position) => getPlayerPossitionByText(playerPossitionNames, position);

    public static int getPlayerPossitionByText(IReadOnlyList<string> names, string position)
    {
        // The match is exact, including case; 0 for an unknown text is no valid position id.
        for (int i = 0; i < names.Count; i++)
            if (names[i] == position) return i + 1;
        return 0;
    }

    public static Player? GetPlayerById(int playerId) => playersByIds.GetValueOrDefault(playerId);

    public void AddPlayer(Player player)
    {
        players ??= new List<Player>();
        players.Add(player);
        // A player who already has a team keeps it, even though he joins this roster too.
        player.team ??= this;
        if (player.positionId > 0) SetPlayerAtPosition(player, player.positionId);
        playersByIds.TryAdd(player.GetId(), player);
    }

    public void AddPlayer(Player player, string position)
    {
        // The id must be set before the call below, which reads it to fill the role field. An
        // unknown name gives 0, so the player is listed without a role.
        player.positionId = getPlayerPossitionByName(position);
        AddPlayer(player);
    }

    /// <summary>
    /// The last player given for a position replaces the earlier one, who stays in the roster with
    /// his own positionId unchanged. Ids outside 1 to 7 do nothing.
    /// </summary>
    public void SetPlayerAtPosition(Player player, int positionId)
    {
        switch (positionId)
        {
            case POSITION_ID_SETTER: f_setter = player; break;
            case POSITION_ID_LEFT_HITTER_1: f_left_hitter_1 = player; break;
            case POSITION_ID_LEFT_HITTER_2: f_left_hitter_2 = player; break;
            case POSITION_ID_MIDDLE_BLOCKER_1: f_middle_blocker_1 = player; break;
            case POSITION_ID_MIDDLE_BLOCKER_2: f_middle_blocker_2 = player; break;
            case POSITION_ID_RIGHT_HITTER: f_right_hitter = player; break;
            case POSITION_ID_LIBERO: f_libero = player; break;
        }
    }
}
