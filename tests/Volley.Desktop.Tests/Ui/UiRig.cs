using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Volley.Desktop.Scenes;
using Volley.Desktop.Ui;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Desktop.Tests.Ui;

/// <summary>
/// The game's scenes run without a window, frame for frame, with the game's own widget host
/// laying their pages out for any window size. Its data root is a folder of its own, past the
/// first start, the terms and the consent. One a process, as the game's global state is, and
/// one test at a time: <see cref="Open"/> waits for it, disposing hands it on.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public const int Frames = 40;

    private static readonly Lazy<UiRig> Shared = new(() => new UiRig(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "volley-layout-" + Guid.NewGuid().ToString("N"));
    private IDisposable? _device;

    private UiRig()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"app_start_first_time\": 0, \"consent_terms_accepted\": 1, \"consent_Ads\": 2}");
        AppFolders.Root = _dir;
        RemoteSwitch.remoteSwitchUrl = "";
        GameScenes.RegisterAll(Engine.Scenes);
        Volley.Desktop.Ads.DesktopAds.Install();
        Host = new MyraHost(UiDevice.Game, Engine, new UiFonts(Volley.Desktop.Ui.FontStack.LoadFaces()));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(_dir);
    }

    public static UiRig Open()
    {
        var device = UiDevice.Hold();
        var rig = Shared.Value;
        rig._device = device;
        return rig;
    }

    public Engine Engine { get; } = new();
    public MyraHost Host { get; }

    public void Load(string scene)
    {
        Engine.Scenes.Load(scene);
        Run();
    }

    public void Run(int frames = Frames)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(VolleyGame.FrameSeconds);
    }

    public T Get<T>() where T : Component => Engine.Objects.SelectMany(o => o.Components).OfType<T>().First();

    /// <summary>The views shown now, laid out for a window of this size.</summary>
    public IReadOnlyList<Widget> Views(int width, int height)
    {
        Host.Layout(width, height);
        return Host.Root?.GetChildren(false, _ => true).ToList() ?? [];
    }

    /// <summary>Where on a window of this size the shown button with this text lies, in pixels.</summary>
    public Rectangle Button(int width, int height, string text) =>
        Views(width, height).Select(v => WidgetBounds.Find(v, text)).LastOrDefault(r => r is not null)
        ?? throw new InvalidOperationException($"no button \"{text}\" shows at {width}x{height}");

    public void Dispose()
    {
        var device = _device;
        _device = null;
        device?.Dispose();
    }

    private static void Remove(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
