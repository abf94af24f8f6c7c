using Volley.Data;
using Volley.Menus;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Menus;

/// <summary>An engine with every scene registered and fresh app data; frames of 1/60 s.</summary>
internal sealed class MenuRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public TempAppData Data { get; } = new();
    public Engine Engine { get; } = new(new ManualMonotonicClock());

    public MenuRig()
    {
        Localisation.Reset();
        Intro.ConsentQuestion = NoConsentNeeded.Instance;
        RemoteSwitch.remoteSwitchUrl = "";
        SceneRegistry.RegisterAll(Engine.Scenes);
    }

    public GameControl Control => GameControl.control!;

    /// <summary>
    /// The menu as a returning player sees it (not the first start, players update already
    /// answered), or as a new player does: on a first start nothing has been answered yet.
    /// </summary>
    public MenuScenes.MenuParts OpenMenu(bool firstStart = false, bool? askPlayersUpdate = null)
    {
        if (!firstStart) Settings.setAppStartFistTime(0);
        if (GameControl.control is null) TempAppData.StartGameControl(Engine);
        Control.unlock.nov2019PlayersUpgradePerformed = !(askPlayersUpdate ?? firstStart);
        Engine.Scenes.Load(SceneNames.Menu);
        Run(1);
        return MenuScenes.Parts!;
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(Frame);
    }

    public string? Scene => Engine.Scenes.Active?.Name;

    public void Dispose()
    {
        Intro.ConsentQuestion = NoConsentNeeded.Instance;
        RemoteSwitch.Fetch = RemoteSwitchDefault;
        Localisation.Reset();
        Data.Dispose();
    }

    public static readonly Func<string, Task<string?>> RemoteSwitchDefault = RemoteSwitch.Fetch;
}
