/*
 * Draws one floor marker and works out its sprite, place and size from fields that its creator
 * fills in. Place does the one-time set-up; startRendering and FixSize call it first, so either
 * may come before the first frame. After that a marker is only shown or hidden, except that the
 * ball-destination marker takes its current location at each startRendering and a new sprite and
 * scale at each FixSize.
 */
using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>One marker on the court floor: an attack or block zone, the opponent's field, or where a hit will land.</summary>
public sealed class Hint : Component
{
    /// <summary>
    /// A _CHOICE value is its plain partner plus 10: ZONE4_ATTACK 104 gives 114, ZONE2_BLOCK 202
    /// gives 212. The values have gaps, and HintManager.AddHint treats an undefined one, such as
    /// 105, as BALL_DESTINATION.
    /// </summary>
    public enum HintType
    {
        OPPONENT_FIELD = 7,
        BALL_DESTINATION = 8,
        ZONE1_ATTACK = 101,
        ZONE2_ATTACK = 102,
        ZONE3_ATTACK = 103,
        ZONE4_ATTACK = 104,
        ZONE6_ATTACK = 106,
        ZONE2_SETTER_ATTACK = 107,
        ZONE3_ALMA_ATTACK = 108,
        ZONE1_ATTACK_CHOICE = 111,
        ZONE2_ATTACK_CHOICE = 112,
        ZONE3_ATTACK_CHOICE = 113,
        ZONE4_ATTACK_CHOICE = 114,
        ZONE6_ATTACK_CHOICE = 116,
        ZONE2_SETTER_ATTACK_CHOICE = 117,
        ZONE3_ALMA_ATTACK_CHOICE = 118,
        ZONE2_BLOCK = 202,
        ZONE3_BLOCK = 203,
        ZONE4_BLOCK = 204,
        ZONE2_BLOCK_CHOICE = 212,
        ZONE3_BLOCK_CHOICE = 213,
        ZONE4_BLOCK_CHOICE = 214,
    }

    public string attackSprite = "";
    public string blockSprite = "";
    public string fieldSprite = "";
    public string ballDestinationSpriteMedium = "";
    public string ballDestinationSpriteLarge = "";
    public string ballDestinationSpriteXL = "";
    public string ballDestinationSpriteXXL = "";
    public string ballDestinationUnknownSprite = "";
    public string hintSprite = "";
    public HintType type;
    public Court.Side userSide = Court.Side.DOWN;
    public float playerPrecision;
    public CourtPoint location = new();
    public string text = "";

    private SpriteRenderer? _renderer;
    private bool _placed;

    /// <summary>
    /// Finds the renderer on the object at first use and keeps it; one is added only if the object
    /// has none.
    /// </summary>
    private SpriteRenderer Renderer => _renderer ??= SceneObject.GetComponent<SpriteRenderer>() ?? SceneObject.AddComponent<SpriteRenderer>();

    public static bool IsBlockType(HintType t) => t is HintType.ZONE2_BLOCK or HintType.ZONE3_BLOCK or HintType.ZONE4_BLOCK
        or HintType.ZONE2_BLOCK_CHOICE or HintType.ZONE3_BLOCK_CHOICE or HintType.ZONE4_BLOCK_CHOICE;

    /// <summary>Places the marker and picks its sprite; runs once, before its first frame.</summary>
    internal void Place()
    {
        // Type, location and sprite names must be set before the first call, because later calls
        // return here and pick up no change.
        if (_placed) return;
        _placed = true;
        SceneObject.LocalPosition = location.vector;
        SceneObject.LocalRotation += 180f;
        if (IsBlockType(type)) hintSprite = blockSprite;
        else if (type == HintType.OPPONENT_FIELD)
        {
            hintSprite = fieldSprite;
            SceneObject.LocalScale = new Vector3(2f, 2f, 1f);
        }
        else hintSprite = attackSprite;
        Renderer.SpriteKey = hintSprite;
    }

    public override void Start() => Place();

    public void startRendering()
    {
        Place();
        // Place has already run by now, so a ball destination set since then has to be copied to
        // the object here.
        if (type == HintType.BALL_DESTINATION) SceneObject.LocalPosition = location.vector;
        Renderer.Visible = true;
    }

    public void stopRendering() => Renderer.Visible = false;

    public bool isRendering() => Renderer.Visible;

    /// <summary>Sizes the ball-destination marker to the circle the hit will land in.</summary>
    public void FixSize()
    {
        Place();
        float p = playerPrecision;
        // Precision 0 means unknown: it gets its own sprite and is sized as if it were 3.5.
        // Otherwise a lower precision picks a larger sprite: 4 gives Large, 2 gives XL and 1.9
        // gives XXL.
        if (p == 0)
        {
            hintSprite = ballDestinationUnknownSprite;
            p = 3.5f;
        }
        else if (p >= 4.5f) hintSprite = ballDestinationSpriteMedium;
        else if (p >= 3.5f) hintSprite = ballDestinationSpriteLarge;
        else if (p >= 2f) hintSprite = ballDestinationSpriteXL;
        else hintSprite = ballDestinationSpriteXXL;
        Renderer.SpriteKey = hintSprite;
        // The calculator gives a radius and the scale takes the diameter, so a radius of 1.5 gives
        // a scale of 3.
        float r = ProbabilityCalculator.GetMaxLocationDistanceForPrecision(p);
        SceneObject.LocalScale = new Vector3(2f * r, 2f * r, 0f);
    }
}
