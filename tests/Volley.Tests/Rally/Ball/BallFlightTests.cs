/*
 * Flies a ball by hand and checks what floor contacts, height, the ball type and a reset do to it.
 * Each test builds its own BallRig, so no ball state carries over. The flight tests place the
 * ball, launch it with a Hit overload and then call FlightStep, directly or through the rig's
 * loops, because nothing else moves the ball. The results are read from the ball's fields and from
 * the rig's recorders.
 */
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Rally.BallFlight;

public class BallFlightTests
{
    [Fact]
    public void The_first_floor_contact_ends_the_point_once_and_later_bounces_only_damp()
    {
        var rig = new BallRig();
        // The judge shifts the mark by 1 cm, so the asserts below can tell the raw touch point
        // (actualHitLocation) from the judged one (floorHitLocation).
        rig.Mark.Judge = v => v + new Vector3(0.01f, 0, 0);
        rig.Place(2, 2, 2.5f);
        rig.Ball.Hit(new CourtPoint(new Vector3(3f, 10f, 0f), 25f), null);
        rig.StepUntilFloor();

        // floorHitMoveVector keeps the velocity from before the bounce; the speed left after it is
        // 0.72 of that, and the vertical speed points up again.
        double vx = rig.Ball.floorHitMoveVector.X, vz = rig.Ball.floorHitMoveVector.Z;
        Assert.Equal(vx * 0.72, rig.Ball.speedX, 4);
        Assert.True(rig.Ball.speedZ > 0);
        Assert.Equal(1.12f, rig.Ball.spin, 5);
        Assert.Equal(rig.Ball.HSpeed(), rig.Ball.horizontalSpeedOnFirstFloorHit, 4);

        var actual = rig.Ball.actualHitLocation!.vector;
        Assert.Equal(0f, actual.Z);
        Assert.Equal(actual.X + 0.01f, rig.Ball.floorHitLocation!.vector.X, 5);
        // The mark is shown at the judged point, not at the raw touch point.
        Assert.Equal([rig.Ball.floorHitLocation.vector], rig.Mark.Shown);
        Assert.Equal(1, rig.Floor.Heard);
        Assert.Same(rig.Ball, rig.Floor.Sender);

        // The ball bounces on after the point has ended. Further contacts raise floorHitCount, but
        // the event and the sound must stay at one each.
        rig.StepUntilStop();
        Assert.True(rig.Ball.floorHitCount > 2);
        Assert.Equal(1, rig.Floor.Heard);
        Assert.Equal([Sound.Melody.BALL_FLOOR_HIT], rig.Sounds.Played);
        Assert.Equal(0, rig.Ball.speedZ);
        Assert.Equal(0.85f, rig.Ball.spin);
    }

    [Fact]
    public void Spin_decays_toward_no_spin_with_the_horizontal_speed()
    {
        var rig = new BallRig();
        rig.Place(2, 2, 1);
        rig.Ball.Hit(new Vector3(1f, 3f, 2f), 0f, 1f, null);
        rig.StepUntilFloor();
        float spin1 = rig.Ball.spin;
        double h1 = rig.Ball.horizontalSpeedOnFirstFloorHit;
        while (rig.Ball.floorHitCount < 2) rig.Ball.FlightStep();
        double ratio = rig.Ball.HSpeed() / h1;
        // Only the part of the spin above 0.85 shrinks, in step with the horizontal speed. With a
        // ratio of 0.72, a spin of 1.12 would become 0.27 * 0.72 + 0.85 = 1.0444.
        Assert.Equal((spin1 - 0.85) * ratio + 0.85, rig.Ball.spin, 4);
        Assert.Equal(0.72, ratio, 4);
    }

    [Fact]
    public void A_ball_dropped_straight_down_settles_instead_of_spinning_forever()
    {
        var rig = new BallRig();
        rig.Place(4, 4, 1.5f);
        // With no horizontal speed at the first contact, a decay ratio taken from it would be 0 /
        // 0, and NaN would spread into the spin.
        rig.Ball.Hit(Vector3.Zero, 0f, 1f, null);
        int steps = rig.StepUntilStop();
        Assert.InRange(steps, 10, 1000);
        Assert.False(float.IsNaN(rig.Ball.spin));
        Assert.Equal(0.85f, rig.Ball.spin);
    }

    [Fact]
    public void A_ball_moving_along_the_floor_gets_a_landing_point()
    {
        var rig = new BallRig();
        rig.Place(4, 4, 0);
        rig.Ball.Hit(new Vector3(2f, 0f, 0f), 0f, 0f, null);
        rig.Ball.FlightStep();
        var landing = rig.Ball.actualHitLocation!.vector;
        Assert.False(float.IsNaN(landing.X));
        // The ball starts on the floor with no vertical speed, so there is no height difference to
        // interpolate over. The landing point is expected at 0.3 of the step: 0.02 s at 2 m/s is
        // 0.04 m, which gives 4.012.
        Assert.Equal(4f + 0.3f * 0.02f * 2f, landing.X, 5);
    }

    /// <summary>
    /// The layer changes at 0.4 m, which itself already counts as high.
    /// </summary>
    [Theory]
    [InlineData(0f, "BallLow")]
    [InlineData(0.39f, "BallLow")]
    [InlineData(0.4f, "BallHigh")]
    [InlineData(12f, "BallHigh")]
    [InlineData(30f, "BallHigh")]
    public void Height_picks_the_layer_and_a_finite_drawing_size(float z, string layer)
    {
        var rig = new BallRig();
        rig.Place(4, 4, z);
        rig.Ball.FlightStep();
        Assert.Equal(layer, rig.Sprite.SortingLayer);
        float s = rig.Ball.SceneObject.LocalScale.X;
        Assert.True(float.IsFinite(s) && s > 0 && s < 10, $"scale {s}");
    }

    [Fact]
    public void Ball_type_setting_picks_the_look()
    {
        var rig = new BallRig();
        var anim = rig.Ball.SceneObject.GetComponent<Animator>()!;
        rig.Ball.ApplyBallType("Italian");
        Assert.Equal(Volley.Rally.Ball.SpriteItalian, rig.Sprite.SpriteKey);
        rig.Ball.ApplyBallType("Official");
        Assert.Equal(Volley.Rally.Ball.SpriteOfficial, rig.Sprite.SpriteKey);
        rig.Ball.ApplyBallType("Something");
        Assert.Equal(Volley.Rally.Ball.SpriteClassic, rig.Sprite.SpriteKey);
        // An unknown type falls back to the classic sprite and fires no trigger, so the third call
        // adds nothing here.
        Assert.Equal(["Italian", "Official"], anim.FiredTriggers);
    }

    [Fact]
    public void Reset_clears_the_point_but_keeps_spin_and_climbing()
    {
        var rig = new BallRig();
        rig.Place(2, 2, 1);
        rig.Ball.Hit(new CourtPoint(new Vector3(3f, 10f, 0f), 25f, 1.1f), null);
        rig.StepUntilFloor();
        // The spin is read before Reset because it must survive it, unlike the landing point and
        // the contact count.
        float spin = rig.Ball.spin;
        rig.Ball.Reset();
        Assert.Null(rig.Ball.floorHitLocation);
        Assert.Equal(0, rig.Ball.floorHitCount);
        Assert.Equal(Volley.Rally.Ball.State.STOP, rig.Ball.state);
        Assert.Equal(spin, rig.Ball.spin);
    }
}
