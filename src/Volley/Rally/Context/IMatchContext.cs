namespace Volley.Rally;

/// <summary>What rally code reads of the match that runs it; the match fills it.</summary>
public interface IMatchContext
{
    /// <summary>Points played so far in the match; enters every draw of the random table.</summary>
    int TotalPointsPlayed { get; }
}
