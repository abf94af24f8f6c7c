using System.Collections;
using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// The replay ball. It flies the last moments before the landing again, in slow motion,
/// from where the real ball was to the landing point under challenge, then bounces as the
/// rally ball does. Its heading jitter is drawn from the seeded table with its own seed,
/// and its counter runs on over the whole match.
/// </summary>
public sealed class BallChallenge : RandomGenUser
{
    public const string ObjectName = "BallChallenge";
    public static readonly Vector3 Parked = new(55f, 55f, 0f);
    public static readonly Vector3 MarkParked = new(50f, 50f, 0f);

    public string spriteItalian = Ball.SpriteItalian;
    public string spriteOfficial = Ball.SpriteOfficial;
    public Animator? anim;
    public float m_rollbackTime = 0.5f;
    public float m_animationDuration = 5f;
    public Vector3 m_challengePoint;
    public float m_spin = 1f;
    public Vector3 m_ballMoveVector;
    public Vector3 m_initPosition;
    public Vector3 m_initBallMoveVector;
    public Ball.State state = Ball.State.STOP;
    public float m_slowDownFactor = 2f;
    public SceneObject? floorHit;
    public float speedX, speedY, speedZ;
    public float duration;
    public float ballZeroSize = 0.7f;
    public float sizeRatio;
    public float scaleO, sin, scaleS, scale;
    public float sinFactor = MathF.PI / 2f / ch;
    public float ponderS = 1f;
    public float ponderO = 12f;
    public float floorHitCount;
    public float horizontalSpeedOnFirstFloorHit;

    public static float ch = 12f;

    private Routine? _move;

    public override int getFixedSeed() => 150;

    public override string randomToString() => " ball challenge";

    public override void OnCreate()
    {
        anim = SceneObject.GetComponent<Animator>();
        var sprite = SceneObject.GetComponent<SpriteRenderer>();
        switch (RallySettings.Current.BallType)
        {
            case "Italian":
                if (sprite is not null) sprite.SpriteKey = spriteItalian;
                anim?.SetTrigger("Italian");
                break;
            case "Official":
                if (sprite is not null) sprite.SpriteKey = spriteOfficial;
                anim?.SetTrigger("Official");
                break;
        }
    }

    /// <summary>Off the replay court, with its landing mark, and stopped; a flight still running is dropped.</summary>
    public void Reset()
    {
        _move?.Cancel();
        _move = null;
        SceneObject.LocalPosition = Parked;
        if (floorHit is not null) floorHit.LocalPosition = MarkParked;
        floorHitCount = 0;
        state = Ball.State.STOP;
    }

    /// <summary>
    /// Where the ball was <see cref="m_rollbackTime"/> seconds of flight before it reached the
    /// point with the given velocity, under gravity scaled by its spin.
    /// </summary>
    public void DetermineInitBallPositionAndVector()
    {
        float r = m_rollbackTime, s = m_spin;
        var v = m_ballMoveVector;
        var p = m_challengePoint;
        float vz0 = v.Z + r * s * Constants.ballGravity;
        m_initBallMoveVector = new Vector3(v.X, v.Y, vz0);
        m_initPosition = new Vector3(p.X - v.X * r, p.Y - v.Y * r, p.Z - (r * vz0 - Constants.ballGravity / 2f * s * r * r));
    }

    public IEnumerator InitBall()
    {
        DetermineInitBallPositionAndVector();
        SceneObject.LocalPosition = m_initPosition;
        SceneObject.LocalRotation = GetAproximateHeadingTowardPoint(m_challengePoint);
        floorHitCount = 0;
        yield break;
    }

    /// <summary>The sprite's turn toward a point, jittered by an integer draw in 0..20.</summary>
    public float GetAproximateHeadingTowardPoint(Vector3 p)
    {
        var b = SceneObject.LocalPosition;
        int d = RandomGenerator.GetRangeInt(0, 20, this, false);
        return d - 10 - MathF.Atan2(p.X - b.X, p.Y - b.Y) * 180f / MathF.PI;
    }

    /// <summary>Starts the flight; it runs on by itself, and a reset drops it.</summary>
    public Routine StartMove()
    {
        _move?.Cancel();
        _move = StartRoutine(Move());
        return _move;
    }

    public IEnumerator Move()
    {
        float k = m_slowDownFactor;
        float dt = GameClock.FixedDeltaTime / k;
        SetSpin(m_spin);
        SetState(Ball.State.MOVING);
        speedX = m_initBallMoveVector.X;
        speedY = m_initBallMoveVector.Y;
        speedZ = m_initBallMoveVector.Z;
        float z0 = m_initPosition.Z, vz0 = m_initBallMoveVector.Z;
        duration = 0;
        float t = 0;
        while (duration < m_animationDuration)
        {
            duration += dt;
            t += dt;
            var p = SceneObject.LocalPosition;
            UpdateScale(p.Z);
            float g = Constants.ballGravity * m_spin;
            float z = z0 + vz0 * t - g / 2f * t * t;
            speedZ = vz0 - g * t;
            SceneObject.LocalPosition = new Vector3(p.X + speedX * dt, p.Y + speedY * dt, z);
            if (z > 0.05f || speedZ >= 0)
            {
                yield return WaitForFixedStep.Instance;
                continue;
            }

            if (floorHitCount == 0 && floorHit is not null)
                floorHit.LocalPosition = new Vector3(m_challengePoint.X, m_challengePoint.Y, m_challengePoint.Z + 0.01f);
            floorHitCount += 1;
            z0 = 0;
            vz0 = MathF.Abs(speedZ + g * dt) * Constants.ballVerticalFrictionCoef;
            speedZ = vz0;
            speedX *= Constants.ballHorizontalFrictionCoef;
            speedY *= Constants.ballHorizontalFrictionCoef;
            t = 0;

            float h = MathF.Sqrt(speedX * speedX + speedY * speedY);
            if (MathF.Sqrt(h * h + vz0 * vz0) < Constants.ballStopTreshold)
            {
                speedZ = 0;
                SetState(Ball.State.STOP);
            }
            else if (floorHitCount == 1)
            {
                horizontalSpeedOnFirstFloorHit = h;
                SetSpin(m_spin * Constants.ballSpinIncreaseOnFirstFloorHit);
            }
            else
            {
                // A ball that came straight down has no horizontal speed to compare with.
                float ratio = horizontalSpeedOnFirstFloorHit > 0 ? h / horizontalSpeedOnFirstFloorHit : 0f;
                SetSpin((m_spin - Constants.ballNoSpin) * ratio + Constants.ballNoSpin);
            }
            yield return WaitForFixedStep.Instance;
        }
    }

    /// <summary>Higher looks bigger, as on the match court.</summary>
    private void UpdateScale(float z)
    {
        (sizeRatio, scaleO, sin, scaleS, scale) = Ball.DrawingSize(z, ballZeroSize, sinFactor, ponderO, ponderS);
        SceneObject.LocalScale = new Vector3(scale, scale, scale);
    }

    public void SetSpin(float spin)
    {
        if (anim is not null)
        {
            float speed = (spin - Constants.ballNoSpin) * 5f / m_slowDownFactor;
            anim.Speed = speed < 0.02f / m_slowDownFactor ? 0f : speed;
        }
        m_spin = spin;
    }

    public void SetState(Ball.State newState)
    {
        state = newState;
        if (newState == Ball.State.MOVING) anim?.SetTrigger("Move");
        else SetSpin(Constants.ballNoSpin);
    }
}
