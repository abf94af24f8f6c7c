using Volley.Data;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>Adds the stars of a won match or tournament to the balance and saves it at once.</summary>
public partial class StarManager : IStarAwards
{
    public const string ObjectName = "StarManager";

    public static int StarsFor(AWARD_TYPE awardType) => awardType switch
    {
        AWARD_TYPE.MATCH_WON => 1,
        AWARD_TYPE.TOURNAMENT_WON => 3,
        _ => 0,
    };

    public void AwardUser(AWARD_TYPE awardType)
    {
        var control = GameControl.control;
        if (control is null)
        {
            Log.Debug("Stars not awarded: no game state");
            return;
        }
        control.unlock.starsCount += StarsFor(awardType);
        try
        {
            control.SaveUnlockItems();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The stars stay in the balance and go to disk with the next save; the point's
            // recording and the end of the match must not stop here.
            Log.Debug("Save error: " + e.Message);
        }
    }
}
