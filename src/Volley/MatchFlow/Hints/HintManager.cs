/*
 * Builds the floor markers from a fixed table and switches their visibility as the match asks for
 * hints. AddHint and RemoveHints both call init first, so whichever comes first builds the whole
 * set, with the side, court type and hint setting of that moment. AddHint puts a marker in
 * activeHints and shows it; RemoveHints takes it out and hides it, and the group methods go
 * through RemoveHints. Clear only hides, leaving activeHints as it is.
 */
using System.Numerics;
using Volley.Platform;
using Volley.Rally;
using static Volley.MatchFlow.Hint;

namespace Volley.MatchFlow;

/// <summary>
/// The court-floor markers of the match scene, one per type, built at the first hint call
/// of a match and shown and hidden by type. Presentation only: no rally decision reads them.
/// </summary>
public sealed partial class HintManager : Component
{
    public const string ObjectName = "HintManager";

    /// <summary>A marker's fixed place (user's team on side DOWN) and whether it pulses.</summary>
    private readonly record struct Row(HintType Type, float X, float Y, bool Animated);

    /// <summary>
    /// Each _CHOICE row repeats the place of its plain partner and differs only in not pulsing, so
    /// move both together. The BALL_DESTINATION place is only a start value, which AddHint
    /// replaces.
    /// </summary>
    private static readonly Row[] Rows =
    [
        new(HintType.ZONE1_ATTACK, 1.2f, 5.3f, true),
        new(HintType.ZONE2_ATTACK, 0f, 7.5f, true),
        new(HintType.ZONE2_SETTER_ATTACK, 2f, 7.5f, true),
        new(HintType.ZONE3_ATTACK, 4f, 7.5f, true),
        new(HintType.ZONE3_ALMA_ATTACK, 6f, 7.5f, true),
        new(HintType.ZONE4_ATTACK, 9f, 7.5f, true),
        new(HintType.ZONE6_ATTACK, 4.5f, 5.3f, true),
        new(HintType.OPPONENT_FIELD, 4.5f, 13.5f, true),
        new(HintType.ZONE2_BLOCK, 1.6f, 7.5f, true),
        new(HintType.ZONE3_BLOCK, 4.5f, 7.5f, true),
        new(HintType.ZONE4_BLOCK, 7.4f, 7.5f, true),
        new(HintType.ZONE1_ATTACK_CHOICE, 1.2f, 5.3f, false),
        new(HintType.ZONE2_ATTACK_CHOICE, 0f, 7.5f, false),
        new(HintType.ZONE2_SETTER_ATTACK_CHOICE, 2f, 7.5f, false),
        new(HintType.ZONE3_ATTACK_CHOICE, 4f, 7.5f, false),
        new(HintType.ZONE3_ALMA_ATTACK_CHOICE, 6f, 7.5f, false),
        new(HintType.ZONE4_ATTACK_CHOICE, 9f, 7.5f, false),
        new(HintType.ZONE6_ATTACK_CHOICE, 4.5f, 5.3f, false),
        new(HintType.ZONE2_BLOCK_CHOICE, 1.6f, 7.5f, false),
        new(HintType.ZONE3_BLOCK_CHOICE, 4.5f, 7.5f, false),
        new(HintType.ZONE4_BLOCK_CHOICE, 7.4f, 7.5f, false),
        new(HintType.BALL_DESTINATION, 1.5f, 7.5f, false),
    ];

    /// <summary>
    /// The four groups with OPPONENT_FIELD and BALL_DESTINATION cover the table. A new type must
    /// join a group, or the group removals will pass it by.
    /// </summary>
    private static readonly HintType[] AttackGroup =
        [HintType.ZONE1_ATTACK, HintType.ZONE2_ATTACK, HintType.ZONE3_ATTACK, HintType.ZONE4_ATTACK, HintType.ZONE6_ATTACK, HintType.ZONE3_ALMA_ATTACK, HintType.ZONE2_SETTER_ATTACK];

    private static readonly HintType[] AttackChoiceGroup =
        [HintType.ZONE1_ATTACK_CHOICE, HintType.ZONE2_ATTACK_CHOICE, HintType.ZONE3_ATTACK_CHOICE, HintType.ZONE4_ATTACK_CHOICE, HintType.ZONE6_ATTACK_CHOICE, HintType.ZONE3_ALMA_ATTACK_CHOICE, HintType.ZONE2_SETTER_ATTACK_CHOICE];

    private static readonly HintType[] BlockGroup = [HintType.ZONE2_BLOCK, HintType.ZONE3_BLOCK, HintType.ZONE4_BLOCK];

    private static readonly HintType[] BlockChoiceGroup = [HintType.ZONE2_BLOCK_CHOICE, HintType.ZONE3_BLOCK_CHOICE, HintType.ZONE4_BLOCK_CHOICE];

    // The two sprite sets: red markers on the light courts, green on the red court.
    public string attackRed = "hint.attack.red", attackGreen = "hint.attack.green";
    public string blockRed = "hint.block.red", blockGreen = "hint.block.green";
    public string destinationRedMedium = "hint.destination.medium.red", destinationGreenMedium = "hint.destination.medium.green";
    public string destinationRedLarge = "hint.destination.large.red", destinationGreenLarge = "hint.destination.large.green";
    public string destinationRedXL = "hint.destination.xl.red", destinationGreenXL = "hint.destination.xl.green";
    public string destinationRedXXL = "hint.destination.xxl.red", destinationGreenXXL = "hint.destination.xxl.green";
    public string unknownRed = "hint.unknown.red", unknownGreen = "hint.unknown.green";
    public string serveRed = "hint.field.red", serveGreen = "hint.field.green";

    public readonly List<Hint> activeHints = new();
    public Court.Side userSide = Court.Side.DOWN;
    public float duration;
    private bool initialised;

