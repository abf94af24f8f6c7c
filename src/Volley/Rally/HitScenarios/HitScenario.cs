/*
 * Holds one weighted row of the hit table, together with the names under which rows are grouped.
 * HitScenarioLoader creates a row from its type alone and fills the public fields as the XML
 * supplies them, while the long constructor sets everything at once. ProbabilityCalculator then
 * walks a list of rows, picks one by its weight and asks it for a target. Fields stay writable,
 * and nothing here orders or clamps a range, so whoever fills a row decides its bounds.
 */
namespace Volley.Rally;

/// <summary>
/// One weighted outcome of a kind of touch: a box of target points in the hitter's side frame
/// (or offsets from the ball's current destination, when relative), a height range and the
/// launch angle and spin ranges. The draws that turn it into a target are in the other parts
/// of this class and in <see cref="ProbabilityCalculator"/>.
/// </summary>
public sealed partial class HitScenario
{
    /// <summary>
    /// These strings are lookup keys: HitScenarioTable compares them ordinally, so each must equal
    /// the name attribute in the resource, letter for letter. Static initializers run in textual
    /// order, so the constants have to stay above AllTypes and UserAimedTypes, which would
    /// otherwise copy nulls. A new type must also be added to AllTypes by hand.
    /// </summary>
    public static readonly string TYPE_BLOCK = "block";
    public static readonly string TYPE_FIRST_BALL = "first_ball";
    public static readonly string TYPE_FIRST_BALL_HARD_RECEPTION = "first_ball_hard_reception";
    /// <summary>
    /// Drawn by NetTipOver for a ball that tips over the tape. A ball that bounces back gets its
    /// velocity from the net's friction factors and uses no scenario.
    /// </summary>
    public static readonly string TYPE_NET = "net_collision";
    public static readonly string TYPE_PANCAKE = "pancake";
    public static readonly string TYPE_SPIKE_SERVE_RIGHT = "spike_serve_right";
    public static readonly string TYPE_SPIKE_SERVE_LEFT = "spike_serve_left";
    public static readonly string TYPE_SPIKE_SERVE_MIDDLE = "spike_serve_middle";
    public static readonly string TYPE_GROUND_SERVE = "ground_serve";
    public static readonly string TYPE_FIRST_BALL_NEAR_SETTER_TOWARD_EDGE = "first_ball_near_setter_toward_edge";
    public static readonly string TYPE_FIRST_BALL_NEAR_SETTER_TOWARD_MIDDLE = "first_ball_near_setter_toward_middle";
    public static readonly string TYPE_SECOND_BALL_TO_ATTACK_ZONE_1_RIGHT_HAND = "second_ball_to_attack_zone_1_right_hand";
    public static readonly string TYPE_SECOND_BALL_TO_ATTACK_ZONE_1_LEFT_HAND = "second_ball_to_attack_zone_1_left_hand";
    public static readonly string TYPE_SECOND_BALL_TO_ATTACK_ZONE_2_RIGHT_HAND = "second_ball_to_attack_zone_2_right_hand";
    public static readonly string TYPE_SECOND_BALL_TO_ATTACK_ZONE_2_LEFT_HAND = "second_ball_to_attack_zone_2_left_hand";
    public static readonly string TYPE_SECOND_BALL_TO_ATTACK_ZONE_4_RIGHT_HAND = "second_ball_to_attack_zone_4_right_hand";
    public static readonly string TYPE_SECOND_BALL_TO_ATTACK_ZONE_4_LEFT_HAND = "second_ball_to_attack_zone_4_left_hand";
    public static readonly string TYPE_SECOND_BALL_TO_ATTACK_ZONE_6_RIGHT_HAND = "second_ball_to_attack_zone_6_right_hand";
    public static readonly string TYPE_SECOND_BALL_TO_ATTACK_ZONE_6_LEFT_HAND = "second_ball_to_attack_zone_6_left_hand";
    public static readonly string TYPE_SECOND_BALL_REGULAR_QUICK_SET_RIGHT = "second_ball_regular_quick_set_right";
    public static readonly string TYPE_SECOND_BALL_REGULAR_QUICK_SET_LEFT = "second_ball_regular_quick_set_left";
    public static readonly string TYPE_SECOND_BALL_INVERTED_QUICK_SET = "second_ball_inverted_quick_set";
    public static readonly string TYPE_SECOND_BALL_QUICK_SET_ALMA = "second_ball_quick_set_alma";
    public static readonly string TYPE_SECOND_BALL_ERROR = "second_ball_error";
    /// <summary>
    /// The only second-ball type that is also listed in UserAimedTypes; the other sets are absent
    /// there.
    /// </summary>
    public static readonly string TYPE_SECOND_BALL_SETTER_ATTACK = "second_ball_setter_attack";
    public static readonly string TYPE_THIRD_BALL_SPIKE_POSITION_4 = "third_ball_spike_position_4";
    public static readonly string TYPE_THIRD_BALL_SPIKE_POSITION_1 = "third_ball_spike_position_1";
    public static readonly string TYPE_THIRD_BALL_SPIKE_POSITION_2 = "third_ball_spike_position_2";
    public static readonly string TYPE_THIRD_BALL_SPIKE_POSITION_6 = "third_ball_spike_position_6";
    public static readonly string TYPE_THIRD_BALL_QUICK_SET = "third_ball_quick_set";
    public static readonly string TYPE_THIRD_BALL_QUICK_SET_ALMA = "third_ball_quick_set_alma";
    public static readonly string TYPE_THIRD_BALL_BUMP = "third_ball_bump";

