using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// The match scene's controller, on the object "Match": the match state machine, both
/// teams, the timers and the frame counter.
/// </summary>
public partial class Match : Component
{
    public const string ObjectName = "Match";

    public enum State
    {
        START_OF_MATCH = 1,
        USER_TEAM_STARTS_POINT = 2,
        COMPUTER_TEAM_STARTS_POINT = 3,
        USER_TEAM_SERVING = 4,
        COMPUTER_TEAM_SERVING = 5,
        USER_TEAM_SERVED = 6,
        COMPUTER_TEAM_SERVED = 7,
        USER_TEAM_HIT_FIRST_BALL = 8,
        USER_TEAM_HIT_SECOND_BALL = 9,
        COMPUTER_TEAM_HIT_FIRST_BALL = 10,
        COMPUTER_TEAM_HIT_SECOND_BALL = 11,
        USER_TEAM_HIT_THIRD_BALL = 12,
        COMPUTER_TEAM_HIT_THIRD_BALL = 13,
        USER_TEAM_BLOCK = 14,
        COMPUTER_TEAM_BLOCK = 15,
        NET_COLLISION_BOUNCES_BACK = 16,
        NET_COLLISION_TIPS_OVER = 17,
        END_OF_POINT = 18,
        END_OF_MATCH = 19,
        USER_CHOSE_DEFENCE_ZONE = 20,
        USER_CHOSE_ATTACK_ZONE = 21,
        USER_CHOSE_ATTACK_DESTINATION = 22,
        USER_TEAM_PANCAKE = 23,
        COMPUTER_TEAM_PANCAKE = 24,
        USER_TEAM_HIT_BALL_OVER_THE_NET = 25,
        COMPUTER_TEAM_HIT_BALL_OVER_THE_NET = 26,
        USER_TEAM_ATTACK_ZONE_DETERMINED = 28,
        USER_TEAM_GOES_TO_QUICKSET = 29,
        COMPUTER_TEAM_GOES_TO_QUICKSET = 30,
        MULTIPLAYER_CHOSE_DEFENCE_ZONE = 31,
        MULTIPLAYER_CHOSE_ATTACK_ZONE = 32,
        MULTIPLAYER_CHOSE_ATTACK_DESTINATION = 33,
    }

    public enum MatchType
    {
        SINGLE = 1,
        TOURNAMENT = 2,
    }

    /// <summary>Physics steps between a touch on one machine and the step both machines apply it.</summary>
    public const int FrameDelay = 7;

    public State state;

    public int GetFrameDelay() => FrameDelay;
}
