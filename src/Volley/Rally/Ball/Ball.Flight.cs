using System.Numerics;
using Volley.MatchFlow;

namespace Volley.Rally;

public partial class Ball
{
    /// <summary>Highest z used for the drawing size; at 12 m the size formula has a pole.</summary>
    internal const float MaxDrawingHeight = 11f;

    /// <summary>One physics step of flight: drawing size, the arc, floor contacts and the stop.</summary>
    public void FlightStep()
    {
        const double dt = Platform.GameClock.FixedDeltaTime;
        var p = Position;
        UpdateDrawingSize(p.Z);

        previousPosition = p;
        remainingTravelingTime = Math.Max(0, remainingTravelingTime - dt);
        if (state != State.MOVING) return;

        travellingTime += dt;
        double T = travellingTime;
        double g = Constants.ballGravity * spin;
        float z = (float)(z0 + T * vz0 - 0.5 * g * T * T);
        var next = new Vector3((float)(p.X + dt * speedX), (float)(p.Y + dt * speedY), z);
        Position = next;

        if (climbing && p.Z > z) climbing = false;
        speedZ = vz0 - g * T;
        if (z > 0) return;

        if (floorHitCount == 0) FirstFloorContact(p, z, dt);

        floorHitCount++;
        z0 = 0;
        speedX *= Constants.ballHorizontalFrictionCoef;
        speedY *= Constants.ballHorizontalFrictionCoef;
        travellingTime = 0;
        speedZ = Math.Abs(speedZ + g * dt) * Constants.ballVerticalFrictionCoef;
        vz0 = speedZ;
        currentSpeed = new Vector3((float)speedX, (float)speedY, (float)speedZ);

        if (Math.Sqrt(speedX * speedX + speedY * speedY + speedZ * speedZ) < Constants.ballStopTreshold)
        {
            speedZ = 0;
            SetState(State.STOP);
            return;
        }

        double h = Math.Sqrt(speedX * speedX + speedY * speedY);
        if (floorHitCount == 1)
        {
            horizontalSpeedOnFirstFloorHit = h;
            SetSpin(spin * Constants.ballSpinIncreaseOnFirstFloorHit);
        }
        else
        {
            // A ball that landed with no horizontal speed has nothing to decay against: its spin settles at once.
            double ratio = horizontalSpeedOnFirstFloorHit > 0 ? h / horizontalSpeedOnFirstFloorHit : 0;
            SetSpin((float)((spin - Constants.ballNoSpin) * ratio + Constants.ballNoSpin));
        }
    }

    private void FirstFloorContact(Vector3 p, float z, double dt)
    {
        sound?.Play(Sound.Melody.BALL_FLOOR_HIT);
        // The fraction of the step at which the ball crossed the floor; a ball already lying on it crossed at the start.
        double denominator = p.Z - z;
        double f = denominator != 0 ? p.Z / denominator : 0;
        double l = ((1 - f) * 0.3 + f) * dt;
        var actual = new Vector3((float)(p.X + l * speedX), (float)(p.Y + l * speedY), 0f);
        // One point written again at each landing: only its place is read.
        (actualHitLocation ??= new CourtPoint()).Set(actual);
        floorHitLocation = actualHitLocation.Clone();
        floorHitLocation.vector = floorHit?.GetFloorHitLocation(actual) ?? actual;
        floorHitMoveVector = new Vector3((float)speedX, (float)speedY, (float)speedZ);
        floorHit?.Show(floorHitLocation.vector);
        NotificationCenter.Instance().PostNotification(this, Event.BALL_FLOOR_HIT);
    }

    private void UpdateDrawingSize(float z)
    {
        (sizeRatio, scaleO, sin, scaleS, scale) = DrawingSize(z, ballZeroSize, sinFactor, ponderO, ponderS);
        SceneObject.LocalScale = new Vector3(scale, scale, scale);
        if (spriteRenderer is null) return;
        string layer = z < Constants.ballMaxZBelowPlayers ? LayerLow : LayerHigh;
        if (!ReferenceEquals(spriteRenderer.SortingLayer, layer)) spriteRenderer.SortingLayer = layer;
    }

    /// <summary>
    /// How big a ball at height z is drawn: higher looks bigger. The height is held below the
    /// formula's pole at 12 m, for the drawing only.
    /// </summary>
    internal static (float SizeRatio, float ScaleO, float Sin, float ScaleS, float Scale) DrawingSize(
        float z, float zeroSize, float sinFactor, float ponderO, float ponderS)
    {
        float zd = MathF.Min(z, MaxDrawingHeight);
        float sizeRatio = ch / (ch - zd);
        float scaleO = zeroSize * sizeRatio;
        float sin = MathF.Sin(zd * sinFactor);
        float scaleS = ch * sin + 0.1f;
        return (sizeRatio, scaleO, sin, scaleS, (ponderO * scaleO + ponderS * scaleS) / (ponderO + ponderS));
    }
}
