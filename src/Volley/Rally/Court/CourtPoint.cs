using System.Globalization;
using System.Numerics;

namespace Volley.Rally;

/// <summary>
/// A point in the court frame: x across (0..9), y along (0..18, net at 9), z up. A reference
/// type on purpose: the ball, the teams and the match share and change one point in place.
/// </summary>
public sealed class CourtPoint
{
    public Vector3 vector;
    public float ballSpin;
    public float ballAngle;
    public bool shotControl;

    public float heading { get; set; }

    public CourtPoint() : this(Vector3.Zero) { }

    public CourtPoint(Vector3 vector)
    {
        ballSpin = 1f;
        this.vector = vector;
    }

    public CourtPoint(Vector3 vector, float ballAngle) : this(vector) => this.ballAngle = ballAngle;

    public CourtPoint(Vector3 vector, float ballAngle, float ballSpin) : this(vector)
    {
        this.ballAngle = ballAngle;
        this.ballSpin = ballSpin;
    }

    public CourtPoint(float x, float y, float z) : this(new Vector3(x, y, z)) { }

    /// <summary>The values of <c>new CourtPoint(vector)</c>, written into this point.</summary>
    public void Set(Vector3 vector)
    {
        this.vector = vector;
        ballSpin = 1f;
        ballAngle = 0f;
        shotControl = false;
        heading = 0f;
    }

    public CourtPoint Clone() => new(vector, ballAngle, ballSpin) { heading = heading, shotControl = shotControl };

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "x:{0:0.00}, y:{1:0.00}, z:{2:0.00}, ang:{3:0.00}, spin:{4:0.00}, head:{5:0.00}",
        vector.X, vector.Y, vector.Z, ballAngle, ballSpin, heading);
}
