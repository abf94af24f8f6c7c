using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The jump serve: he carries the ball toward the net, tosses it high at 0.4 s, runs in
/// under it without turning and hits it at 1.4 s; done at 2.0 s.
/// </summary>
public sealed class PlayerStateSpikeServe : PlayerStateServe
{
    public float firstPhaseBallspeed = 1.4f;

    // The toss in his side frame, read once to find where he runs to meet it.
    private readonly SidePoint tossedInSideFrame = new(0f, 0f, 0f);

    public PlayerStateSpikeServe(Player player) : base(player)
    {
        stateID = PlayerStateID.SPIKESERVE;
        ballCollisionOffsetX = player.lefty ? -0.6f : 0.6f;
        ballCollisionOffsetY = 0.6f;
        // An empty band: the server never takes his own toss by contact.
        ballCollisionMinZ = player.height + Constants.playerSpikeServeBallCollisionMaxZ_Added;
        ballCollisionMaxZ = 0;
    }

    public override void SetMaxSpeed()
    {
        maxSpeed = 4.5f;
        acceleration = 9f;
        accelerationTime = Constants.playerSpikeServeAccelerationTime;
        accelerationDistance = Constants.playerSpikeServeAccelerationDistance;
        decelaration = Constants.playerSpikeServeDecelaration;
        brakingTime = Constants.playerSpikeServeBrakingTime;
        brakingDistance = Constants.playerSpikeServeBrakingDistance;
        minFullSpeedDistance = Constants.playerSpikeServeMinFullSpeedDistance;
        fixedDuration = 2f;
    }

    public override void DoBeforeEntering(StateParameters? parameters)
    {
        FireHanded("SpikeServe", "SpikeServeLeft");
        TakeAim(parameters);
        canRotate = false;
        canMove = false;
        if (player.move is { } m) m.braking = false;
        fixedDuration = 2f;
    }

    public override void Act()
    {
        const float dt = GameClock.FixedDeltaTime;
        duration += dt;
        var ball = SceneBall;
        if (ball is null) return;
        var side = Side;

        if (!firstBallHit && duration < Constants.playerSpikeServeFirstBallHitOffset)
        {
            // The ball rides in his hand toward the net: +y of his team's frame.
            var forward = side == Court.Side.UP ? -Vector3.UnitY : Vector3.UnitY;
            ball.SceneObject.Position += forward * firstPhaseBallspeed * dt;
        }
        if (!firstBallHit && duration >= Constants.playerSpikeServeFirstBallHitOffset)
        {
            firstBallHit = true;
            var b = ball.Position;
            if (side == Court.Side.UP) b = new Vector3(9f - b.X, 18f - b.Y, b.Z);
            var toss = new Vector3(b.X + (player.lefty ? -0.2f : 0.2f), player.Y() + 3.8f, Constants.playerSpikeServeBallThrowZHeight);
            // The toss as its side point of heading 0 turns into the court: the ball keeps this point.
            ball.Hit(new CourtPoint(SidePoint.VectorToCourt(toss, side), 71f, Constants.playerSpikeServeBallThrowSpin)
            {
                heading = SidePoint.ZeroHeadingOn(side),
            }, player);
        }
        if (firstBallHit && !canMove && duration >= Constants.playerSpikeServeStartRunningOffset
            && player.move is { braking: false } move && ball.destination is { } tossed)
        {
            var d = tossedInSideFrame;
            d.SetFromCourt(tossed, side);
            d.vector.Y += Constants.playerSpikeServePlayerYDestinationOffset;
            // One of his own places: he keeps it as his destination.
            var location = player.FreePlace();
            location.Set(OffsetCalculator.LocationWithOffset(new Vector3(player.X(), player.Y(), 0f), d, ball,
                ballCollisionOffsetX, ballCollisionOffsetY, PlayerMove.RotationType.RUN_TOWARD_BALL, side), 0f);
            canMove = true;
            move.SetDestinationUnconditional(location, PlayerMove.RotationType.RUN_TOWARD_BALL);
        }
        if (firstBallHit && !secondBallHit && duration >= Constants.playerSpikeServeSecondBallHitOffset) Serve(ball);
    }
}
