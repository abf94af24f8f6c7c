/*
 * Keeps one marker slot for each HintType and maps a type to its slot in both directions. The
 * manager's init fills the slots through SetMarker, and AddHint and Clear read them through
 * MarkerOf. A slot is null before init, and stays null if init ran while hints were switched off,
 * so readers must check for null. The two switches have to agree: a new type needs a field, a case
 * in each switch and a row in Rows.
 */
using static Volley.MatchFlow.Hint;

namespace Volley.MatchFlow;

public sealed partial class HintManager
{
    // One marker per type, owned by this manager: a new match scene builds its own set and
    // never reaches the markers of a scene that is gone.
    public Hint? hintZone1Attack, hintZone2Attack, hintZone3Attack, hintZone4Attack, hintZone6Attack;
    /// <summary>
    /// The _CHOICE markers are separate objects from the plain ones at the same places, so a zone's
    /// two markers can be shown and hidden independently.
    /// </summary>
    public Hint? hintZone1AttackChoice, hintZone2AttackChoice, hintZone3AttackChoice, hintZone4AttackChoice, hintZone6AttackChoice;
    public Hint? hintZone3AlmaAttack, hintZone2SetterAttack, hintZone3AlmaAttackChoice, hintZone2SetterAttackChoice;
    public Hint? hintOpponentField;
    public Hint? hintZone2Block, hintZone3Block, hintZone4Block;
    public Hint? hintZone2BlockChoice, hintZone3BlockChoice, hintZone4BlockChoice;
    /// <summary>
    /// The one slot whose marker is moved and resized after it is built; AddHint does so for each
    /// new ball destination.
    /// </summary>
    public Hint? hintBallDestination;

    /// <summary>
    /// The default arm serves BALL_DESTINATION and also any value without an arm of its own. A new
    /// type left out here would therefore give the ball-destination marker instead of failing, and
    /// AddHint would show that marker for it.
    /// </summary>
    private Hint? MarkerOf(HintType type) => type switch
    {
        HintType.ZONE1_ATTACK => hintZone1Attack,
        HintType.ZONE2_ATTACK => hintZone2Attack,
        HintType.ZONE3_ATTACK => hintZone3Attack,
        HintType.ZONE4_ATTACK => hintZone4Attack,
        HintType.ZONE6_ATTACK => hintZone6Attack,
        HintType.ZONE1_ATTACK_CHOICE => hintZone1AttackChoice,
        HintType.ZONE2_ATTACK_CHOICE => hintZone2AttackChoice,
        HintType.ZONE3_ATTACK_CHOICE => hintZone3AttackChoice,
        HintType.ZONE4_ATTACK_CHOICE => hintZone4AttackChoice,
        HintType.ZONE6_ATTACK_CHOICE => hintZone6AttackChoice,
        HintType.ZONE3_ALMA_ATTACK => hintZone3AlmaAttack,
        HintType.ZONE2_SETTER_ATTACK => hintZone2SetterAttack,
        HintType.ZONE3_ALMA_ATTACK_CHOICE => hintZone3AlmaAttackChoice,
        HintType.ZONE2_SETTER_ATTACK_CHOICE => hintZone2SetterAttackChoice,
        HintType.OPPONENT_FIELD => hintOpponentField,
        HintType.ZONE2_BLOCK => hintZone2Block,
        HintType.ZONE3_BLOCK => hintZone3Block,
        HintType.ZONE4_BLOCK => hintZone4Block,
        HintType.ZONE2_BLOCK_CHOICE => hintZone2BlockChoice,
        HintType.ZONE3_BLOCK_CHOICE => hintZone3BlockChoice,
        HintType.ZONE4_BLOCK_CHOICE => hintZone4BlockChoice,
        _ => hintBallDestination,
    };

    /// <summary>
    /// Unlike MarkerOf this has no default: a type without a case is dropped silently and its
    /// marker is stored in no slot. A null hint is a normal argument, as CreateHint returns null
    /// when hints are off.
    /// </summary>
    private void SetMarker(HintType type, Hint? hint)
    {
        switch (type)
        {
            case HintType.ZONE1_ATTACK: hintZone1Attack = hint; break;
            case HintType.ZONE2_ATTACK: hintZone2Attack = hint; break;
            case HintType.ZONE3_ATTACK: hintZone3Attack = hint; break;
            case HintType.ZONE4_ATTACK: hintZone4Attack = hint; break;
            case HintType.ZONE6_ATTACK: hintZone6Attack = hint; break;
            case HintType.ZONE1_ATTACK_CHOICE: hintZone1AttackChoice = hint; break;
            case HintType.ZONE2_ATTACK_CHOICE: hintZone2AttackChoice = hint; break;
            case HintType.ZONE3_ATTACK_CHOICE: hintZone3AttackChoice = hint; break;
            case HintType.ZONE4_ATTACK_CHOICE: hintZone4AttackChoice = hint; break;
            case HintType.ZONE6_ATTACK_CHOICE: hintZone6AttackChoice = hint; break;
            case HintType.ZONE3_ALMA_ATTACK: hintZone3AlmaAttack = hint; break;
            case HintType.ZONE2_SETTER_ATTACK: hintZone2SetterAttack = hint; break;
            case HintType.ZONE3_ALMA_ATTACK_CHOICE: hintZone3AlmaAttackChoice = hint; break;
            case HintType.ZONE2_SETTER_ATTACK_CHOICE: hintZone2SetterAttackChoice = hint; break;
            case HintType.OPPONENT_FIELD: hintOpponentField = hint; break;
            case HintType.ZONE2_BLOCK: hintZone2Block = hint; break;
            case HintType.ZONE3_BLOCK: hintZone3Block = hint; break;
            case HintType.ZONE4_BLOCK: hintZone4Block = hint; break;
            case HintType.ZONE2_BLOCK_CHOICE: hintZone2BlockChoice = hint; break;
            case HintType.ZONE3_BLOCK_CHOICE: hintZone3BlockChoice = hint; break;
            case HintType.ZONE4_BLOCK_CHOICE: hintZone4BlockChoice = hint; break;
            case HintType.BALL_DESTINATION: hintBallDestination = hint; break;
        }
    }
}
