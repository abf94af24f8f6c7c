using System.Globalization;
using System.Numerics;

namespace Volley.Rally;

/// <summary>
/// A point in one team's side frame: its own back line is y = 0, the net y = 9. For side
/// DOWN the side frame is the court frame; for side UP it is the court turned half round
/// about (4.5, 9). The point does not know its side: every conversion is told.
/// </summary>
public sealed class SidePoint
{
    internal const float DegToRad = 0.017453292f;

    public Vector3 vector;
    public Vector3 headingVector = new(0, 1, 0);
    public float ballSpin;
    public float ballAngle;
    private float _heading;

    public SidePoint(float x, float y, float z) : this(new Vector3(x, y, z), 0f) { }

    public SidePoint(Vector3 vector) : this(vector, 0f) { }

    public SidePoint(float x, float y, float z, float heading) : this(new Vector3(x, y, z), heading) { }

    public SidePoint(Vector3 vector, float heading)
    {
        ballSpin = 1f;
        this.vector = vector;
        Heading = heading;
    }

    public SidePoint(float x, float y, float z, float heading, float ballAngle, float ballSpin)
        : this(new Vector3(x, y, z), heading, ballAngle, ballSpin) { }

    public SidePoint(Vector3 vector, float heading, float ballAngle, float ballSpin) : this(vector, heading)
    {
        this.ballSpin = ballSpin;
        this.ballAngle = ballAngle;
    }

    public float Heading
    {
        get => _heading;
        set
        {
            _heading = value;
            headingVector = HeadingToVector(value);
        }
    }

    public void SetHeading(float heading) => Heading = heading;

    public Vector3 HeadingVector() => headingVector;

    /// <summary>The facing vector of a heading: (0, 1, 0) turned by h about z.</summary>
    public static Vector3 HeadingToVector(float heading)
    {
        float r = heading * DegToRad;
        return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
    }

    /// <summary>The heading rule of the half turn: 180 − h below 180, else h + 180 (never wrapped).</summary>
    internal static float TurnHeading(float h) => h + 180f < 360f ? 180f - h : h + 180f;

    public SidePoint Clone() => new(vector, Heading, ballAngle, ballSpin);

    /// <summary>Takes every value of another point, as a clone of it would have them.</summary>
    public void CopyFrom(SidePoint other)
    {
        vector = other.vector;
        _heading = other._heading;
        headingVector = other.headingVector;
        ballAngle = other.ballAngle;
        ballSpin = other.ballSpin;
    }

    /// <summary>The values of <c>new SidePoint(vector, heading)</c>, written into this point.</summary>
    public void Set(Vector3 vector, float heading)
    {
        this.vector = vector;
        Heading = heading;
        ballAngle = 0f;
        ballSpin = 1f;
    }

    /// <summary>The side-frame vector of a court point, without a new point.</summary>
    public static Vector3 VectorFromCourt(Vector3 v, Court.Side side) =>
        side == Court.Side.DOWN ? v : new Vector3(9f - v.X, 18f - v.Y, v.Z);

    /// <summary>The heading a point of heading 0 has once turned into the other frame for a side.</summary>
    internal static float ZeroHeadingOn(Court.Side side) => side == Court.Side.DOWN ? 0f : TurnHeading(0f);

    /// <summary>The court-frame vector of a side-frame one: the half turn is its own inverse.</summary>
    public static Vector3 VectorToCourt(Vector3 v, Court.Side side) => VectorFromCourt(v, side);

    public static SidePoint fromCourtPoint(CourtPoint cp, Court.Side side)
    {
        var p = new SidePoint(cp.vector);
        p.SetFromCourt(cp, side);
        return p;
    }

    /// <summary>The values of <see cref="fromCourtPoint"/>, written into this point.</summary>
    public void SetFromCourt(CourtPoint cp, Court.Side side)
    {
        // The converted heading is not written back into cp: the ball's destination is
        // converted many times a rally, and turning it each time would spin its heading.
        vector = VectorFromCourt(cp.vector, side);
        Heading = side == Court.Side.DOWN ? cp.heading : TurnHeading(cp.heading);
        ballAngle = cp.ballAngle;
        ballSpin = cp.ballSpin;
    }

    public CourtPoint toCourtPoint(Court.Side destinationSide)
    {
        if (destinationSide == Court.Side.DOWN)
            return new CourtPoint(vector, ballAngle, ballSpin) { heading = Heading };
        return new CourtPoint(new Vector3(9f - vector.X, 18f - vector.Y, vector.Z), ballAngle, ballSpin)
        {
            heading = TurnHeading(Heading),
        };
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "x:{0:0.00}, y:{1:0.00}, z:{2:0.00}, ang:{3:0.00}, spin:{4:0.00}, head:{5:0.00}",
        vector.X, vector.Y, vector.Z, ballAngle, ballSpin, Heading);

    public string ToShortString() => string.Format(CultureInfo.InvariantCulture,
        "x:{0:0.00}, y:{1:0.00}, z:{2:0.00}", vector.X, vector.Y, vector.Z);
}
