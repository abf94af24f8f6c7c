/*
 * Names the states a player can be in, the transitions that request them, and the ways he can take
 * a first ball.
 */
namespace Volley.Rally;

public enum PlayerStateID
{
    NullStateID = 0,
    IDLE = 1,
    RUN = 2,
    BUMP = 3,
    BLOCK = 4,
    PANCAKE = 5,
    SPIKE = 6,
    QUICKSET = 7,
    GROUNDSERVE = 8,
    SPIKESERVE = 9,
    SETSHOT = 10,
    SETTERDUMP = 11,
    HARDRECEPTIONRIGHT = 12,
    HARDRECEPTIONLEFT = 13,
}

/// <summary>
/// Numbered apart from PlayerStateID, so never cast between them: SPIKE is 14 here but 6 there.
/// </summary>
public enum Transition
{
    NullTransition = 0,
    RUN = 1,
    IDLE = 2,
    BUMP = 3,
    BLOCK = 5,
    PANCAKE = 7,
    SPIKESERVE = 8,
    GROUNDSERVE = 9,
    SETSHOT = 10,
    SETTERDUMP = 11,
    HARDRECEPTIONRIGHT = 12,
    HARDRECEPTIONLEFT = 13,
    SPIKE = 14,
    QUICKSET = 15,
}

/// <summary>How a player will play the next first ball.</summary>
public enum ReceptionType
{
    BUMP = 0,
    HARD_RECEPTION_RIGHT = 1,
    HARD_RECEPTION_LEFT = 2,
    FINGERS = 3,
}
