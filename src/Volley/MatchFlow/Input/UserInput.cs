using System.Numerics;
using Volley.Data;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// Turns a press or a release of the primary pointer into a point on the court and hands it
/// to the match, which works out what the touch means. At most one event a frame.
/// </summary>
public sealed class UserInput : Component
{
    /// <summary>One touch or release on the court.</summary>
    public sealed class InputEvent
    {
        public enum InputType
        {
            TOUCH = 0,
            RELEASE = 1,
        }

        public InputType type;
        public CourtPoint destination;

        public InputEvent(InputType type, CourtPoint destination)
        {
            this.type = type;
            this.destination = destination;
        }
    }

    public Match? match;
    public ICourtRayCast? camera;
    /// <summary>The last event built; kept for reference only.</summary>
    public InputEvent? inputEvent;

    public override void OnCreate()
    {
        match ??= Engine.Find(Match.ObjectName)?.GetComponent<Match>();
        camera ??= CourtCamera.Main;
    }

    /// <summary>The press itself needs nothing: the frame's step reads the pointer's edges.</summary>
    public void OnPointerDown() { }

    public override void Update()
    {
        if (match is null || camera is null) return;
        var control = GameControl.control;
        if (control?.isMultiplayer == true && !match.isOpponentReady) return;
        if (!PointerEdges(Engine.Input, out bool down, out Vector2 at)) return;
        if (Engine.Clock.TimeScale < 0.0001f && control?.isTutorialGame != true) return;
        if (ScreenImage.IsPointerOver(Engine, at)) return;

        if (CourtCollider.Cast(Engine, camera.ScreenPointToRay(at)) is not { } hit) return;
        var point = new CourtPoint(hit) { heading = 0, ballAngle = 0, ballSpin = 1, shotControl = false };
        inputEvent = new InputEvent(down ? InputEvent.InputType.TOUCH : InputEvent.InputType.RELEASE, point);
        match.UpdateInput(inputEvent);
    }

    /// <summary>
    /// Whether the pointer went down or up in this frame, and where. A press wins over a
    /// release in the same frame, so a quick tap is one touch, at the place it went down.
    /// </summary>
    internal static bool PointerEdges(Platform.Input input, out bool down, out Vector2 at)
    {
        down = false;
        at = default;
        bool any = false;
        foreach (var e in input.Events)
        {
            if (e.Phase == PointerPhase.Down && !down)
            {
                down = true;
                at = e.Position;
                any = true;
            }
            else if (e.Phase == PointerPhase.Up && !down)
            {
                at = e.Position;
                any = true;
            }
        }
        return any;
    }
}
