namespace Volley.Rally;

/// <summary>Where a ball that tips over the tape comes down: a hit location of the net scenarios for its last toucher.</summary>
public interface INetTipOver
{
    CourtPoint TipOverLocation(Player lastToucher);
}

public static class NetTipOver
{
    private sealed class Unwired : INetTipOver
    {
        public CourtPoint TipOverLocation(Player lastToucher) =>
            throw new InvalidOperationException("The net's tip-over draw is not wired: set NetTipOver.Current before a rally.");
    }

    public static readonly INetTipOver None = new Unwired();

    public static INetTipOver Current { get; set; } = None;
}
