namespace Volley.Rally;

public partial class Team
{
    /// <summary>The attack option being played.</summary>
    public Attack? attack;

    /// <summary>The attack option the user (or, on the other device, the other user) chose.</summary>
    public Attack? userSelectedAttack;

    public CourtPoint? userSelectedAttackDestination;
    public CourtPoint? oppSelectedAttackDestination;

    /// <summary>The block zone the user chose: 0 none, else 2, 3 or 4.</summary>
    public int userSelectedDefenceZone;
}
