namespace Volley.Rally;

/// <summary>
/// What the hit draws read of a multiplayer match: whether both devices show their own team
/// on the same half, so a point sent by the other device arrives turned half round. The
/// match's "Match" object carries it; without one the match is not turned.
/// </summary>
public interface IMultiplayerSideReading
{
    bool isMultiplayerOnSameSide { get; }
}
