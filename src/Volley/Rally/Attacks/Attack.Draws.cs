namespace Volley.Rally;

public abstract partial class Attack
{
    public static void Init()
    {
        var options = new OrderedDictionary<AttackType, Attack>();
        foreach (var option in (ReadOnlySpan<Attack>)
                 [new Zone1(), new Zone2(), new Zone4(), new Zone6(), new QuickSet(), new Alma(), new SetterAttack(), new UnorganizedAttack()])
            options.Add(option.GetAttackType(), option);
        dict = options;
    }

    /// <summary>The shared option of a type; none for ZONE5, which has no option.</summary>
    public static Attack? GetByType(AttackType type)
    {
        if (dict is null) Init();
        return dict!.GetValueOrDefault(type);
    }

    /// <summary>A weighted draw among the possible options, one team draw; the fallback when none is possible.</summary>
    public static Attack GetAttack(Team team, bool setShot)
    {
        if (dict is null) Init();
        availableAttacks.Clear();
        float sum = 0f;
        foreach (var (_, option) in dict!)
        {
            float w = option.GetAttackProbability(team, setShot);
            if (w > 0f)
            {
                sum += w;
                availableAttacks.Add(option, w);
            }
        }
        if (!(sum > 0f)) return GetRandomAttack(team);

        float r = RandomGenerator.GetRange(0f, sum, team, false);
        float total = 0f;
        foreach (var (option, w) in availableAttacks)
        {
            total += w;
            if (r <= total) return option;
        }
        return GetRandomAttack(team);
    }

    /// <summary>
    /// A new zone option among the zones whose attacker is not the setter, whatever their
    /// states; a new ZONE4 when there is none. One team draw.
    /// </summary>
    public static Attack GetRandomAttack(Team team)
    {
        ReadOnlySpan<int> zones = [1, 2, 4, 6];
        int count = 0;
        foreach (int zone in zones)
            if (IsCandidate(team, zone)) count++;

        float r = RandomGenerator.GetRange(0f, 1f, team, false);
        int i = 0;
        foreach (int zone in zones)
        {
            if (!IsCandidate(team, zone)) continue;
            if (r * count < i + 1) return NewZoneOption(zone);
            i++;
        }
        return new Zone4();
    }

    private static bool IsCandidate(Team team, int zone) =>
        ZoneAttacker(team, zone) is { } a && !ReferenceEquals(a, team.setter);

    private static Attack NewZoneOption(int zone) => zone switch
    {
        1 => new Zone1(),
        2 => new Zone2(),
        6 => new Zone6(),
        _ => new Zone4(),
    };
}
