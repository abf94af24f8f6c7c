using System.Collections;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Menus;

/// <summary>
/// Fetches the remote switch page. Only its text is looked at, never run; the fetch is
/// injected so tests never reach the network.
/// </summary>
public static class RemoteSwitch
{
    /// <summary>The switch page's address; empty means there is none and nothing is fetched.</summary>
    public static string remoteSwitchUrl = Environment.GetEnvironmentVariable("VOLLEY_REMOTE_SWITCH_URL") ?? "";

    /// <summary>At most this much of the answer is read; the switch is one character.</summary>
    public const int MaxAnswerBytes = 1024;

    public static Func<string, Task<string?>> Fetch { get; set; } = HttpGet;

    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };

    private static async Task<string?> HttpGet(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return null;
        using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) return null;
        await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        var buffer = new byte[MaxAnswerBytes];
        int read = 0, n;
        while (read < buffer.Length && (n = await body.ReadAsync(buffer.AsMemory(read)).ConfigureAwait(false)) > 0) read += n;
        return System.Text.Encoding.UTF8.GetString(buffer, 0, read);
    }

    /// <summary>The switch's verdict on an answer: true turns the video awards on, false off, null leaves them.</summary>
    public static bool? Verdict(string? answer)
    {
        if (answer is null || answer.Length < 4) return null;
        return answer[2] switch
        {
            '7' => true,
            '6' => false,
            _ => null,
        };
    }
}

/// <summary>The main panel: which buttons may be used, the star balance, and the remote switch of the video awards.</summary>
public sealed class MainPageControl : Page
{
    public bool continueSingleGame;
    public bool continueTournament;
    public bool matchStats, userStats, topStats, deleteStats;
    public IStatsMenu? statsMenu;
    public bool VideoAwardButton1 = true, VideoAwardButton2 = true;
    public string starCount = "0";

    public MenuControl? menu;
    public LoadScene? loadScene;
    public PageSnap? pageSnap;

    private long _lastUpdateFrame = -2;
    private int _screenShown;

    private static GameControl Control =>
        GameControl.control ?? throw new InvalidOperationException("The menu needs the global game state.");

    public override void Start() => StartRoutine(CheckRemoteSwitch());

    private IEnumerator CheckRemoteSwitch()
    {
        string url = RemoteSwitch.remoteSwitchUrl;
        if (url.Length == 0) yield break;
        Task<string?> fetch;
        try
        {
            fetch = RemoteSwitch.Fetch(url);
        }
        catch (Exception e)
        {
            Log.Debug("Remote switch: " + e.Message);
            yield break;
        }
        yield return new WaitUntil(() => fetch.IsCompleted);
        if (!fetch.IsCompletedSuccessfully)
        {
            Log.Debug("Remote switch: " + (fetch.Exception?.GetBaseException().Message ?? "cancelled"));
            yield break;
        }
        var unlock = Control.unlock;
        if (RemoteSwitch.Verdict(fetch.Result) is not { } on || on == unlock.showVideoAwards) yield break;
        unlock.showVideoAwards = on;
        Control.TrySave(Control.SaveUnlockItems);
    }

    public override void Update()
    {
        // Update runs only while the panel shows: a gap since the last frame means it was just shown again.
        long frame = Engine.Clock.FrameCount;
        if (frame != _lastUpdateFrame + 1) OnShown();
        _lastUpdateFrame = frame;
        if (pageSnap is not null && pageSnap.CurrentScreen != _screenShown)
        {
            _screenShown = pageSnap.CurrentScreen;
            Changed();
        }
    }

    /// <summary>What the panel does each time it is shown.</summary>
    public void OnShown()
    {
        var control = Control;
        Engine.Clock.TimeScale = 1;
        continueSingleGame = control.singleMatchInfo is { status: not MatchInfo.Status.EMPTY and not MatchInfo.Status.FINISHED };
        continueTournament = control.tournament is not null;
        topStats = userStats = matchStats = true;
        deleteStats = statsMenu is not { statsDeleted: true };
        starCount = control.unlock.starsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (control.videoAdsCount > 9 || !control.unlock.showVideoAwards)
            VideoAwardButton1 = VideoAwardButton2 = false;
        Changed();
    }
}

/// <summary>The first-run language list: choosing a language on the first start opens the tutorial match.</summary>
public sealed class SetLanguageFirstTime : Component
{
    public SceneObject? thisWindow;
    public SceneObject? howToFirstPage;
    public LoadingAsync? loadingAsync;

    public void setLanguage(string language)
    {
        try
        {
            InitalizeSettings.setLanguage(language);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Debug("Language choice failed: " + e.Message);
        }
        var control = GameControl.control ?? throw new InvalidOperationException("The menu needs the global game state.");
        // Without the tutorial in the build the how-to pages follow instead, so the first start never sticks here.
        if (Settings.getAppStartFirstTime() == 1 && loadingAsync is not null && SceneNames.Available(Engine, SceneNames.GameTutorial))
        {
            Settings.setAppStartFistTime(0);
            control.isTutorialGame = true;
            control.isMultiplayer = false;
            control.startNewMatch = true;
            control.currentMatchType = Match.MatchType.SINGLE;
            loadingAsync.LoadSceneAsync(SceneNames.GameTutorial);
            return;
        }
        if (Settings.getAppStartFirstTime() == 1) Settings.setAppStartFistTime(0);
        control.isTutorialGame = false;
        thisWindow?.SetActive(false);
        howToFirstPage?.SetActive(true);
    }
}

/// <summary>The how-to-play panel: the first-run language list or the pages of the how-to.</summary>
public sealed class HowToPlay : Page
{
    public static readonly string[] PageKeys = ["HowToPlay1", "HowToPlay2"];

    public SceneObject? languageSelection;
    public SceneObject? howToFirstPage;
    public SceneObject? howToBackButton;
    public SetLanguageFirstTime? languages;
    public MenuControl? menu;
    public int pageIndex;

    public void NextPage()
    {
        pageIndex = Math.Min(pageIndex + 1, PageKeys.Length - 1);
        Changed();
    }

    public void PreviousPage()
    {
        pageIndex = Math.Max(pageIndex - 1, 0);
        Changed();
    }
}
