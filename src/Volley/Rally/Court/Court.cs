namespace Volley.Rally;

/// <summary>The court; its halves are the two sides a team can play on.</summary>
public partial class Court
{
    public enum Side
    {
        UP = 1,
        DOWN = -1,
    }
}
