using System.Globalization;
using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// Moves one player across his half, per physics step, toward the destination his state
/// holds: turns him, accelerates him to his top speed and brakes him onto the spot. All
/// positions are side-frame values: the player hangs under his team's root object.
/// </summary>
public partial class PlayerMove : Component
{
    public enum RotationType
    {
        UNKNOWN = 0,
        RUN_TOWARD_BALL = 1,
        KEEP_DESTINATION_HEADING = 2,
    }

    public static float minRotateangle = 4.0f;
    public static float additionRotate = 0.04f;

    public Player? player;
    public SceneObject? match;
    public Ball? ball;
    public float speed;
    public bool braking;
    public float defaultMaxSpeed, defaultAcceleration, defaultAccelerationTime, defaultAccelerationDistance;
    public float ddefaultDecelaration, ddefaultBrakingTime, ddefaultBrakingDistance, defaultMinFullSpeedDistance;
    public double previousRemainingDistance;
    public Vector3 remainingDistance;
    public float remainingDistanceMagnitude;
    public Vector3 remainingDistanceNormalized;
    public bool rotating;
    public RotationType rotationType;
    public bool maxSpeedReached;
    public float rotationCoef = 1f;
    public float angle, angleDiff;
    public Quaternion q = Quaternion.Identity;

    /// <summary>Whether <see cref="InitSpeedParams"/> has filled the motion profile.</summary>
    public bool SpeedParamsSet { get; private set; }

    /// <summary>Stepped by the team's play in the rally's fixed order, not by the engine.</summary>
    public override bool SteppedByEngine => false;

    public override void OnCreate()
    {
        player = SceneObject.GetComponent<Player>();
        match = Engine.Find("Match");
        ball = Engine.Find(Ball.ObjectName)?.GetComponent<Ball>();
    }

    public override void Start()
    {
        player ??= SceneObject.GetComponent<Player>();
        ball ??= Engine.Find(Ball.ObjectName)?.GetComponent<Ball>();
    }

    internal Player Owner => player ??= SceneObject.GetComponent<Player>()
        ?? throw new InvalidOperationException("PlayerMove needs a Player on " + SceneObject.Name);

    internal Ball? Ball => ball ??= Engine.Find(Ball.ObjectName)?.GetComponent<Ball>();

    /// <summary>The player's own motion profile, from his agility and his team.</summary>
    public virtual void InitSpeedParams()
    {
        var p = Owner;
        bool userSpeed = (p.team?.isUserTeam ?? false) || RallySettings.Current.IsMultiplayer;
        float baseSpeed = userSpeed ? Constants.playerUserTeamStandardSpeed : Constants.playerComputerTeamStandardSpeed;
        float k = (p.gamePlayAgility - 3f) * Constants.playerAgilityToSpeedCoef;
        defaultMaxSpeed = baseSpeed + k;
        defaultAcceleration = Constants.playerStandardAcceleration + k;
        defaultAccelerationTime = defaultMaxSpeed / defaultAcceleration;
        defaultAccelerationDistance = defaultAcceleration * defaultAccelerationTime * defaultAccelerationTime / 2f;
        ddefaultDecelaration = Constants.playerStandardDeceleration;
        ddefaultBrakingTime = defaultMaxSpeed / ddefaultDecelaration;
        ddefaultBrakingDistance = ddefaultDecelaration * ddefaultBrakingTime * ddefaultBrakingTime / 2f;
        defaultMinFullSpeedDistance = defaultAccelerationDistance + ddefaultBrakingDistance;
        SpeedParamsSet = true;
    }

    /// <summary>His side-frame position.</summary>
    public Vector3 Position => SceneObject.LocalPosition;

    /// <summary>His current heading, in [0, 360) as an engine's rotation reads back.</summary>
    public float Heading() => NormalizeHeading(SceneObject.LocalRotation);

