namespace Volley.Data.Migration;

public sealed partial class AndroidUpgrade
{
    /// <summary>What the earlier build charged for each item it unlocked, out of the stars its wins earned.</summary>
    public const int StarsPerUnlockedItem = 25;

    /// <summary>True when the balance came through or there was nothing to bring.</summary>
    private bool TransferStars(bool firstRun)
    {
        Write("Transferring match stats..");
        try
        {
            var helper = DbHelper.getInstance();
            if (helper.TableExists("stats"))
            {
                int wins = CountWins(helper);
                if (wins > 0) SetStars(Control.unlock, wins, firstRun);
            }
            Write("DONE");
            return true;
        }
        catch (Exception e)
        {
            WriteFailure("ERROR transferring match stats. " + ReinstallAdvice, e);
            return false;
        }
    }

    private bool SaveUnlocks()
    {
        Write("Saving unlock data..");
        try
        {
            Control.SaveUnlockItems();
            Write("DONE");
            return true;
        }
        catch (Exception e)
        {
            WriteFailure("ERROR transferring unlocks. " + ReinstallAdvice, e);
            return false;
        }
    }

    /// <summary>
    /// The user's won matches, as the statistics page counts them, but a failing read raises
    /// instead of answering 0: a 0 here would pass for "no wins" and the old data would be deleted.
    /// </summary>
    private static int CountWins(DbHelper helper)
    {
        using var st = helper.executeTwoWaySqlCommand(
            "select count(*) as c from stats where is_user_team = 1 and stat_type_id = ($type);",
            helper.getWritableDatabase(), ("$type", StatTypeIds.MATCH_WIN));
        return st.Step() ? st.GetInt("c") : 0;
    }

    /// <summary>
    /// The balance the earlier build's wins leave after what its unlocked items cost. It is set,
    /// not added, so a second run gives nothing twice. With one item unlocked the earlier build's
    /// own rule holds and the wins less its cost replace the balance; otherwise a balance is never
    /// lowered. A run after the first (the move failed before) lowers nothing either: the stars
    /// earned in the meantime stay.
    /// </summary>
    public static void SetStars(GameControl.Unlock unlock, int wins, bool firstRun = true)
    {
        int unlocked = GetNumberOfUnlockedItems(unlock);
        int left = wins - StarsPerUnlockedItem * unlocked;
        if (left <= 0) return;
        if ((unlocked == 1 && firstRun) || left > unlock.starsCount) unlock.starsCount = left;
    }

    /// <summary>How many of the 25 unlock flags are set (the extras, the options and the twenty extra teams).</summary>
    public static int GetNumberOfUnlockedItems(GameControl.Unlock unlock)
    {
        int n = 0;
        foreach (var flag in new[] { unlock.ballsAndCourt, unlock.libero, unlock.stats, unlock.noAds, unlock.shotControl })
            if (flag) n++;
        for (int team = 1; team <= 20; team++)
            if (unlock.IsTeamUnlocked(team)) n++;
        return n;
    }
}
