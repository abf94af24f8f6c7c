namespace Volley.Rally;

/// <summary>One zone's place in a moving pattern, in the team's side frame, and how it is spread.</summary>
public sealed class PlayerLocation
{
    public const string TYPE_APPROXIMATE = "approximate";
    public const string TYPE_ATTACK_START = "attack_start";
    public const string TYPE_MIN_MAX = "min_max";
    public const string TYPE_BLOCK = "block";

    public SidePoint sp;
    /// <summary>The place for a left-handed player, where it differs.</summary>
    public SidePoint? spLeft;
    public string? type;
    public float min_x, max_x, min_y, max_y;
    public Player? player;

    public PlayerLocation(SidePoint sp) => this.sp = sp;
}
