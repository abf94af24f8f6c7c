namespace Volley.Rally;

/// <summary>
/// What formations ask of the players and of the hit draws: forcing a state, running to a
/// place, standing at a place, and the scatter of a place. The players' state machine and
/// the hit draws fill it in; tests record it.
/// </summary>
public interface IFormationMoves
{
    void ForceIdle(Player player);

    /// <summary>He runs to the place.</summary>
    void SetDesiredDestination(Player player, SidePoint destination);

    /// <summary>He stands at the place at once.</summary>
    void SetPosition(Player player, SidePoint place);

    /// <summary>A new point within <paramref name="maxDistance"/> of <paramref name="sp"/>, three own draws of the player.</summary>
    SidePoint ScatterAround(SidePoint sp, float maxDistance, Player player);
}

public static class FormationMoves
{
    private sealed class Unwired : IFormationMoves
    {
        private static InvalidOperationException Fail() =>
            new("Formation moves are not wired: set FormationMoves.Current before a rotation moves players.");

        public void ForceIdle(Player player) => throw Fail();
        public void SetDesiredDestination(Player player, SidePoint destination) => throw Fail();
        public void SetPosition(Player player, SidePoint place) => throw Fail();
        public SidePoint ScatterAround(SidePoint sp, float maxDistance, Player player) => throw Fail();
    }

    public static readonly IFormationMoves None = new Unwired();

    public static IFormationMoves Current { get; set; } = None;
}
