using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>The standing serve: a low toss at 0.15 s, the hit at 1.0 s, done at 1.688 s.</summary>
public sealed class PlayerStateGroundServe : PlayerStateServe
{
    public static double firstBallHitOffset = Constants.playerGroundServeFirstBallHitOffset;
    public static double secondBallHitOffset = Constants.playerGroundServeSecondBallHitOffset;

    public PlayerStateGroundServe(Player player) : base(player)
    {
        stateID = PlayerStateID.GROUNDSERVE;
        fixedDuration = 1.688f;
    }

    public override void DoBeforeEntering(StateParameters? parameters)
    {
        TakeAim(parameters);
        FireHanded("GroundServe", "GroundServeLeft");
        canRotate = true;
        canMove = false;
    }

    /// <summary>The toss: up and a little to the hitting hand's side, mirrored for side UP.</summary>
    public static Vector3 TossForce(bool lefty, Court.Side side)
    {
        var f = lefty ? Constants.playerGroundServeLeftFirstBallForce : Constants.playerGroundServeRightFirstBallForce;
        return side == Court.Side.UP ? new Vector3(-f.X, -f.Y, f.Z) : f;
    }

    public override void Act()
    {
        duration += GameClock.FixedDeltaTime;
        var ball = SceneBall;
        if (ball is null) return;
        if (!firstBallHit && duration >= firstBallHitOffset)
        {
            firstBallHit = true;
            // The force hit writes where the toss comes down into the ball's destination;
            // a fresh point keeps that from landing in the serve's aim.
            ball.destination = new CourtPoint();
            ball.Hit(TossForce(player.lefty, Side), Constants.playerGroundServeFirstBallHeigh,
                Constants.playerGroundServeFirstBallSpin, player);
        }
        if (firstBallHit && !secondBallHit && duration >= secondBallHitOffset) Serve(ball);
    }
}
