using System.Collections;
using Volley.Data;
using Volley.Platform;

namespace Volley.Menus;

/// <summary>Whether the terms-of-service or consent dialog must run before the menu; it may take a network round trip.</summary>
public interface IConsentQuestion
{
    bool ShouldDisplayConsent();
}

/// <summary>Until the consent flow is in the game, nothing needs consent.</summary>
public sealed class NoConsentNeeded : IConsentQuestion
{
    public static readonly NoConsentNeeded Instance = new();
    public bool ShouldDisplayConsent() => false;
}

/// <summary>
/// The start scene: the intro shows for at least <see cref="MinimumSeconds"/> of frame time
/// while a worker thread asks the consent question, then the consent flow or the menu loads.
/// </summary>
public sealed class Intro : Page
{
    public const float MinimumSeconds = 2.6f;
    private const int Unanswered = -1;

    /// <summary>Who answers the consent question; the consent flow puts itself here.</summary>
    public static IConsentQuestion ConsentQuestion { get; set; } = NoConsentNeeded.Instance;

    public bool deleteKeyValueStore;
    public float time;

    // Written once by the worker, read every frame by the main thread.
    private int _showConsent = Unanswered;

    public bool? showConsent => Volatile.Read(ref _showConsent) switch
    {
        Unanswered => null,
        0 => false,
        _ => true,
    };

    /// <summary>The worker thread, for tests that wait for it.</summary>
    internal Thread? Worker { get; private set; }

    public override void Start()
    {
        if (deleteKeyValueStore)
        {
            KeyValueStore.Default.DeleteAll();
            Log.Debug("Intro: the key-value store was deleted");
            return;
        }
        Worker = new Thread(() => CheckConsent(onCheckConsentResponse)) { IsBackground = true, Name = "Consent check" };
        Worker.Start();
        StartRoutine(AfterAnim());
    }

    public static void CheckConsent(Action<bool> callback)
    {
        bool answer;
        try
        {
            answer = ConsentQuestion.ShouldDisplayConsent();
        }
        catch (Exception e)
        {
            Log.Debug("Consent check failed: " + e.Message);
            answer = true;
        }
        callback(answer);
    }

    public void onCheckConsentResponse(bool answer) => Volatile.Write(ref _showConsent, answer ? 1 : 0);

    public IEnumerator AfterAnim()
    {
        while (true)
        {
            if (time >= MinimumSeconds && showConsent is { } answer)
            {
                Log.Debug("showConsent: " + (answer ? "True" : "False"));
                LoadNext(answer);
                yield break;
            }
            time += Engine.Clock.DeltaTime;
            Changed();
            yield return null;
        }
    }

    /// <summary>Asks on the calling thread and moves on at once.</summary>
    public void LoadMenu()
    {
        Log.Debug("Intro: LoadMenu");
        bool answer = true;
        CheckConsent(a => answer = a);
        LoadNext(answer);
    }

    private void LoadNext(bool showConsentFlow)
    {
        // A build without the consent flow goes on to the menu rather than stay on the intro.
        if (showConsentFlow && SceneNames.LoadNow(Engine, SceneNames.Consent)) return;
        SceneNames.LoadNow(Engine, SceneNames.Menu);
    }
}

/// <summary>The localisation holder: the first one sets the stored language; later copies leave it.</summary>
public sealed class Language : Component
{
    public override void OnCreate()
    {
        if (Localisation.HasInstance) return;
        Localisation.Current.ChangeLanguage(Settings.getLanguageType());
    }

    public void ShowMainMenu()
    {
        if (GameControl.control is { } control) control.mainMenuItem = GameControl.MainMenuItem.Misc;
        SceneNames.LoadNow(Engine, SceneNames.Menu);
    }
}

/// <summary>The hand-over scene of a networked match: it opens the match (or the tutorial) at once.</summary>
public sealed class Loading : Component
{
    public override void Start()
    {
        Log.Debug("LOADING START");
        SceneNames.LoadNow(Engine, GameControl.IsTutorialRunning ? SceneNames.GameTutorial : SceneNames.Game);
    }
}
