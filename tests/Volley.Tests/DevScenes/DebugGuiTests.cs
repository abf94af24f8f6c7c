/*
 * Checks the rules of the debug GUI's button: when a press counts as a click, when it looks
 * pressed, and how long it stays listed. Stage puts a OneButton component in a new engine, and
 * Frame queues pointer events and then advances one frame, in which the component asks for its
 * button and counts a click if the call returns true. The tests read that counter and the GUI's
 * item list.
 */
using System.Numerics;
using Volley.Platform;

namespace Volley.Tests.DevScenes;

public class DebugGuiTests
{
    /// <summary>
    /// The button covers x from 10 to 110 and y from 10 to 60, which puts (60, 30) within it and
    /// (200, 300) well clear of it.
    /// </summary>
    private static readonly GuiRect Rect = new(10f, 10f, 100f, 50f);
    private static readonly Vector2 Inside = new(60f, 30f);
    private static readonly Vector2 Outside = new(200f, 300f);

    /// <summary>A component that asks for one button every frame and counts its clicks.</summary>
    private sealed class OneButton : Component
    {
        public int Clicks;
        /// <summary>
        /// When this is false the button call is skipped altogether, as if the scene had stopped
        /// drawing it.
        /// </summary>
        public bool Asking = true;

        public override void Update()
        {
            if (Asking && DebugGui.Of(Engine).Button(Rect, "Go", new DebugGuiStyle(16f))) Clicks++;
        }
    }

    private static (Engine, OneButton) Stage()
    {
        var engine = new Engine(new ManualMonotonicClock());
        var button = engine.CreateObject("gui").AddComponent<OneButton>();
        // One frame runs before any input, so the button has been asked for once when the first
        // event comes.
        engine.Frame(DevSceneRun.Frame);
        return (engine, button);
    }

    private static void Frame(Engine engine, params (PointerPhase Phase, Vector2 At)[] events)
    {
        foreach (var (phase, at) in events) engine.Input.Push(new PointerEvent(phase, at));
        engine.Frame(DevSceneRun.Frame);
    }

    /// <summary>
    /// The last row presses and releases on two opposite corners, (10, 60) and (110, 10), and
    /// expects a click, so the edges belong to the button.
    /// </summary>
    public static TheoryData<Vector2, Vector2, int> Presses => new()
    {
        { Inside, Inside, 1 },
        { Inside, Outside, 0 },
        { Outside, Inside, 0 },
        { new Vector2(10f, 60f), new Vector2(110f, 10f), 1 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_button_clicks_when_the_press_and_the_release_both_land_on_it(Vector2 down, Vector2 up, int clicks)
    {
        var (engine, button) = Stage();
        Frame(engine, (PointerPhase.Down, down), (PointerPhase.Up, up));
        Assert.Equal(clicks, button.Clicks);
        // A further frame without input must not count the same click again.
        Frame(engine);
        Assert.Equal(clicks, button.Clicks);
    }

    [Fact]
    public void A_press_held_over_frames_shows_pressed_and_clicks_in_the_frame_of_its_release()
    {
        var (engine, button) = Stage();
        Frame(engine, (PointerPhase.Down, Inside));
        var item = Assert.Single(DebugGui.Of(engine).Items);
        Assert.Equal((DebugGuiKind.Button, Rect, "Go", 16f, true), (item.Kind, item.Rect, item.Text, item.FontSize, item.Pressed));
        // Sliding off clears the pressed look but does not cancel the press: after sliding back,
        // the release still clicks.
        Frame(engine, (PointerPhase.Move, Outside));
        Assert.False(DebugGui.Of(engine).Items[0].Pressed);
        Frame(engine, (PointerPhase.Move, Inside));
        Assert.Equal(0, button.Clicks);
        Frame(engine, (PointerPhase.Up, Inside));
        Assert.Equal(1, button.Clicks);
        Assert.False(DebugGui.Of(engine).Items[0].Pressed);
    }

    [Fact]
    public void Controls_show_only_while_a_scene_asks_for_them_each_frame()
    {
        var (engine, button) = Stage();
        Assert.Single(DebugGui.Of(engine).Items);
        Frame(engine);
        Assert.Single(DebugGui.Of(engine).Items);
        button.Asking = false;
        Frame(engine);
        Assert.Empty(DebugGui.Of(engine).Items);
        // Each engine has its own GUI.
        Assert.NotSame(DebugGui.Of(engine), DebugGui.Of(new Engine(new ManualMonotonicClock())));
    }
}
