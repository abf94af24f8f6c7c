namespace Volley.Rally;

public partial class Team
{
    /// <summary>The active rotation; none until the match builder loads the rotations.</summary>
    public Rotation? currentRotation;

    /// <summary>The six rotations in order.</summary>
    public List<Rotation>? rotations;
}
