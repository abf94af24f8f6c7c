using Volley.Competition;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>The statistics recorder as the match sees it; it writes nothing while statistics are off.</summary>
public interface IMatchStatistics
{
    void HandleMatchStart(int matchId, Team team);
    void AddStatEvent(int matchId, StatEvent statEvent, Player? player, int value);
    bool MatchExistsInDB(int matchId);
    void InsertMatchInfo(int matchId, int team1Id, int team2Id, Match.MatchType type, int pointsInSet, int nrOfSets);
}

/// <summary>Whether the line-call replay panel is open.</summary>
public interface IChallengeReplayState
{
    bool IsActive { get; }
}

/// <summary>
/// The link to the other machine of a multiplayer match. In a single match there is none,
/// and the match behaves as if it were always ready.
/// </summary>
public interface IMatchLink
{
    bool Enabled { get; }
    bool isMatchReady { get; }
    bool isOppFinishPoen { get; }
    bool isUserFinishPoen { get; set; }
    int receivedPointWinnerId { get; set; }
    long pointSeed { get; }
    bool isOpponentReady { get; set; }
    bool isMultiplayerOnSameSide { get; }
    void ProcessMessages();
    void InitAllTouches();
    void SendPlayerReady();
    void SendEndOfPoen();
}
