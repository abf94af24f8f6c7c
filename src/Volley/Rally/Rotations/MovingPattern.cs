/*
 * Holds one situation's places by zone number; a rotation keeps one such pattern per type. The
 * rotation loader creates it when a pattern starts and then adds the places that follow.
 */
namespace Volley.Rally;

/// <summary>Where each zone's player goes in one situation of a rally.</summary>
public sealed class MovingPattern
{
    /// <summary>
    /// The numbers are part of the rotation file format: the loader casts the file's type straight
    /// to this enum, so 11 becomes ATACK_FROM_ZONE_1. Renumbering a member would change which
    /// pattern existing files fill.
    /// </summary>
    public enum PatternType
    {
        RECEIVING_SERVE_FROM_RIGHT = 1,
        DEFENCING_SHOT = 2,
        ATTACK_FIRST_BALL = 3,
        SERVING_GROUND_SERVE = 5,
        SERVING_SPIKE_SERVE = 6,
        ATACK_FROM_ZONE_1 = 11,
        ATACK_FROM_ZONE_2 = 12,
        ATACK_FROM_ZONE_3 = 13,
        ATACK_FROM_ZONE_4 = 14,
        ATACK_FROM_ZONE_5 = 15,
        ATACK_FROM_ZONE_6 = 16,
        ATACK_FROM_ZONE_3_ALMA = 17,
        PREPARING_BASIC_DEFENSE = 20,
        PREPARING_DEFENCE_FROM_ZONE_1_ATTACK = 21,
        PREPARING_DEFENCE_FROM_ZONE_2_ATTACK = 22,
        PREPARING_DEFENCE_FROM_ZONE_3_ATTACK = 23,
        PREPARING_DEFENCE_FROM_ZONE_4_ATTACK = 24,
        PREPARING_DEFENCE_FROM_ZONE_5_ATTACK = 25,
        PREPARING_DEFENCE_FROM_ZONE_6_ATTACK = 26,
        PREPARING_DEFENCE_FROM_ZONE_3_ALMA_ATTACK = 27,
        CELEBRATING = 30,
        RECEIVING_SERVE_FROM_LEFT = 32,
    }

    /// <summary>The place of each zone, in the order of the file.</summary>
    public readonly OrderedDictionary<int, PlayerLocation> playerLocations = new();
    public PatternType type;
    /// <summary>
    /// The loader sets neither this nor blockers, so a freshly loaded pattern has null here and an
    /// empty list there.
    /// </summary>
    public SidePoint? ballDestination;
    public readonly List<int> blockers = new();

    public MovingPattern(PatternType type) => this.type = type;
}
