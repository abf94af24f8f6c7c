using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// Turns the hit-scenario table into targets: a roulette over a type's scenarios, then the
/// scenario's own draws. Every number comes from the hitter's seeded draws, so both devices
/// of a match pick the same targets.
/// </summary>
public static partial class ProbabilityCalculator
{
    /// <summary>A running sum this small means no list was walked at all.</summary>
    private const float EmptySum = 0.0001f;

    /// <summary>The table of the app run; loaded once by <see cref="init"/> and never changed after.</summary>
    public static HitScenarioTable hitScenarios { get; private set; } = new();

    /// <summary>The scenario the last roulette picked.</summary>
    public static HitScenario? lastHitScenario;

    private static bool loaded;

    public static void init()
    {
        if (!loaded) loadHitScenarios();
    }

    public static void loadHitScenarios()
    {
        var table = new HitScenarioTable();
        HitScenarioLoader.LoadResource(table);
        hitScenarios = table;
        loaded = true;
    }

    public static IReadOnlyList<HitScenario>? getHitScenariosForTypeAndActionSide(string type, Player.ActionSide actionSide) =>
        hitScenarios.Get(type, actionSide);

    /// <summary>A weighted decision: true when <paramref name="probability"/> reaches one own draw of the player.</summary>
    public static bool getProbabilityResult(float probability, Player player) =>
        probability >= RandomGenerator.GetRange(0f, 1f, player, false);

    /// <summary>
    /// A target for a touch of the type, or none when the data leaves the roulette draw
    /// unmatched. Touches in the physics step use <see cref="GetHitLocationOrFirst"/>.
    /// </summary>
    public static CourtPoint? GetHitLocation(string type, Player player, bool addExtraAngle, bool multipleTries, bool userInput) =>
        GetHitLocation(hitScenarios, type, player, addExtraAngle, multipleTries, userInput);

    internal static CourtPoint? GetHitLocation(HitScenarioTable table, string type, Player player, bool addExtraAngle, bool multipleTries, bool userInput)
    {
        var picked = Roulette(table, type, player, userInput);
        if (picked is null) return null;
        lastHitScenario = picked;
        return picked.getRandomLocation(player, addExtraAngle, multipleTries, false, userInput);
    }

    /// <summary>
    /// As <see cref="GetHitLocation(string, Player, bool, bool, bool)"/>, but a touch always
    /// gets a target: when the roulette finds none, the miss is logged and the first scenario
    /// of the list is drawn instead, so bad data never stops the physics step.
    /// </summary>
    public static CourtPoint GetHitLocationOrFirst(string type, Player player, bool addExtraAngle, bool multipleTries, bool userInput) =>
        GetHitLocationOrFirst(hitScenarios, type, player, addExtraAngle, multipleTries, userInput);

    internal static CourtPoint GetHitLocationOrFirst(HitScenarioTable table, string type, Player player, bool addExtraAngle, bool multipleTries, bool userInput)
    {
        var cp = GetHitLocation(table, type, player, addExtraAngle, multipleTries, userInput);
        if (cp is not null) return cp;
        var first = FirstScenario(table, type, player);
        if (first is null)
        {
            Log.Debug("Hit scenarios: no scenario of type " + type + " for" + player.randomToString() + "; the ball goes to the middle of the other half");
            return MiddleOfOtherHalf(player);
        }
        Log.Debug("Hit scenarios: no scenario of type " + type + " matched for" + player.randomToString() + "; using " + first);
        lastHitScenario = first;
        return first.getRandomLocation(player, addExtraAngle, multipleTries, false, userInput);
    }

    /// <summary>The roulette: one draw, then the ANY list; only when there is none, the list of the hitter's side.</summary>
    private static HitScenario? Roulette(HitScenarioTable table, string type, Player player, bool userInput)
    {
        float r = RandomGenerator.GetRange(0f, 1f, player, userInput);
        float sum = 0f;
        var any = table.Get(type, Player.ActionSide.ANY);
        if (any is not null)
        {
            var picked = Walk(any, r, ref sum);
            if (picked is not null) return picked;
        }
        if (MathF.Abs(sum) >= EmptySum) return null;
        var own = table.Get(type, player.GetActionSide());
        sum = 0f;
        return own is null ? null : Walk(own, r, ref sum);
    }

    private static HitScenario? Walk(IReadOnlyList<HitScenario> list, float r, ref float sum)
    {
        // By index: a foreach through the interface would box the list's enumerator at every draw.
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            sum += s.probability;
            if (r <= sum) return s;
        }
        return null;
    }

    private static HitScenario? FirstScenario(HitScenarioTable table, string type, Player player)
    {
        var any = table.Get(type, Player.ActionSide.ANY);
        if (any is { Count: > 0 }) return any[0];
        var own = table.Get(type, player.GetActionSide());
        return own is { Count: > 0 } ? own[0] : null;
    }

    /// <summary>The last resort for a type the table lacks: a plain lob to the middle of the opponent's half.</summary>
    private static CourtPoint MiddleOfOtherHalf(Player player)
    {
        var middle = new SidePoint(new Vector3(Constants.courtInnerWidth / 2f, Constants.courtHalf * 1.5f, 0f), 0f, 45f, 1f);
        return middle.toCourtPoint(player.team?.side ?? Court.Side.DOWN);
    }
}
