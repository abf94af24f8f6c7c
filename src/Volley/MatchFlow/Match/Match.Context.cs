/*
 * Keeps the teams, clocks and step counter the match advances, and lends them to rally code
 * through IMatchContext.
 */
using Volley.Rally;

namespace Volley.MatchFlow;

public partial class Match : IMatchContext
{
    public Team? userTeam;
    public Team? opponentTeam;
    /// <summary>
    /// Stands still while a challenge replay is open at the computer's serve.
    /// </summary>
    public float stateDuration;
    public float pointDuration;
    public HintManager? hintManager { get; set; }
    /// <summary>
    /// Raised after both teams have stepped; a step held by the link leaves it unchanged.
    /// </summary>
    public int currFrame { get; set; }

    /// <summary>Points played so far in the match.</summary>
    public int TotalPointsPlayed => matchInfo?.result?.totalPoints ?? 0;

    State IMatchContext.State => state;
    float IMatchContext.PointDuration => pointDuration;
    Team? IMatchContext.UserTeam => userTeam;
    int IMatchContext.CurrFrame => currFrame;
    HintManager? IMatchContext.Hints => hintManager;
}
