namespace Volley.Rally;

/// <summary>
/// What formations ask of the players: forcing a state, running to a place, standing at a
/// place, and the scatter of a place. In play these are the players' own operations; tests
/// put a recorder here to see what a formation asked of whom.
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
    /// <summary>The players' own state machine, locomotion and scatter.</summary>
    private sealed class Players : IFormationMoves
    {
        public void ForceIdle(Player player) => player.SetStateUnconditional(Transition.IDLE);
        public void SetDesiredDestination(Player player, SidePoint destination) => player.SetDesiredDestination(destination);
        public void SetPosition(Player player, SidePoint place) => player.SetPosition(place);
        public SidePoint ScatterAround(SidePoint sp, float maxDistance, Player player) =>
            ProbabilityCalculator.GetRandomLocationAroundPoint(sp, maxDistance, player);
    }

    public static readonly IFormationMoves Default = new Players();

    public static IFormationMoves Current { get; set; } = Default;
}
