namespace Volley.Rally;

/// <summary>Where a ball that tips over the tape comes down: a hit location of the net scenarios for its last toucher.</summary>
public interface INetTipOver
{
    CourtPoint TipOverLocation(Player lastToucher);
}

public static class NetTipOver
{
    /// <summary>The hit-scenario draw: no extra angle, a single try, not user input.</summary>
    private sealed class HitScenarios : INetTipOver
    {
        public CourtPoint TipOverLocation(Player lastToucher) =>
            ProbabilityCalculator.GetHitLocationOrFirst(HitScenario.TYPE_NET, lastToucher, false, false, false);
    }

    public static readonly INetTipOver Default = new HitScenarios();

    public static INetTipOver Current { get; set; } = Default;
}
