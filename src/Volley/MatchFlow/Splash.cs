namespace Volley.MatchFlow;

/// <summary>The set and match banners.</summary>
public partial class Splash : Volley.Platform.Component
{
    public enum SplashType
    {
        SET_POINT = 0,
        SET_WON = 1,
        SET_LOST = 2,
        MATCH_POINT = 3,
        MATCH_WON = 4,
        MATCH_LOST = 5,
        REPEAT_POINT = 6,
        WAIT_OPPONENT = 7,
    }
}

/// <summary>Stars for won matches and tournaments.</summary>
public partial class StarManager : Volley.Platform.Component
{
    public enum AWARD_TYPE
    {
        MATCH_WON = 0,
        TOURNAMENT_WON = 1,
    }
}
