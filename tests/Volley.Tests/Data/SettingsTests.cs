/*
 * Checks the static Settings accessors against the key-value store that holds their values. xUnit
 * makes a new instance per test, and the TempAppData field gives it an empty data folder, so a
 * setting has its default until the test changes it. Persistence is checked by reading the
 * settings file through a second store, and the gated options by switching isTutorialGame on a
 * GameControl.
 */
using Volley.Data;
using Volley.Platform;

namespace Volley.Tests.Data;

[Collection(AppDataCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void New_installation_reads_the_defaults()
    {
        Assert.Equal(4, Settings.getUserTeamID());
        Assert.Equal(18, Settings.getOpponentTeamID());
        Assert.Equal("up", Settings.getUserCourtSide());
        Assert.Equal("user", Settings.getFirstServe());
        Assert.Equal(10, Settings.getPointsInSet());
        Assert.Equal(1, Settings.getNumberOFSets());
        Assert.Equal("Wood", Settings.getCourtType());
        Assert.Equal("Classic", Settings.getBallType());
        Assert.Equal("en-US", Settings.getLanguageType());
        Assert.Equal(1, Settings.getAppStartFirstTime());
        Assert.True(Settings.getShowPlayerNames() && Settings.getShowPlayerShadows() && Settings.getShowHints()
                    && Settings.getPlaySound() && Settings.getShowAudiance());
        Assert.False(Settings.liberoUse() || Settings.shotControlUse() || Settings.statsUse() || Settings.challengeUse()
                     || Settings.GetHideResumeWarning());
    }

    [Fact]
    public void Values_persist_under_their_keys()
    {
        Settings.setUserTeamID(12);
        Settings.setUserCourSide("down");
        Settings.setShowHints(false);
        // Forgetting the shared store means the reads below depend on the file; a value held only
        // in memory would be missed.
        KeyValueStore.ResetDefault();

        var store = new KeyValueStore(AppFolders.SettingsFile);
        Assert.Equal(12, store.GetInt("team_user"));
        Assert.Equal("down", store.GetString("user_court_side"));
        // The fallback of -1 tells a stored false, which is 0, from a key that was not written.
        Assert.Equal(0, store.GetInt("show_hints", -1));
        Assert.Equal(12, Settings.getUserTeamID());
    }

    [Fact]
    public void Gated_options_answer_false_in_the_tutorial_and_come_back_after_it()
    {
        var control = TempAppData.StartGameControl();
        Settings.setLiberoUse(true);
        Settings.setStatsUse(true);
        Settings.setShotControlUse(true);
        Settings.setChallengeUse(true);

        // The flag masks the stored options without changing them, so they return below without
        // being set again.
        control.isTutorialGame = true;
        Assert.False(Settings.liberoUse() || Settings.statsUse() || Settings.shotControlUse() || Settings.challengeUse());

        control.isTutorialGame = false;
        Assert.True(Settings.liberoUse() && Settings.statsUse() && Settings.shotControlUse() && Settings.challengeUse());
    }

    [Fact]
    public void Any_non_zero_boolean_reads_true()
    {
        // Neither number is 1, and -1 is also below zero, so the read has to test for "not zero".
        KeyValueStore.Default.SetInt(Settings.SHOW_PLAYER_NAMES, 2);
        KeyValueStore.Default.SetInt(Settings.LIBERO_USE, -1);
        Assert.True(Settings.getShowPlayerNames());
        Assert.True(Settings.liberoUse());
    }
}
