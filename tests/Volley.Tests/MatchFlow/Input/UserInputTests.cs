/*
 * Checks how pointer events become the touch and release events that UserInput hands to the match.
 * A press or release is turned into a camera ray, and where the ray meets the court collider
 * becomes the event's destination. Several things can stop it on the way: a point off the
 * collider, a paused game, an opponent who is not ready, or a visible power bar. The tests queue
 * pointer events, run one frame and read Touches.inputEvent, which keeps the last event until a
 * new one replaces it.
 */
using System.Numerics;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Tests.Data;
using InputType = Volley.MatchFlow.UserInput.InputEvent.InputType;

namespace Volley.Tests.MatchFlow.Input;

[Collection(AppDataCollection.Name)]
public class UserInputTests
{
    /// <summary>
    /// Pixel (200, 340): (2 + 3) * 40 and (5 + 3.5) * 40. These divide back without rounding, so
    /// the destination can be compared exactly.
    /// </summary>
    private static readonly Vector2 OnCourt = InputRig.Camera.ToScreen(2f, 5f);

    /// <summary>
    /// A press wins over a release in the same frame, in either order, and a move makes no event.
    /// </summary>
    public static TheoryData<PointerPhase[], InputType?> Edges => new()
    {
        { [PointerPhase.Down], InputType.TOUCH },
        { [PointerPhase.Up], InputType.RELEASE },
        { [PointerPhase.Down, PointerPhase.Up], InputType.TOUCH }, // a tap inside one frame is one touch
        { [PointerPhase.Up, PointerPhase.Down], InputType.TOUCH },
        { [PointerPhase.Move], null },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_pointers_edges_in_a_frame_make_at_most_one_event(PointerPhase[] phases, InputType? expected)
    {
        var rig = new InputRig();
        foreach (var phase in phases) rig.Rig.Engine.Input.Push(new PointerEvent(phase, OnCourt));
        rig.Frames(1);
        if (expected is null)
        {
            Assert.Null(rig.Touches.inputEvent);
            return;
        }
        var e = rig.Touches.inputEvent!;
        Assert.Equal(expected, e.type);
        Assert.Equal(new Vector3(2f, 5f, 0f), e.destination.vector);
        // A plain touch carries neutral shot values: spin 1, no heading or angle, and no shot
        // control.
        Assert.Equal((1f, 0f, 0f, false), (e.destination.ballSpin, e.destination.heading, e.destination.ballAngle, e.destination.shotControl));
        rig.Frames(1);
        // The same object is still there a frame later, so a non-null inputEvent alone does not
        // mean fresh input.
        Assert.Same(e, rig.Touches.inputEvent); // nothing new without a new edge
    }

    [Fact]
    public void A_tap_serves_through_the_whole_chain_and_each_event_owns_its_point()
    {
        var rig = new InputRig();
        rig.At(Match.State.USER_TEAM_STARTS_POINT, Volley.Rally.Team.State.START_OF_POINT_SERVING);
        var beyondNet = InputRig.Camera.ToScreen(4.5f, 4f); // the user plays side UP: y < 9 is beyond the net
        rig.Rig.Engine.Input.Push(new PointerEvent(PointerPhase.Down, beyondNet));
        rig.Frames(1);
        var touch = rig.Touches.inputEvent!;
        // One frame takes the press all the way to the match, so the state has changed before the
        // release is even queued.
        Assert.Equal(Match.State.USER_TEAM_SERVING, rig.Match.state);
        rig.Rig.Engine.Input.Push(new PointerEvent(PointerPhase.Up, beyondNet));
        rig.Frames(1);
        // With a shared point, a later event could change the destination of one already handed
        // on.
        Assert.NotSame(touch.destination, rig.Touches.inputEvent!.destination);
    }

    /// <summary>
    /// Both points are outside the area: x = -3.2 becomes pixel -8, and y = 21.6 becomes pixel
    /// 1004.
    /// </summary>
    [Theory]
    [InlineData(-3.2f, 5f)] // beyond the collider under the court area
    [InlineData(4f, 21.6f)]
    public void A_touch_that_hits_no_collider_is_dropped(float x, float y)
    {
        var rig = new InputRig();
        rig.Rig.Engine.Input.Push(new PointerEvent(PointerPhase.Down, InputRig.Camera.ToScreen(x, y)));
        rig.Frames(1);
        Assert.Null(rig.Touches.inputEvent);
    }

    /// <summary>
    /// The court is 9 by 18 metres, so these points lie 2 m outside the side lines and 2.5 m behind
    /// the back lines. x = 11 maps to pixel 560, beyond the 540 wide screen, and still counts.
    /// </summary>
    [Theory]
    [InlineData(-2f, 9f)]
    [InlineData(11f, 9f)]
    [InlineData(4.5f, -2.5f)]
    [InlineData(4.5f, 20.5f)]
    public void The_court_area_reaches_past_every_line_a_destination_may_lie_beyond(float x, float y)
    {
        var rig = new InputRig();
        rig.Rig.Engine.Input.Push(new PointerEvent(PointerPhase.Down, InputRig.Camera.ToScreen(x, y)));
        rig.Frames(1);
        Assert.Equal(new Vector3(x, y, 0), rig.Touches.inputEvent!.destination.vector, new ApproxVector());
    }

    [Theory]
    [InlineData(false, false, false)] // a paused single match
    [InlineData(true, false, true)] // the tutorial freezes time while it waits for a touch
    [InlineData(false, true, false)]
    public void Paused_or_waiting_for_the_other_machine_no_touch_reaches_the_match(bool tutorial, bool multiplayer, bool reaches)
    {
        using var data = new TempAppData();
        var rig = new InputRig();
        var control = rig.Rig.Engine.CreateObject("GameControl").AddComponent<GameControl>();
        control.isTutorialGame = tutorial;
        control.isMultiplayer = multiplayer;
        // The two kinds of waiting differ: a multiplayer match waits on the link's flag while time
        // runs on, and a single one is paused by a time scale of 0.
        if (multiplayer) rig.Match.messagesHandler = new InputRig.Link { isOpponentReady = false };
        else rig.Rig.Engine.Clock.TimeScale = 0;
        rig.Rig.Engine.Input.Push(new PointerEvent(PointerPhase.Down, OnCourt));
        rig.Frames(1);
        Assert.Equal(reaches, rig.Touches.inputEvent is not null);

        if (!multiplayer) return;
        ((InputRig.Link)rig.Match.messagesHandler!).isOpponentReady = true;
        // A new press is queued once the opponent is ready, which shows that the flag alone was
        // holding touches back.
        rig.Rig.Engine.Input.Push(new PointerEvent(PointerPhase.Down, OnCourt));
        rig.Frames(1);
        Assert.NotNull(rig.Touches.inputEvent);
    }

    [Fact]
    public void A_touch_on_the_running_power_bar_is_not_a_court_touch()
    {
        var rig = new InputRig();
        var (topLeft, size) = rig.Bar.border!.ScreenRect(540, 960);
        var onBar = topLeft + size / 2;
        // Proves that the collider lies under the bar, so the null below is the bar's doing and
        // not a miss.
        Assert.True(rig.Rig.Engine.Find(InputScene.CourtAreaName)!.GetComponent<CourtCollider>()!
            .Hit(new InputRig.Camera().ScreenPointToRay(onBar)) is not null);

        rig.Bar.SetState(ShotControl.State.CHANGING, null, ShotControl.TYPE_SERVE, 3);
        rig.Rig.Engine.Input.Push(new PointerEvent(PointerPhase.Down, onBar));
        rig.Frames(1);
        Assert.Null(rig.Touches.inputEvent);

        // Covering the court depends on the bar being shown, not on where it is placed.
        rig.Bar.SetState(ShotControl.State.NONE, null, 0, 0); // hidden, it no longer covers the court
        rig.Rig.Engine.Input.Push(new PointerEvent(PointerPhase.Down, onBar));
        rig.Frames(1);
        Assert.NotNull(rig.Touches.inputEvent);
    }

    /// <summary>
    /// Tolerates rounding from the trip to pixels and back; the constant hash keeps equal vectors
    /// in one bucket.
    /// </summary>
    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
