namespace Volley.Rally;

public partial class Team
{
    /// <summary>The match this team plays in (the match scene's "Match"); null outside a match.</summary>
    public IMatchContext? match;
}
