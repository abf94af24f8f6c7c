using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The ball, on the object "Ball". Every touch launches it with one of three hits; once per
/// physics step it flies under gravity scaled by its spin, bounces and stops, and its first
/// floor contact fixes the landing point and ends the point.
/// </summary>
public partial class Ball : RandomGenUser
{
    public const string ObjectName = "Ball";
    public const string SpriteClassic = "ball.classic";
    public const string SpriteItalian = "ball.italian";
    public const string SpriteOfficial = "ball.official";
    public const string LayerLow = "BallLow";
    public const string LayerHigh = "BallHigh";

    /// <summary>Retries of the angle adjustment before a hit gives up and lobs.</summary>
    internal const int MaxAngleRetries = 200;

    public enum State
    {
        STOP = 1,
        MOVING = 2,
    }

    public Player? lastTouchedBy;
    public int lastTouchedByState;
    public CourtPoint? destination;
    public ILandingMark? floorHit;
    public ILandingMark? actualHit;
    public CourtPoint? floorHitLocation;
    public CourtPoint? actualHitLocation;
    public Vector3 floorHitMoveVector;
    public int floorHitCount;
    public bool climbing = true;
    public SpriteRenderer? spriteRenderer;
    public Vector3 currentSpeed;
    public double speedX, speedY;
    public double speedZ;
    public double vz0;
    public float spin = 1f;
    public Vector3 previousPosition;
    /// <summary>Where the ball was last hit; one point written again at every hit: only its place is read.</summary>
    public CourtPoint previousHitLocation = new();
    public double travellingTime;
    public double expectedTravelingTime;
    public double remainingTravelingTime;
    public double z0;
    public double horizontalSpeedOnFirstFloorHit;
    public State state = State.STOP;
    public Animator? anim;
    public Sound? sound;

    public static float ch = 12f;
    public float sinFactor = MathF.PI / 2f / 12f;
    public float ballZeroSize = 0.7f;
    public float ponderS = 1f;
    public float ponderO = 12f;
    public float sizeRatio, scaleO, sin, scaleS, scale;

    public override int getFixedSeed() => 150;

    public override string randomToString() => "ball ";

    /// <summary>The ball is stepped by the rally's fixed per-step order, not by the engine.</summary>
    public override bool SteppedByEngine => false;

    public Vector3 Position
    {
        get => SceneObject.Position;
        private set => SceneObject.Position = value;
    }

    public override void OnCreate()
    {
        sound = Engine.Find(Sound.ObjectName)?.GetComponent<Sound>();
        anim = SceneObject.GetComponent<Animator>();
        spriteRenderer = SceneObject.GetComponent<SpriteRenderer>();
        ApplyBallType(RallySettings.Current.BallType);
    }

    internal void ApplyBallType(string? ballType)
    {
        string key = SpriteClassic;
        if (ballType == "Italian")
        {
            key = SpriteItalian;
            anim?.SetTrigger("Italian");
        }
        else if (ballType == "Official")
        {
            key = SpriteOfficial;
            anim?.SetTrigger("Official");
        }
        if (spriteRenderer is not null) spriteRenderer.SpriteKey = key;
    }

    public void SetSpin(float newSpin)
    {
        if (anim is not null)
        {
            float speed = (newSpin - 0.85f) * 5f;
            anim.Speed = speed < 0.02f ? 0f : speed;
        }
        spin = newSpin;
    }

    public void SetState(State newState)
    {
        state = newState;
        if (newState == State.STOP) SetSpin(Constants.ballNoSpin);
        else anim?.SetTrigger("Move");
    }

    /// <summary>Places the ball without spin and turns its sprite at random (one draw).</summary>
    public void SetPosition(float x, float y, float z)
    {
        Position = new Vector3(x, y, z);
        SetSpin(Constants.ballNoSpin);
        float r = RandomGenerator.GetRange(0f, 1f, this, false);
        SceneObject.LocalRotation = r * 180f;
    }

    public void Reset()
    {
        floorHitLocation = null;
        floorHitCount = 0;
        state = State.STOP;
    }

    public float HSpeed() => (float)Math.Sqrt(speedX * speedX + speedY * speedY);

    public Vector3 RelativeLocation(Vector3 root) => Position - root;

    public Vector3 GlobalLocation() => Position;

    public Vector3 RelativeDestination(Vector3 root) => (destination?.vector ?? Vector3.Zero) - root;

    /// <summary>Which half the current flight is aimed at.</summary>
    public Court.Side DestinationSide() => destination is null || destination.vector.Y <= 9f ? Court.Side.DOWN : Court.Side.UP;

    /// <summary>The sprite's turn toward a point, jittered by an integer draw in 0..20.</summary>
    public float GetAproximateHeadingTowardPoint(Vector3 p)
    {
        var b = Position;
        int n = RandomGenerator.GetRangeInt(0, 20, this, false);
        return n - 10 - MathF.Atan2(p.X - b.X, p.Y - b.Y) * 57.29578f;
    }
}
