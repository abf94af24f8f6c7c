/*
 * Checks how Splash drives its banner animator: each Show first fires the BeforeSplash trigger,
 * then the trigger of the banner asked for. The tests call Show and Hide, advance the engine by
 * hand and read the fired triggers and the current clip from the animator. A replay stub lets them
 * open and close the challenge replay, which delays a banner only while challenges are switched
 * on.
 */
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Tests.MatchFlow.Presentation;

public class SplashTests : IDisposable
{
    private sealed class Replay : IChallengeReplayState
    {
        public bool IsActive { get; set; }
    }

    private readonly Engine _engine = new(new ManualMonotonicClock());
    private readonly Replay _replay = new();
    private readonly Splash _splash;
    private readonly Animator _animator;

    public SplashTests()
    {
        var obj = _engine.CreateObject(Splash.ObjectName);
        // The animator and Splash share one scene object, so what the tests read here is what
        // Splash drives.
        _animator = obj.AddComponent(Splash.MakeAnimator());
        _splash = obj.AddComponent(new Splash { challengeManager = _replay });
    }

    /// <summary>
    /// ChallengeUse is static, so a test that turns it on would otherwise change the tests after
    /// it.
    /// </summary>
    public void Dispose() => MatchSettings.ResetToDefaults();

    [Theory]
    [InlineData(Splash.SplashType.SET_POINT, "SetPoint")]
    [InlineData(Splash.SplashType.SET_WON, "SetWon")]
    [InlineData(Splash.SplashType.SET_LOST, "SetLost")]
    [InlineData(Splash.SplashType.MATCH_POINT, "MatchPoint")]
    [InlineData(Splash.SplashType.MATCH_WON, "MatchWon")]
    [InlineData(Splash.SplashType.MATCH_LOST, "MatchLost")]
    [InlineData(Splash.SplashType.REPEAT_POINT, "RepeatPoint")]
    [InlineData(Splash.SplashType.WAIT_OPPONENT, "WaitOpponent")]
    public void A_banner_resets_to_idle_then_sets_its_trigger(Splash.SplashType type, string trigger)
    {
        _splash.Show(type);
        Assert.Equal([Splash.BeforeSplash, trigger], _animator.FiredTriggers);
        Assert.Equal(trigger, _animator.CurrentClip);
    }

    [Fact]
    public void A_type_outside_the_table_only_resets_the_banner()
    {
        // 42 has no trigger, yet the reset still fires, so a banner already up would be cleared.
        _splash.Show((Splash.SplashType)42);
        Assert.Equal([Splash.BeforeSplash], _animator.FiredTriggers);
        Assert.Equal(_animator.IdleClip, _animator.CurrentClip);
    }

    [Fact]
    public void A_banner_asked_for_during_the_replay_shows_as_soon_as_the_replay_closes()
    {
        // Both conditions are needed for the delay: challenges on and the replay active.
        MatchSettings.ChallengeUse = static () => true;
        _replay.IsActive = true;
        _splash.Show(Splash.SplashType.SET_WON);
        for (int i = 0; i < 5; i++) _engine.Frame(GameClock.FixedDeltaTime);
        Assert.Equal([Splash.BeforeSplash], _animator.FiredTriggers);

        _replay.IsActive = false;
        // One frame is enough, and the list shows the reset is not fired a second time.
        _engine.Frame(GameClock.FixedDeltaTime);
        Assert.Equal([Splash.BeforeSplash, "SetWon"], _animator.FiredTriggers);
    }

    [Fact]
    public void With_challenges_off_an_open_replay_holds_nothing_back()
    {
        _replay.IsActive = true;
        _splash.Show(Splash.SplashType.SET_LOST);
        Assert.Equal("SetLost", _animator.CurrentClip);
    }

    [Fact]
    public void Set_banners_go_back_to_idle_the_match_and_wait_banners_stay_until_hidden()
    {
        _splash.Show(Splash.SplashType.SET_POINT);
        _splash.Show(Splash.SplashType.MATCH_POINT); // the later one wins
        Assert.Equal("MatchPoint", _animator.CurrentClip);
        // 200 frames of 1/60 s are about 3.3 s, by which time the banner has gone back to idle.
        for (int i = 0; i < 200; i++) _engine.Frame(1f / 60f);
        Assert.Equal(_animator.IdleClip, _animator.CurrentClip);

        _splash.Show(Splash.SplashType.WAIT_OPPONENT);
        // About 6.7 s, twice the wait above, and the banner is still up.
        for (int i = 0; i < 400; i++) _engine.Frame(1f / 60f);
        Assert.Equal("WaitOpponent", _animator.CurrentClip);
        _splash.Hide();
        Assert.Equal(_animator.IdleClip, _animator.CurrentClip);
        Assert.Equal(Splash.BeforeSplash, _animator.FiredTriggers[^1]);
    }
}
