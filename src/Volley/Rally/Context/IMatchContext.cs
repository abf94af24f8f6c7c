using Volley.MatchFlow;

namespace Volley.Rally;

/// <summary>What rally code reads of the match that runs it; the match fills it.</summary>
public interface IMatchContext
{
    /// <summary>Points played so far in the match; enters every draw of the random table.</summary>
    int TotalPointsPlayed { get; }

    /// <summary>The match state; 0 before the match starts.</summary>
    Match.State State => 0;

    /// <summary>Seconds since the serve was made.</summary>
    float PointDuration => 0f;

    /// <summary>The team the user of this machine steers.</summary>
    Team? UserTeam => null;

    /// <summary>The match's frame counter (restarted at every serve of a multiplayer match).</summary>
    int CurrFrame => 0;

    /// <summary>Physics steps between a touch and the step both machines apply it.</summary>
    int GetFrameDelay() => Match.FrameDelay;

    /// <summary>The court-floor hints of the match scene, when it shows any.</summary>
    HintManager? Hints => null;
}
