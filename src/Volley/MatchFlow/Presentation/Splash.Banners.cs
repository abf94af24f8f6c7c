using System.Collections;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>
/// Shows a banner by setting its trigger on the banner's animator. While the line-call
/// replay is open the banner waits for it to close, so the replay is never covered.
/// </summary>
public partial class Splash : IMatchBanners
{
    public const string ObjectName = "Splash";
    public const string BeforeSplash = "BeforeSplash";

    /// <summary>Seconds a set banner stays up before the banner goes back to idle.</summary>
    public const float BannerSeconds = 3f;

    public Animator? animator;

    /// <summary>The replay's state, read to hold a banner back while it is open.</summary>
    public IChallengeReplayState? challengeManager;

    public static string? TriggerOf(SplashType type) => type switch
    {
        SplashType.SET_POINT => "SetPoint",
        SplashType.SET_WON => "SetWon",
        SplashType.SET_LOST => "SetLost",
        SplashType.MATCH_POINT => "MatchPoint",
        SplashType.MATCH_WON => "MatchWon",
        SplashType.MATCH_LOST => "MatchLost",
        SplashType.REPEAT_POINT => "RepeatPoint",
        SplashType.WAIT_OPPONENT => "WaitOpponent",
        _ => null,
    };

    public override void OnCreate() => challengeManager ??= Engine.Find("ChallengeManager")?.GetComponent<IChallengeReplayState>();

    public override void Start() => animator ??= SceneObject.GetComponent<Animator>();

    public void Show(SplashType type) => Show(type, challengeManager);

    public void Show(SplashType type, IChallengeReplayState? challengeManager)
    {
        animator ??= SceneObject.GetComponent<Animator>();
        if (animator is null) return;
        animator.SetTrigger(BeforeSplash);
        var trigger = TriggerOf(type);
        if (MatchSettings.ChallengeUse() && challengeManager is { IsActive: true })
        {
            StartRoutine(ShowAfterReplay(trigger, challengeManager));
            return;
        }
        if (trigger is not null) animator.SetTrigger(trigger);
    }

    private IEnumerator ShowAfterReplay(string? trigger, IChallengeReplayState replay)
    {
        while (replay.IsActive) yield return WaitForFixedStep.Instance;
        if (trigger is not null) animator?.SetTrigger(trigger);
    }

    /// <summary>
    /// Back to idle. Our animator applies a trigger the moment it is set, so a "WaitOpponent"
    /// can never be left pending: going back to idle is all there is to reset.
    /// </summary>
    public void Hide()
    {
        animator ??= SceneObject.GetComponent<Animator>();
        animator?.SetTrigger(BeforeSplash);
    }

    /// <summary>An animator for the banner: each trigger plays its own clip; the set banners fall back to idle, the match and wait banners stay.</summary>
    public static Animator MakeAnimator()
    {
        var a = new Animator { TriggerClipLength = BannerSeconds };
        a.MapTrigger(BeforeSplash, a.IdleClip);
        a.ClipLengths["MatchWon"] = 0;
        a.ClipLengths["MatchLost"] = 0;
        a.ClipLengths["WaitOpponent"] = 0;
        return a;
    }
}
