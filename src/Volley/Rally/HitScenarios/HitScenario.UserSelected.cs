using Volley.Platform;

namespace Volley.Rally;

public sealed partial class HitScenario
{
    /// <summary>
    /// Completes a target the user (or the other device) chose, already scattered by the
    /// caller: the scenario whose box holds it gives the height, launch angle and spin; the
    /// point keeps its x and y and is changed in place.
    /// </summary>
    public static CourtPoint GetUserSelectedDestinationByUsingHitScenarios(CourtPoint cp, string type, Player player, bool addExtraAngle, bool userInput) =>
        GetUserSelectedDestinationByUsingHitScenarios(ProbabilityCalculator.hitScenarios, cp, type, player, addExtraAngle, userInput);

    internal static CourtPoint GetUserSelectedDestinationByUsingHitScenarios(HitScenarioTable table, CourtPoint cp, string type, Player player, bool addExtraAngle, bool userInput)
    {
        var list = table.Get(type, Player.ActionSide.ANY);
        if (list is null || list.Count == 0)
        {
            Log.Debug("Hit scenarios: no aimable list for " + type + "; the target of" + player.randomToString() + " keeps its height, angle and spin");
            return cp;
        }
        var p = SidePoint.fromCourtPoint(cp, player.team?.side ?? Court.Side.DOWN);
        var scenario = ScenarioForPoint(list, p);
        var loc = scenario.getRandomLocation(player, addExtraAngle, false, cp.shotControl, userInput);
        cp.vector.Z = loc.vector.Z;
        cp.ballAngle = loc.ballAngle;
        cp.ballSpin = loc.ballSpin;
        return cp;
    }

    /// <summary>The first box holding the point; else the first y band holding it; else the lowest or highest band.</summary>
    internal static HitScenario ScenarioForPoint(IReadOnlyList<HitScenario> list, SidePoint p)
    {
        HitScenario? inBand = null;
        HitScenario lowest = list[0], highest = list[0];
        foreach (var s in list)
        {
            if (s.BoxHolds(p)) return s;
            if (inBand is null && s.YBandHolds(p.vector.Y)) inBand = s;
            if (s.maxY < lowest.minY) lowest = s;
            if (s.minY > highest.maxY) highest = s;
        }
        return inBand ?? (p.vector.Y <= lowest.minY ? lowest : highest);
    }
}
