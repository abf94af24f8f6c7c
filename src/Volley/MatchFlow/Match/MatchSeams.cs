using Volley.Competition;
using Volley.MatchFlow.Scoring;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>The statistics recorder as the match sees it; it writes nothing while statistics are off.</summary>
public interface IMatchStatistics
{
    void HandleMatchStart(int matchId, Team team);
    void AddStatEvent(int matchId, StatEvent statEvent, Player? player, int value);
    bool MatchExistsInDB(int matchId);
    void InsertMatchInfo(int matchId, int team1Id, int team2Id, Match.MatchType type, int pointsInSet, int nrOfSets);
    void HandleEndOfPoint(int matchId, Team winner);
    void HandleMatchWin(int matchId, Team winner);
    void HandleMatchLost(int matchId, Team loser);
    void UpdateMatchInfo(int matchId, Result result);
}

/// <summary>The line-call challenge as the end of a point uses it.</summary>
public interface IMatchChallenges
{
    bool challengeOportunity { get; }
    bool goodChallenge { get; }
    int loserId { get; }
    Result.Set? challengeSet { get; }
    bool ChallengeButtonsActive { get; }
    /// <summary>The displayed landing point itself is handed over: a good challenge moves it in place.</summary>
    void CheckForChallenge(CourtPoint? cpFloorHit, System.Numerics.Vector3 floorHitMoveVector, int loserId, int userTeamId,
        int lastToucherTeamId, Court.Side loserSide, string loserName);
}

/// <summary>The set and match banners.</summary>
public interface IMatchBanners
{
    void Show(Splash.SplashType type);
    void Hide();
}

/// <summary>The star balance's award for a won match.</summary>
public interface IStarAwards
{
    void AwardUser(StarManager.AWARD_TYPE award);
}

/// <summary>The two on-screen back buttons, as the end of a match sets them.</summary>
public interface IBackButtons
{
    void SetFinished();
    void SetDisabled();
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
    /// <summary>This machine lost its link (its own watchdog or the room service says so).</summary>
    bool IsUserDisconnected { get; }
    /// <summary>The other machine is gone.</summary>
    bool IsOppDisconnected { get; }
    /// <summary>This machine is the master of the pair.</summary>
    bool IsMaster { get; }
    void ProcessMessages();
    /// <summary>After <see cref="ProcessMessages"/>: the other machine may still touch this rally step, so the step waits.</summary>
    bool HoldsStep => false;
    void InitAllTouches();

    /// <summary>The frame this machine sent its block touch in this point; <see cref="int.MaxValue"/> while none was sent.</summary>
    int userBlockFrame { get; }
    /// <summary>The frame of this point's attack touch; <see cref="int.MaxValue"/> while none was sent.</summary>
    int userAttackFrame { get; }
    /// <summary>The frame of this point's attack-destination touch; <see cref="int.MaxValue"/> while none was sent.</summary>
    int userDestFrame { get; }
    void SendServeTouch(CourtPoint target);
    void SendBlockTouch(int zone);
    void SendAttackTouch(Attack.AttackType attackType);
    void SendDestinationTouch(CourtPoint destination);
    void SendPlayerReady();
    void SendEndOfPoen();
}
