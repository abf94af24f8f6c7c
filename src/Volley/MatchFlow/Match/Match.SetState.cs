using Volley.Rally;

namespace Volley.MatchFlow;

public partial class Match
{
    /// <summary>Turns one match event into the match's new state.</summary>
    public virtual void SetState(State newState, Notification notification)
    {
        state = newState;
    }
}