    /// <summary>
    /// HitScenarioTable.Add files the row under this value, whereas the loader files it under the
    /// enclosing type element and passes the same name here.
    /// </summary>
    public string type;
    public string? name;
    /// <summary>
    /// A share of the roulette's 0 to 1 draw, summed in list order until the sum reaches the draw.
    /// With weights 0.2, 0.5 and 0.3, a draw of 0.6 passes 0.2 and stops at 0.7, the second row. If
    /// a list sums to less than 1, a draw above that sum matches no row.
    /// </summary>
    public float probability;
    /// <summary>
    /// Used here only as a label in ToString. The roulette finds the side through the table's key,
    /// and the loader leaves this field null.
    /// </summary>
    public string? actionSide;
    /// <summary>
    /// Both bounds belong to the box, so neighbouring boxes that share an edge both hold a point on
    /// it. A box whose minimum exceeds its maximum holds no point.
    /// </summary>
    public float minX, maxX, minY, maxY;
    public float minZ, maxZ;
    /// <summary>
    /// Degrees. GetExtraAngleForPrecision supplies an addition to the upper bound, which shrinks to
    /// 0 as the hitter's precision reaches the maximum.
    /// </summary>
    public float minAngle, maxAngle;
    /// <summary>
    /// GetSpinReductionForPrecision supplies the amount by which the lower bound drops for a less
    /// precise hitter.
    /// </summary>
    public float minSpin, maxSpin;
    /// <summary>
    /// One flag covers both bounds of its axis, so minimum and maximum must be given in the same
    /// terms. The axes are independent: X may be an offset while Y is a place on the court.
    /// </summary>
    public bool relativeX, relativeY, relativeZ;
    /// <summary>
    /// The loader sets this or relativeToMinAngle from the attribute on minAngle; one attribute
    /// value can match only one of them.
    /// </summary>
    public bool relativeToCurrentAngle;
    public bool relativeToMinAngle;

    /// <summary>An empty scenario of a type, filled value by value (as the resource is read).</summary>
    public HitScenario(string type) => this.type = type;

    /// <summary>
    /// Ten floats follow one another from minX to maxSpin, so swapped arguments still compile. Keep
    /// each minimum before its maximum, and name the optional flags at the call.
    /// </summary>
    public HitScenario(string type, string? name, float probability, string? actionSide,
        float minX, float maxX, float minY, float maxY, float minZ, float maxZ,
        float minAngle, float maxAngle, float minSpin, float maxSpin,
        bool relativeX = false, bool relativeY = false, bool relativeZ = false,
        bool relativeToCurrentAngle = false, bool relativeToMinAngle = false)
    {
        // The parameters share the fields' names, so without the qualifier an assignment would
        // only set the parameter to itself.
        this.type = type;
        this.name = name;
        this.probability = probability;
        this.actionSide = actionSide;
        this.minX = minX;
        this.maxX = maxX;
        this.minY = minY;
        this.maxY = maxY;
        this.minZ = minZ;
        this.maxZ = maxZ;
        this.minAngle = minAngle;
        this.maxAngle = maxAngle;
        this.minSpin = minSpin;
        this.maxSpin = maxSpin;
        this.relativeX = relativeX;
        this.relativeY = relativeY;
        this.relativeZ = relativeZ;
        this.relativeToCurrentAngle = relativeToCurrentAngle;
        this.relativeToMinAngle = relativeToMinAngle;
    }

