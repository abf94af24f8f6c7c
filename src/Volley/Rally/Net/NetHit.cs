using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The net. Each physics step, after the ball has flown, it tests whether the ball ran into
/// the net band before crossing the net plane: a ball low in the net comes back, a ball on
/// the tape tips over. The net then shakes for a moment, during which it tests nothing.
/// </summary>
public sealed class NetHit : Component, INetStep
{
    public enum State
    {
        NORMAL = 0,
        COLLISION = 1,
    }

    public const string AnimationBool = "netHit";

    /// <summary>
    /// The share of vertical speed the net takes: 1 − 0.92 worked out in single precision
    /// (0.0799999833), which is what the ball's bounce has always used.
    /// </summary>
    internal static readonly float VerticalLossFactor = 1f - Constants.netFrictionZCoef;

    public Animator? netAnimator;
    public Ball? ball;
    public float currentCollisionDuration;
    public State state = State.NORMAL;

    /// <summary>The rally steps the net after the ball, not the engine.</summary>
    public override bool SteppedByEngine => false;

    public override void OnCreate()
    {
        netAnimator = SceneObject.GetComponent<Animator>();
        state = State.NORMAL;
        ball = Engine.Find(Ball.ObjectName)?.GetComponent<Ball>();
    }

    public void NetStep()
    {
        if (state == State.NORMAL)
        {
            if (!BallNetCollision()) return;
            currentCollisionDuration = 0f;
            ResolveNetCollisionDestination();
            state = State.COLLISION;
            NetCollideAnimationStart();
            return;
        }

        currentCollisionDuration += GameClock.FixedDeltaTime;
        if (currentCollisionDuration >= Constants.netCollisionDuration)
        {
            state = State.NORMAL;
            NetCollideAnimationStop();
            currentCollisionDuration = 0f;
        }
    }

    /// <summary>Whether the ball is in the net band and has not yet crossed the net plane toward its destination.</summary>
    public bool BallNetCollision()
    {
        if (ball?.destination is not { } destination) return false;
        var p = ball.Position;
        if (p.Y < Constants.netMinBallCollisionY || p.Y > Constants.netMaxBallCollisionY
            || p.Z < Constants.netMinBallCollisionZ || p.Z > Constants.netMaxBallCollisionZTipOver
            || p.X < Constants.netMinBallCollisionX || p.X > Constants.netMaxBallCollisionX)
            return false;
        float dy = destination.vector.Y;
        float net = Constants.courtHalf;
        return (dy > net && p.Y <= net) || (dy < net && p.Y >= net);
    }

    /// <summary>Relaunches the ball from the net and tells the match, unless the point is already decided.</summary>
    public void ResolveNetCollisionDestination()
    {
        if (ball is null) return;
        var toucher = ball.lastTouchedBy;
        string name;
        // A tip-over draws its landing for the last toucher; a ball nobody touched can only drop back.
        if (ball.Position.Z < Constants.netMaxBallCollisionZReturn || toucher is null)
        {
            ball.Hit(BounceBackVelocity(ball), 0f, 1f, toucher);
            name = Event.NET_COLLISION_BOUNCES_BACK;
        }
        else
        {
            ball.Hit(NetTipOver.Current.TipOverLocation(toucher), toucher, false);
            name = Event.NET_COLLISION_TIPS_OVER;
        }
        if (ball.floorHitLocation is null) NotificationCenter.Instance().PostNotification(null, name);
    }

    /// <summary>The ball's velocity after the net stops it: slowed sideways, sent back, and a little lower.</summary>
    internal static Vector3 BounceBackVelocity(Ball ball) => new(
        (float)(ball.speedX * (double)Constants.netFrictionXCoef),
        (float)(ball.speedY * (double)-Constants.netFrictionYCoef),
        (float)(ball.speedZ - Math.Abs(ball.speedZ * (double)VerticalLossFactor)));

    public void NetCollideAnimationStart() => netAnimator?.SetBool(AnimationBool, true);

    public void NetCollideAnimationStop() => netAnimator?.SetBool(AnimationBool, false);
}