    public static bool showHints() => MatchSettings.ShowHints();

    /// <summary>
    /// Set userSide before the first call, as the markers are mirrored only while being built. The
    /// set counts as built even if hints were off and each slot got null.
    /// </summary>
    public void init()
    {
        if (initialised) return;
        foreach (var row in Rows)
            SetMarker(row.Type, CreateHint(row.Type, new CourtPoint(new Vector3(row.X, row.Y, 0f)), 0f, userSide, row.Animated));
        initialised = true;
    }

    public Hint? CreateHint(HintType type, CourtPoint location, float playerPrecision, Court.Side side, bool animate)
    {
        if (!showHints()) return null;
        var obj = Engine.CreateObject("Hint " + type, SceneObject);
        var sprite = obj.AddComponent(new SpriteRenderer { SortingLayer = "Floor" });
        var animator = obj.AddComponent<Animator>();
        var hint = obj.AddComponent<Hint>();
        hint.type = type;
        hint.userSide = side;
        // Places are given for side DOWN; for UP they are turned half round the middle of the 9 by
        // 18 court, so (1.2, 5.3) becomes (7.8, 12.7).
        hint.location = side == Court.Side.UP
            ? new CourtPoint(new Vector3(9f - location.vector.X, 18f - location.vector.Y, -location.vector.Z))
            : location;
        bool red = UsesRedSet(MatchSettings.CourtType());
        hint.attackSprite = red ? attackRed : attackGreen;
        hint.blockSprite = red ? blockRed : blockGreen;
        hint.fieldSprite = red ? serveRed : serveGreen;
        hint.ballDestinationSpriteMedium = red ? destinationRedMedium : destinationGreenMedium;
        hint.ballDestinationSpriteLarge = red ? destinationRedLarge : destinationGreenLarge;
        hint.ballDestinationSpriteXL = red ? destinationRedXL : destinationGreenXL;
        hint.ballDestinationSpriteXXL = red ? destinationRedXXL : destinationGreenXXL;
        hint.ballDestinationUnknownSprite = red ? unknownRed : unknownGreen;
        hint.playerPrecision = playerPrecision;
        // Place reads the type, location and sprites set above, so it comes after them. The marker
        // then stays hidden until startRendering.
        hint.Place();
        hint.stopRendering();
        animator.SetBool("animate", animate);
        sprite.SortingLayer = "Floor";
        return hint;
    }

    /// <summary>
    /// Case does not matter, so "Wood" counts as wood. Null or any other court type gives the green
    /// set.
    /// </summary>
    internal static bool UsesRedSet(string? courtType) =>
        (courtType ?? "").ToLowerInvariant() is "concrete" or "wood" or "grass" or "plastic";

    /// <summary>
    /// Location and precision matter only for the ball destination; other types keep their table
    /// place. The location is used as given, without mirroring for side UP.
    /// </summary>
    public void AddHint(HintType type, CourtPoint? location, float playerPrecision)
    {
        init();
        if (!showHints()) return;
        var marker = MarkerOf(type);
        if (type == HintType.BALL_DESTINATION || !Enum.IsDefined(type))
        {
            // Takes the previous ball destination down before its marker is reused, as there is
            // only one.
            RemoveHints(HintType.BALL_DESTINATION);
            marker = hintBallDestination;
            if (marker is null) return;
            marker.location = location ?? new CourtPoint();
            marker.playerPrecision = playerPrecision;
            marker.FixSize();
        }
        if (marker is null || !marker.IsAlive) return;
        // Showing a marker twice keeps a single entry in the list.
        if (!activeHints.Contains(marker)) activeHints.Add(marker);
        marker.startRendering();
    }

    public void RemoveHints(HintType type)
    {
        init();
        if (!showHints()) return;
        // In place: this runs at hits, inside the rally step.
        for (int i = 0; i < activeHints.Count;)
        {
            // The index moves on only past a kept entry, since RemoveAt shifts the next one into
            // the current place.
            var h = activeHints[i];
            if (h.type != type)
            {
                i++;
                continue;
            }
            activeHints.RemoveAt(i);
            if (h.IsAlive) h.stopRendering();
        }
    }

    public void RemoveBallDestinationHint()
    {
        // Reads the slot directly, so a call before init builds nothing and simply returns.
        if (hintBallDestination is { } h && h.IsAlive && h.isRendering()) RemoveHints(HintType.BALL_DESTINATION);
    }

    public void RemoveAttackHints() => RemoveGroup(AttackGroup);

    public void RemoveAttackChoiceHints() => RemoveGroup(AttackChoiceGroup);

    public void RemoveBlockHints()
    {
        // The zone 2 marker stands for the whole group: while it is hidden, nothing is removed, so
        // the three are expected to be shown together.
        if (hintZone2Block is { } h && h.IsAlive && h.isRendering()) RemoveGroup(BlockGroup);
    }

    public void RemoveBlockChoiceHints()
    {
        if (showHints()) RemoveGroup(BlockChoiceGroup);
    }

    public void RemoveAllHintsExceptBallDestination()
    {
        if (!showHints()) return;
        RemoveAttackChoiceHints();
        RemoveBlockChoiceHints();
        RemoveAttackHints();
        RemoveBlockHints();
        RemoveHints(HintType.OPPONENT_FIELD);
    }

    public void Clear()
    {
        foreach (var row in Rows)
        {
            // The ball destination stays visible. Null slots are skipped, so this also works
            // before init.
            if (row.Type == HintType.BALL_DESTINATION) continue;
            if (MarkerOf(row.Type) is { } h && h.IsAlive) h.stopRendering();
        }
    }

    private void RemoveGroup(HintType[] group)
    {
        foreach (var t in group) RemoveHints(t);
    }
}