    /// <summary>Every type name, in declaration order.</summary>
    public static IReadOnlyList<string> AllTypes { get; } =
    [
        TYPE_BLOCK, TYPE_FIRST_BALL, TYPE_FIRST_BALL_HARD_RECEPTION, TYPE_NET, TYPE_PANCAKE,
        TYPE_SPIKE_SERVE_RIGHT, TYPE_SPIKE_SERVE_LEFT, TYPE_SPIKE_SERVE_MIDDLE, TYPE_GROUND_SERVE,
        TYPE_FIRST_BALL_NEAR_SETTER_TOWARD_EDGE, TYPE_FIRST_BALL_NEAR_SETTER_TOWARD_MIDDLE,
        TYPE_SECOND_BALL_TO_ATTACK_ZONE_1_RIGHT_HAND, TYPE_SECOND_BALL_TO_ATTACK_ZONE_1_LEFT_HAND,
        TYPE_SECOND_BALL_TO_ATTACK_ZONE_2_RIGHT_HAND, TYPE_SECOND_BALL_TO_ATTACK_ZONE_2_LEFT_HAND,
        TYPE_SECOND_BALL_TO_ATTACK_ZONE_4_RIGHT_HAND, TYPE_SECOND_BALL_TO_ATTACK_ZONE_4_LEFT_HAND,
        TYPE_SECOND_BALL_TO_ATTACK_ZONE_6_RIGHT_HAND, TYPE_SECOND_BALL_TO_ATTACK_ZONE_6_LEFT_HAND,
        TYPE_SECOND_BALL_REGULAR_QUICK_SET_RIGHT, TYPE_SECOND_BALL_REGULAR_QUICK_SET_LEFT,
        TYPE_SECOND_BALL_INVERTED_QUICK_SET, TYPE_SECOND_BALL_QUICK_SET_ALMA,
        TYPE_SECOND_BALL_ERROR, TYPE_SECOND_BALL_SETTER_ATTACK,
        TYPE_THIRD_BALL_SPIKE_POSITION_4, TYPE_THIRD_BALL_SPIKE_POSITION_1,
        TYPE_THIRD_BALL_SPIKE_POSITION_2, TYPE_THIRD_BALL_SPIKE_POSITION_6,
        TYPE_THIRD_BALL_QUICK_SET, TYPE_THIRD_BALL_QUICK_SET_ALMA, TYPE_THIRD_BALL_BUMP,
    ];

    /// <summary>The types whose targets a user (or the other device) may choose; the draw finds the scenario by box.</summary>
    public static IReadOnlyList<string> UserAimedTypes { get; } =
    [
        TYPE_SPIKE_SERVE_RIGHT, TYPE_SPIKE_SERVE_LEFT, TYPE_SPIKE_SERVE_MIDDLE, TYPE_GROUND_SERVE,
        TYPE_SECOND_BALL_SETTER_ATTACK,
        TYPE_THIRD_BALL_SPIKE_POSITION_4, TYPE_THIRD_BALL_SPIKE_POSITION_1,
        TYPE_THIRD_BALL_SPIKE_POSITION_2, TYPE_THIRD_BALL_SPIKE_POSITION_6,
        TYPE_THIRD_BALL_QUICK_SET, TYPE_THIRD_BALL_QUICK_SET_ALMA, TYPE_THIRD_BALL_BUMP,
    ];

    /// <summary>
    /// The conditional spans the whole expression: without a side the text is the name, or empty
    /// when that is null too. With side "left" and a null name it gives "left: ". Log messages use
    /// this text.
    /// </summary>
    public override string ToString() => actionSide is null ? name ?? "" : actionSide + ": " + name;

    /// <summary>The box holds a side-frame point (bounds included).</summary>
    internal bool BoxHolds(SidePoint p) => YBandHolds(p.vector.Y) && minX <= p.vector.X && p.vector.X <= maxX;

    /// <summary>
    /// Tests depth alone, for callers that do not care about X; BoxHolds builds on it. With bounds
    /// 9 and 12, both 9 and 12 pass and 12.1 fails. A NaN fails every comparison, so it is never
    /// inside.
    /// </summary>
    internal bool YBandHolds(float y) => minY <= y && y <= maxY;
}
