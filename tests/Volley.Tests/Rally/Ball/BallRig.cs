/*
 * Sets up the scene the ball flight tests share: a ball with its sprite and animator, and
 * recorders for sounds, landing marks and floor events. The constructor loads a constant random
 * table first and then builds the objects, so each draw is repeatable. A test places the ball,
 * hits it and steps it through the two loops below, which advance the ball alone and not the
 * engine.
 */
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Support;

namespace Volley.Tests.Rally.BallFlight;

/// <summary>A ball in a bare scene, with recorded sounds, landing marks and floor events.</summary>
public sealed class BallRig
{
    public sealed class SoundRecorder : Sound
    {
        public readonly List<Melody> Played = new();
        public override void Play(Melody melody) => Played.Add(melody);
    }

    public sealed class MarkRecorder : ILandingMark
    {
        public readonly List<Vector3> Shown = new();
        /// <summary>
        /// Returns the touch point unchanged unless a test swaps it to make the judged point
        /// differ.
        /// </summary>
        public Func<Vector3, Vector3> Judge = v => v;
        public Vector3 GetFloorHitLocation(Vector3 ballHitLocation) => Judge(ballHitLocation);
        public void Show(Vector3 location) => Shown.Add(location);
    }

    public sealed class FloorListener : Component
    {
        public int Heard;
        public object? Sender;
        /// <summary>
        /// Called through the observer registered in the constructor; Sender keeps only the latest
        /// one.
        /// </summary>
        public void OnBallFloorHit(Notification n) { Heard++; Sender = n.sender; }
    }

    public Engine Engine { get; }
    public Ball Ball { get; }
    public SpriteRenderer Sprite { get; }
    public SoundRecorder Sounds { get; }
    public MarkRecorder Mark { get; } = new();
    public FloorListener Floor { get; }
    public FakeMatch Match { get; }

    public BallRig(float tableValue = 0.5f)
    {
        Match = FixedTable.LoadConstant(tableValue);
        Engine = new Engine();
        Sounds = Engine.CreateObject(Sound.ObjectName).AddComponent<SoundRecorder>();
        var obj = Engine.CreateObject(Volley.Rally.Ball.ObjectName);
        // The renderer and animator go on before the Ball, so they are already there for anything
        // it looks up on its object when added.
        Sprite = obj.AddComponent(new SpriteRenderer());
        obj.AddComponent<Animator>();
        Ball = obj.AddComponent<Ball>();
        Ball.floorHit = Mark;
        Floor = Engine.CreateObject("Observer").AddComponent<FloorListener>();
        NotificationCenter.Instance().AddObserver(Floor, Event.BALL_FLOOR_HIT);
    }

    /// <summary>
    /// Moves the scene object directly, so no random draw is used and the ball's speed, spin and
    /// state stay as they were.
    /// </summary>
    public void Place(float x, float y, float z) => Ball.SceneObject.Position = new Vector3(x, y, z);

    /// <summary>Flight steps until the first floor contact; the number of steps it took.</summary>
    public int StepUntilFloor(int limit = 2000)
    {
        // Counts from 1, so the result is the number of steps made. If the ball has already
        // touched the floor, one step is still made and 1 is returned.
        for (int i = 1; i <= limit; i++)
        {
            Ball.FlightStep();
            if (Ball.floorHitCount > 0) return i;
        }
        throw new Xunit.Sdk.XunitException("The ball never reached the floor.");
    }

    public int StepUntilStop(int limit = 5000)
    {
        // Continues from wherever the ball is, so after StepUntilFloor it counts only the further
        // steps. The limit of 5000 steps, 100 s of flight, turns a ball that never settles into a
        // failure instead of a hang.
        for (int i = 1; i <= limit; i++)
        {
            Ball.FlightStep();
            if (Ball.state == Volley.Rally.Ball.State.STOP) return i;
        }
        throw new Xunit.Sdk.XunitException("The ball never stopped.");
    }
}