    internal static float NormalizeHeading(float h)
    {
        float r = h % 360f;
        if (r < 0) r += 360f;
        return r >= 360f ? 0f : r;
    }

    public SidePoint? GetDestination() => Owner.DesiredLocation();

    /// <summary>Horizontal distance to his destination; 0 without one.</summary>
    public float GetRemainingDistance()
    {
        var d = GetDestination();
        if (d is null) return 0f;
        var p = Position;
        return MathF.Sqrt((d.vector.X - p.X) * (d.vector.X - p.X) + (d.vector.Y - p.Y) * (d.vector.Y - p.Y));
    }

    public float GetCurrentBrakingDistance()
    {
        var s = Owner.State();
        float dec = s?.decelaration ?? ddefaultDecelaration;
        return speed * speed / (2f * dec);
    }

    /// <summary>Time to run a distance without braking at the state's profile (the spike decision reads it).</summary>
    public float GetTravellingTimeWithoutBraking(float distance, float speedCoef)
    {
        var s = Owner.State();
        float v = s?.maxSpeed ?? defaultMaxSpeed;
        float a = s?.acceleration ?? defaultAcceleration;
        float tA = v / a;
        float dA = a * tA * tA / 2f;
        return distance < dA ? MathF.Sqrt(2f * distance / a) : (distance - dA) / v + tA;
    }

    /// <summary>Heading from A toward B.</summary>
    public static float HeadingFromTo(Vector3 a, Vector3 b) => 180f - MathF.Atan2(a.X - b.X, a.Y - b.Y) * 57.29578f;

    /// <summary>The ball's position in the side frame of this player's team.</summary>
    internal Vector3 BallInSideFrame()
    {
        var bp = Ball?.Position ?? Vector3.Zero;
        return Owner.team?.side == Court.Side.UP ? new Vector3(9f - bp.X, 18f - bp.Y, bp.Z) : bp;
    }

    public float GetHeadingTowardBall() => HeadingFromTo(Position, BallInSideFrame());

    public float GetHeadingTowardBall(SidePoint location) => HeadingFromTo(location.vector, BallInSideFrame());

    public float GetHeadingTowardSidePoint(SidePoint sp) => HeadingFromTo(Position, sp.vector);

    /// <summary>Places him at a point with its heading and forgets where he was going.</summary>
    public void SetPosition(SidePoint p)
    {
        SceneObject.LocalPosition = p.vector;
        SceneObject.LocalRotation = NormalizeHeading(p.Heading);
        if (Owner.State() is { } state) state.destination = null;
        previousRemainingDistance = 0;
    }

    /// <summary>Same text form as the debug log writes, compared without building strings.</summary>
    internal static bool SameText(SidePoint a, SidePoint b)
    {
        Span<char> x = stackalloc char[128];
        Span<char> y = stackalloc char[128];
        if (!Format(a, x, out int nx) || !Format(b, y, out int ny)) return a.ToString() == b.ToString();
        return x[..nx].SequenceEqual(y[..ny]);
    }

    // Each number formatted on its own: the interpolated form boxed its floats until the runtime
    // compiled it fully, and a destination is set at every hit.
    private static bool Format(SidePoint p, Span<char> into, out int written)
    {
        written = 0;
        return Part(into, ref written, "x:", p.vector.X) && Part(into, ref written, ", y:", p.vector.Y)
            && Part(into, ref written, ", z:", p.vector.Z) && Part(into, ref written, ", ang:", p.ballAngle)
            && Part(into, ref written, ", spin:", p.ballSpin) && Part(into, ref written, ", head:", p.Heading);
    }

    private static bool Part(Span<char> into, ref int at, string label, float value)
    {
        if (!label.AsSpan().TryCopyTo(into[at..])) return false;
        at += label.Length;
        if (!value.TryFormat(into[at..], out int n, "0.00", CultureInfo.InvariantCulture)) return false;
        at += n;
        return true;
    }
}
