namespace Volley.Rally;

/// <summary>
/// The hit scenarios by type name and by the side of the court the hitter stands on; each
/// list keeps the order of the resource, which the roulette walks.
/// </summary>
public sealed class HitScenarioTable
{
    private readonly Dictionary<string, Dictionary<Player.ActionSide, List<HitScenario>>> _types = new(StringComparer.Ordinal);

    public bool HasType(string type) => _types.ContainsKey(type);

    public int TypeCount => _types.Count;

    /// <summary>The list of a type for a side, or null when the type or that list is absent.</summary>
    public IReadOnlyList<HitScenario>? Get(string type, Player.ActionSide side) =>
        _types.TryGetValue(type, out var sides) && sides.TryGetValue(side, out var list) ? list : null;

    /// <summary>Starts a type; a repeated name starts it afresh (the later one wins).</summary>
    internal bool StartType(string type)
    {
        bool repeated = _types.ContainsKey(type);
        _types[type] = new Dictionary<Player.ActionSide, List<HitScenario>>();
        return !repeated;
    }

    /// <summary>Starts a list of a started type, replacing any earlier list of that side.</summary>
    internal List<HitScenario> StartList(string type, Player.ActionSide side)
    {
        var list = new List<HitScenario>();
        _types[type][side] = list;
        return list;
    }

    /// <summary>Adds one scenario to the end of a list, starting type and list when needed (tests build tables this way).</summary>
    internal HitScenarioTable Add(Player.ActionSide side, HitScenario scenario)
    {
        if (!_types.TryGetValue(scenario.type, out var sides))
            _types[scenario.type] = sides = new Dictionary<Player.ActionSide, List<HitScenario>>();
        if (!sides.TryGetValue(side, out var list)) sides[side] = list = new List<HitScenario>();
        list.Add(scenario);
        return this;
    }
}
