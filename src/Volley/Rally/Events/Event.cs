/*
 * Holds the strings that join posters of rally events to observers through NotificationCenter. The
 * hub keys its observer lists by these values, compared ordinally, and for an observer that does
 * not route events itself it looks up by reflection an instance method of exactly that name taking
 * one Notification. Changing a value therefore means renaming those handlers too: a mismatch still
 * compiles, and the hub skips the observer without logging. Static fields initialise in textual
 * order, so each name must stand above All, which would otherwise copy a null.
 */
namespace Volley.Rally;

/// <summary>The rally's event names; each is also the name of the handler that receives it.</summary>
public static class Event
{
    /// <summary>
    /// These are readonly fields, not constants, so a switch cannot use them as case labels; a
    /// router has to compare values at run time.
    /// </summary>
    public static readonly string START_MATCH = "OnMatchStart";
    /// <summary>
    /// The user and computer names of a pair are separate keys, so an observer that follows both
    /// teams must register for both.
    /// </summary>
    public static readonly string USER_TEAM_STARTS_POINT = "OnUserTeamStartsPoint";
    public static readonly string COMPUTER_TEAM_STARTS_POINT = "OnComputerTeamStartsPoint";
    public static readonly string USER_TEAM_SERVING = "OnUserTeamServing";
    public static readonly string COMPUTER_TEAM_SERVING = "OnComputerTeamServing";
    public static readonly string USER_TEAM_SERVED = "OnUserTeamServed";
    public static readonly string COMPUTER_TEAM_SERVED = "OnComputerTeamServed";
    public static readonly string USER_TEAM_HIT_FIRST_BALL = "OnUserTeamHitFirstBall";
    public static readonly string COMPUTER_TEAM_HIT_FIRST_BALL = "OnComputerTeamHitFirstBall";
    public static readonly string USER_TEAM_HIT_SECOND_BALL = "OnUserTeamHitSecondBall";
    public static readonly string COMPUTER_TEAM_HIT_SECOND_BALL = "OnComputerTeamHitSecondBall";
    public static readonly string USER_TEAM_HIT_THIRD_BALL = "OnUserTeamHitThirdBall";
    public static readonly string COMPUTER_TEAM_HIT_THIRD_BALL = "OnComputerTeamHitThirdBall";
    public static readonly string USER_TEAM_BLOCK = "OnUserTeamBlock";
    public static readonly string COMPUTER_TEAM_BLOCK = "OnComputerTeamBlock";
    public static readonly string USER_TEAM_GOES_TO_QUICKSET = "OnUserTeamGoesToQuickset";
    public static readonly string COMPUTER_TEAM_GOES_TO_QUICKSET = "OnComputerTeamGoesToQuickset";
    public static readonly string USER_TEAM_PANCAKE = "OnUserTeamPancake";
    public static readonly string COMPUTER_TEAM_PANCAKE = "OnComputerTeamPancake";
    public static readonly string USER_TEAM_HIT_BALL_OVER_THE_NET = "OnUserTeamHitBallOverTheNet";
    public static readonly string COMPUTER_TEAM_HIT_BALL_OVER_THE_NET = "OnComputerTeamHitBallOverTheNet";
    /// <summary>
    /// The pairing stops here: this name has no COMPUTER_TEAM twin, so a computer name cannot be
    /// derived from every user name by swapping the prefix.
    /// </summary>
    public static readonly string USER_TEAM_ATTACK_ZONE_DETERMINED = "OnUserTeamAttackZoneDetermined";
    public static readonly string NET_COLLISION_BOUNCES_BACK = "OnNetCollisionBouncesBack";
    public static readonly string NET_COLLISION_TIPS_OVER = "OnNetCollisionTipsOver";
    /// <summary>
    /// For example, posting this calls OnBallFloorHit(Notification) on each live observer
    /// registered for it, before the post returns; with nobody registered the hub only writes a
    /// debug line.
    /// </summary>
    public static readonly string BALL_FLOOR_HIT = "OnBallFloorHit";
    public static readonly string END_OF_MATCH = "OnEndOfMatch";
    public static readonly string USER_CHOSE_DEFENCE_ZONE = "OnUserChoseDefenceZone";
    public static readonly string USER_CHOSE_ATTACK_ZONE = "OnUserChoseAttackZone";
    public static readonly string USER_CHOSE_ATTACK_DESTINATION = "OnUserChoseAttackDestination";
    /// <summary>
    /// The three choices again under their own keys: an observer registered only for the USER_CHOSE
    /// names does not receive these.
    /// </summary>
    public static readonly string MULTIPLAYER_CHOSE_DEFENCE_ZONE = "OnMultiplayerChoseDefenceZone";
    public static readonly string MULTIPLAYER_CHOSE_ATTACK_ZONE = "OnMultiplayerChoseAttackZone";
    public static readonly string MULTIPLAYER_CHOSE_ATTACK_DESTINATION = "OnMultiplayerChoseAttackDestination";

    /// <summary>All 32 names, in table order.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        START_MATCH, USER_TEAM_STARTS_POINT, COMPUTER_TEAM_STARTS_POINT, USER_TEAM_SERVING, COMPUTER_TEAM_SERVING,
        USER_TEAM_SERVED, COMPUTER_TEAM_SERVED, USER_TEAM_HIT_FIRST_BALL, COMPUTER_TEAM_HIT_FIRST_BALL,
        USER_TEAM_HIT_SECOND_BALL, COMPUTER_TEAM_HIT_SECOND_BALL, USER_TEAM_HIT_THIRD_BALL, COMPUTER_TEAM_HIT_THIRD_BALL,
        USER_TEAM_BLOCK, COMPUTER_TEAM_BLOCK, USER_TEAM_GOES_TO_QUICKSET, COMPUTER_TEAM_GOES_TO_QUICKSET,
        USER_TEAM_PANCAKE, COMPUTER_TEAM_PANCAKE, USER_TEAM_HIT_BALL_OVER_THE_NET, COMPUTER_TEAM_HIT_BALL_OVER_THE_NET,
        USER_TEAM_ATTACK_ZONE_DETERMINED, NET_COLLISION_BOUNCES_BACK, NET_COLLISION_TIPS_OVER, BALL_FLOOR_HIT,
        END_OF_MATCH, USER_CHOSE_DEFENCE_ZONE, USER_CHOSE_ATTACK_ZONE, USER_CHOSE_ATTACK_DESTINATION,
        MULTIPLAYER_CHOSE_DEFENCE_ZONE, MULTIPLAYER_CHOSE_ATTACK_ZONE, MULTIPLAYER_CHOSE_ATTACK_DESTINATION,
    ];
}
