namespace Volley.Rally;

/// <summary>
/// What formations ask of the players: forcing a state, running to a place, standing at a
/// place, and the scatter of a place. In play these are the players' own operations; tests
/// put a recorder here to see what a formation asked of whom.
/// </summary>
public interface IFormationMoves
{
    void ForceIdle(Player player);

    /// <summary>He runs to the place, and keeps it: the place is one of his own formation places.</summary>
    void SetDesiredDestination(Player player, SidePoint destination);

    /// <summary>He stands at the place at once. The place is lent for the call and used again: copy what you keep.</summary>
    void SetPosition(Player player, SidePoint place);

    /// <summary>Writes into <paramref name="into"/> a point within <paramref name="maxDistance"/> of <paramref name="sp"/>, three own draws of the player.</summary>
    void ScatterAround(SidePoint sp, float maxDistance, Player player, SidePoint into);
}

public static class FormationMoves
{
    /// <summary>The players' own state machine, locomotion and scatter.</summary>
    private sealed class Players : IFormationMoves
    {
        public void ForceIdle(Player player) => player.SetStateUnconditional(Transition.IDLE);
        public void SetDesiredDestination(Player player, SidePoint destination) => player.SetDesiredDestination(destination);
        public void SetPosition(Player player, SidePoint place) => player.SetPosition(place);
        public void ScatterAround(SidePoint sp, float maxDistance, Player player, SidePoint into) =>
            ProbabilityCalculator.GetRandomLocationAroundPoint(sp, maxDistance, player, into);
    }

    public static readonly IFormationMoves Default = new Players();

    public static IFormationMoves Current { get; set; } = Default;
}
