using Volley.MatchFlow;
using Volley.Rally;

namespace Volley.Data;

/// <summary>Connects the rally and match code to the settings store and the global game state; the host calls it once at start-up.</summary>
public static class GameData
{
    public static void Install()
    {
        RallySettings.Current = FromStore;
        Sound.PlaySoundSetting = Settings.getPlaySound;
        MatchSettings.ShowHints = Settings.getShowHints;
        MatchSettings.CourtType = Settings.getCourtType;
        MatchSettings.ChallengeUse = Settings.challengeUse;
    }

    /// <summary>The app's exit: the statistics and the match records still on their way to the disk are written first.</summary>
    public static void FlushOnExit()
    {
        DbHelper.FlushStatsOnExit();
        GameControl.FlushSaves();
    }

    /// <summary>The rally's view of the settings store and the global flags.</summary>
    public static IRallySettings FromStore { get; } = new StoredRallySettings();

    private sealed class StoredRallySettings : IRallySettings
    {
        public string BallType => Settings.getBallType();
        public bool ShowPlayerShadows => Settings.getShowPlayerShadows();
        public bool IsTutorial => GameControl.control?.isTutorialGame ?? false;
        public bool IsMultiplayer => GameControl.control?.isMultiplayer ?? false;
    }
}
