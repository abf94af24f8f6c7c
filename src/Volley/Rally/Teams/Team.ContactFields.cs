namespace Volley.Rally;

public partial class Team
{
    /// <summary>The match ball; found in the scene at the first reading when nobody set it.</summary>
    public Ball? ball;

    /// <summary>The planned quick-set ball point in the team's side frame; null without a plan.</summary>
    public SidePoint? quickSetBallLocation;

    /// <summary>The planned alma ball point in the team's side frame; null without one.</summary>
    public SidePoint? almaBallLocation;

    /// <summary>The team's ball, looked up once by the scene's object name.</summary>
    internal Ball? SceneBall => ball ??= IsAlive ? Engine.Find(Ball.ObjectName)?.GetComponent<Ball>() : null;
}
