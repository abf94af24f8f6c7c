/*
 * Checks that the rally settings are a live view: one GameData.FromStore object is read before and
 * after the stored settings and the GameControl flags change.
 */
using Volley.Data;

namespace Volley.Tests.Data;

[Collection(AppDataCollection.Name)]
public sealed class GameDataTests : IDisposable
{
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    // Read through the instance rather than installing it: rally tests elsewhere run in parallel and read the global.
    [Fact]
    public void Rally_settings_read_the_store_and_the_global_flags()
    {
        // Taken once and kept, so the second check fails if the values were copied when the object
        // was obtained.
        var settings = GameData.FromStore;
        Assert.Equal(("Classic", true, false, false), (settings.BallType, settings.ShowPlayerShadows, settings.IsTutorial, settings.IsMultiplayer));

        Settings.setBallType("Italian");
        Settings.setShowPlayerShadows(false);
        var control = TempAppData.StartGameControl();
        control.isTutorialGame = true;
        control.isMultiplayer = true;

        Assert.Equal(("Italian", false, true, true), (settings.BallType, settings.ShowPlayerShadows, settings.IsTutorial, settings.IsMultiplayer));
    }
}
