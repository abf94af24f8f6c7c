using Volley.MatchFlow;
using Volley.MatchFlow.Presentation;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.MatchFlow.Input;

/// <summary>
/// The last test loads the real scene with its static state and database, so the class may not run
/// alongside others that do the same.
/// </summary>
[Collection(AppDataCollection.Name)]
public class BackButtonTests
{
    private sealed class PauseMenu : IPauseMenu
    {
        public int Opened;
        public void ShowPauseMenuOrGoBack() => Opened++;
    }

    /// <summary>
    /// Starts lit or unlit as asked and can only be switched off, so a test can tell that the back
    /// button called Disable.
    /// </summary>
    private sealed class ChallengeButton(bool lit) : IChallengeButton
    {
        public bool IsShown => true;
        public bool IsLit { get; private set; } = lit;
        public void Disable() => IsLit = false;
    }

    /// <summary>
    /// The counting menu is put on the first button only; the tests that tap go through that one.
    /// </summary>
    private static (InputRig, GameBackButton, PauseMenu) Rig()
    {
        var rig = new InputRig();
        var pause = new PauseMenu();
        var button = rig.BackButtons.First;
        button.pause = pause;
        return (rig, button, pause);
    }

    [Fact]
    public void The_first_tap_only_lights_the_button_and_a_second_while_lit_opens_the_pause_menu()
    {
        var (rig, button, pause) = Rig();
        Assert.Equal((GameBackButton.STATE_DISABLED, 0.25f), (button.state, button.image!.alpha));
        button.Click();
        // After 60 frames, one second, the button is still fully lit, and the single tap has not
        // opened anything.
        rig.Frames(60);
        Assert.Equal(GameBackButton.STATE_ENABLED, button.state);
        Assert.Equal(1f, button.image.alpha);
        Assert.Equal(0, pause.Opened);

        rig.Frames(45); // 1.75 s after the first tap: fading, still lit
        button.Click();
        Assert.Equal(0, pause.Opened);
        rig.Rig.Steps(2); // the menu opens two physics steps after the tap
        Assert.Equal(1, pause.Opened);
    }

    [Fact]
    public void A_lit_button_fades_back_so_taps_3_s_apart_only_light_it()
    {
        var (rig, button, pause) = Rig();
        button.Click();
        // 180 frames are 3 s, by which time the button is disabled and dim again. The next tap
        // therefore counts as a first one and opens nothing.
        rig.Frames(180);
        Assert.Equal((GameBackButton.STATE_DISABLED, 0.25f), (button.state, button.image!.alpha));
        button.Click();
        rig.Frames(10);
        Assert.Equal(GameBackButton.STATE_ENABLED, button.state);
        Assert.Equal(0, pause.Opened);
    }

    [Fact]
    public void Once_the_match_is_over_a_single_tap_leaves_and_the_buttons_stay_lit()
    {
        var (rig, button, pause) = Rig();
        rig.BackButtons.SetFinished();
        // 200 frames are over 3 s, long enough for an ordinarily lit button to fade, so staying at
        // full alpha belongs to the finished state.
        rig.Frames(200);
        Assert.All([rig.BackButtons.First, rig.BackButtons.Second],
            b => Assert.Equal((GameBackButton.STATE_FINISHED, 1f), (b.state, b.image!.alpha)));
        button.Click();
        rig.Frames(3);
        Assert.Equal(1, pause.Opened);

        // Disabling takes effect on both buttons at once, with no frames for a fade.
        rig.BackButtons.SetDisabled();
        Assert.All([rig.BackButtons.First, rig.BackButtons.Second],
            b => Assert.Equal((GameBackButton.STATE_DISABLED, 0.25f), (b.state, b.image!.alpha)));
    }

    [Fact]
    public void A_tap_on_back_gives_up_a_lit_challenge()
    {
        var (_, button, _) = Rig();
        var first = new ChallengeButton(lit: true);
        var second = new ChallengeButton(lit: false);
        button.challengeButton1 = first;
        button.challengeButton2 = second;
        // The tap still works as an ordinary first tap: it drops the lit challenge and lights the
        // back button as well.
        button.Click();
        Assert.False(first.IsLit);
        Assert.Equal(GameBackButton.STATE_ENABLED, button.state);
    }

    [Fact]
    public void A_press_and_release_on_the_button_is_its_tap_and_never_a_court_touch()
    {
        var (rig, button, _) = Rig();
        // The team is about to serve, a moment when a touch on the court would be taken as input.
        // The empty inputEvent thus shows that the button kept the press to itself.
        rig.At(Match.State.USER_TEAM_STARTS_POINT, Volley.Rally.Team.State.START_OF_POINT_SERVING);
        var (topLeft, size) = button.image!.ScreenRect(540, 960);
        var middle = topLeft + size / 2;
        // Press and release are queued together and handled in one frame, both at the centre of
        // the button's rectangle for a 540 by 960 screen.
        rig.Rig.Engine.Input.Push(new PointerEvent(PointerPhase.Down, middle));
        rig.Rig.Engine.Input.Push(new PointerEvent(PointerPhase.Up, middle));
        rig.Frames(1);
        Assert.Equal(GameBackButton.STATE_ENABLED, button.state);
        Assert.Null(rig.Touches.inputEvent);
    }

    [Fact]
    public void In_the_match_scene_two_taps_open_the_real_pause_panel_and_one_tap_leaves_a_finished_match()
    {
        using var data = new TempAppData();
        var engine = new Engine(new ManualMonotonicClock());
        CourtCamera.Main = new InputRig.Camera();
        SceneRegistry.RegisterAll(engine.Scenes);
        var loaded = new List<string>();
        // The handler is attached before the first load so that the list holds every scene in
        // order.
        engine.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        engine.Scenes.Load(GameScene.SceneName);
        var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        var pause = engine.FindComponent<Pause>()!;
        var back = ((GameBackButton.Pair)match.backButtons!).Second;
        engine.Frame(0.02f);
        Assert.Same(pause, back.pause);

        // Both taps come without a frame between them, so the second finds the button still lit.
        // The three frames after them cover the delay before the menu opens.
        back.Click();
        back.Click();
        for (int i = 0; i < 3; i++) engine.Frame(0.02f);
        Assert.True(pause.paused);
        Assert.True(pause.PausePanel!.ActiveSelf);
        Assert.Equal(0f, engine.Clock.TimeScale);

        pause.Continue();
        // The finished match is set up by hand: the match state and the buttons are changed
        // separately, after the panel has been closed.
        match.state = Match.State.END_OF_MATCH;
        match.backButtons.SetFinished();
        back.Click();
        for (int i = 0; i < 4; i++) engine.Frame(0.02f);
        // Two names only: opening the pause panel loaded no scene, and the single tap afterwards
        // went to the menu.
        Assert.Equal([GameScene.SceneName, Pause.MenuScene], loaded);
    }
}
