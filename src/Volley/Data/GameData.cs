using Volley.MatchFlow;
using Volley.Rally;

namespace Volley.Data;

/// <summary>Connects the rally and match code to the settings store and the global game state; the host calls it once at start-up.</summary>
public static class GameData
{
    public static void Install()
    {
        RallySettings.Current = StoredRallySettings.Instance;
        Sound.PlaySoundSetting = Settings.getPlaySound;
    }

    private sealed class StoredRallySettings : IRallySettings
    {
        public static readonly StoredRallySettings Instance = new();

        public string BallType => Settings.getBallType();
        public bool ShowPlayerShadows => Settings.getShowPlayerShadows();
        public bool IsTutorial => GameControl.control?.isTutorialGame ?? false;
        public bool IsMultiplayer => GameControl.control?.isMultiplayer ?? false;
    }
}
