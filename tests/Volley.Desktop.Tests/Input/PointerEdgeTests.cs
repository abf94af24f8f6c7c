/*
 * Tests the PointerMapper inputs that carry button edges and finger states, where polling once per
 * frame would miss a quick click. Mouse takes a frame's edges together with the button state at
 * its end, and Touch takes one finger's state by its id. Both add to the same Input, whose events
 * are read back in order.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input.Touch;
using Volley.Desktop.Input;
using Volley.Platform;

namespace Volley.Desktop.Tests.Input;

public class PointerEdgeTests
{
    public static TheoryData<PointerPhase[][], bool[], string> Frames => new()
    {
        // A click inside one frame: the poll sees the button up, the edges still carry it.
        { [[PointerPhase.Down, PointerPhase.Up]], [false], "Down@10 Up@10" },
        { [[PointerPhase.Down], [], [PointerPhase.Up]], [true, true, false], "Down@10 Up@10" },
        { [[PointerPhase.Up]], [false], "" }, // a release with no press of ours
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_buttons_edges_between_frames_are_never_lost(PointerPhase[][] frames, bool[] held, string expected)
    {
        var mapper = new PointerMapper();
        var input = new Volley.Platform.Input();
        for (int i = 0; i < frames.Length; i++)
        {
            var edges = frames[i].Select(p => new PointerEvent(p, new Vector2(10, 5))).ToList();
            // A frame may bring no edge at all. In the second row the middle one does, and the
            // held button must then neither repeat the Down nor end the touch.
            mapper.Mouse(edges, held[i], new Vector2(10, 5), input);
        }
        Assert.Equal(expected, string.Join(" ", input.Events.Select(e => $"{e.Phase}@{e.Position.X}")));
    }

    [Fact]
    public void Only_the_first_finger_down_is_the_pointer_until_it_lifts()
    {
        var mapper = new PointerMapper();
        var input = new Volley.Platform.Input();
        var at = new Vector2(1, 1);
        mapper.Touch(7, TouchLocationState.Pressed, at, input);
        mapper.Touch(8, TouchLocationState.Pressed, at, input);
        mapper.Touch(8, TouchLocationState.Released, at, input);
        mapper.Touch(7, TouchLocationState.Released, at, input);
        mapper.Touch(8, TouchLocationState.Pressed, at, input);
        // Finger 8 is ignored while finger 7 owns the pointer, both its press and its release.
        // Once 7 has lifted, a new press of 8 is accepted and gives the last Down.
        Assert.Equal("Down Up Down", string.Join(" ", input.Events.Select(e => e.Phase.ToString())));
    }
}
