/*
 * Checks the geometry that links a player's spot with the point where he meets the ball, given a
 * side offset (positive to his right) and a forward offset. Two methods go from ball to spot, one
 * for a player who turns to run at the ball and one for a player who keeps his heading;
 * OffsetPoint and GetOffsetPoint2 go from spot to contact point. The running case is tested as a
 * round trip, from ball to spot and back.
 */
using System.Numerics;
using Volley.Rally;
using Side = Volley.Rally.Court.Side;

namespace Volley.Tests.Rally.Players;

public class OffsetCalculatorTests
{
    [Fact]
    public void Without_offsets_the_ball_point_on_the_floor_is_the_spot()
    {
        // The ball's height of 1.5 is dropped, because the result is a place to stand.
        var spot = OffsetCalculator.GetLocationWithOffsetWhenRunningTowardBall(new Vector3(1, 1, 0), new SidePoint(4, 6, 1.5f), 0, 0);
        Assert.Equal(new Vector3(4, 6, 0), spot.vector);
    }

    [Fact]
    public void A_negative_forward_offset_is_refused()
    {
        var e = Assert.Throws<NotImplementedException>(() =>
            OffsetCalculator.GetLocationWithOffsetWhenRunningTowardBall(Vector3.Zero, new SidePoint(4, 6, 0), 0.3f, -0.1f));
        Assert.Equal("Offset Y < 0 not implemented", e.Message);
    }

    [Theory]
    [InlineData(1f, 1f, 4f, 6f, 0.6f, 0.2f)]
    [InlineData(5f, 2f, 1f, 7f, -0.36f, 1.2f)]
    [InlineData(4f, 8f, 4f, 2f, 0.3f, 0.6f)]
    public void Running_straight_to_the_spot_leaves_the_ball_at_his_offsets(float px, float py, float bx, float by, float ox, float oy)
    {
        var from = new Vector3(px, py, 0);
        var spot = OffsetCalculator.GetLocationWithOffsetWhenRunningTowardBall(from, new SidePoint(bx, by, 0), ox, oy);
        // He faces the way he runs, so the heading is taken from the start and the computed spot,
        // not from the ball.
        float heading = PlayerMove.HeadingFromTo(from, spot.vector);
        var contact = OffsetCalculator.OffsetPoint(spot.vector, heading, ox, oy);
        // The turn is atan(ox / d) rather than the exact asin(ox / d): a few millimetres off.
        Assert.InRange(Vector3.Distance(new Vector3(bx, by, 0), contact), 0f, 0.01f);
    }

    [Fact]
    public void A_player_closer_to_the_point_than_his_side_offset_gets_a_finite_spot()
    {
        // The ball point is only 0.14 m away and the side offset 0.6, a ratio for which asin has
        // no value; atan still gives an angle.
        var spot = OffsetCalculator.GetLocationWithOffsetWhenRunningTowardBall(new Vector3(3, 3, 0), new SidePoint(3.1f, 3.1f, 0), 0.6f, 0.2f);
        Assert.True(float.IsFinite(spot.vector.X) && float.IsFinite(spot.vector.Y), spot.ToString());
    }

    /// <summary>
    /// At heading 0 he faces larger y and his right is toward smaller x; at 90 both directions have
    /// turned counter-clockwise with him.
    /// </summary>
    [Theory]
    // heading, ox, oy, expected x, y from (4, 4)
    [InlineData(0f, 1f, 0f, 3f, 4f)]
    [InlineData(0f, 0f, 1f, 4f, 5f)]
    [InlineData(90f, 1f, 0f, 4f, 3f)]
    [InlineData(90f, 0f, 1f, 3f, 4f)]
    public void The_contact_point_lies_to_his_right_and_ahead(float heading, float ox, float oy, float x, float y)
    {
        var c = OffsetCalculator.GetOffsetPoint2(new Vector3(4, 4, 0), heading, ox, oy);
        Assert.Equal(x, c.vector.X, 4);
        Assert.Equal(y, c.vector.Y, 4);
        // The returned point carries heading 0 whatever the player's own heading is.
        Assert.Equal(0f, c.Heading);
    }

    [Fact]
    public void Keeping_his_heading_he_stands_across_and_back_along_the_ball_line()
    {
        var rig = new PlayerRig();
        // Ball at court (4, 2, 2) coming toward +y; for side UP that is side-frame (5, 16).
        rig.Ball.SetPosition(4f, 2f, 2f);
        // The ball travels toward larger y, so he stands 0.6 farther along its line, at 6.6, and
        // 0.3 to the side, at 3.7.
        var down = OffsetCalculator.GetLocationWithOffsetWhileKeepingHeading(new SidePoint(4, 6, 2), rig.Ball, 0.3f, 0.6f, Side.DOWN);
        // Facing the incoming ball, his right hand is on the +x side.
        Assert.Equal(3.7f, down.vector.X, 4);
        Assert.Equal(6.6f, down.vector.Y, 4);
        // In this side's frame the ball comes from y 16 down to 12, so both signs flip: 5 + 0.3
        // and 12 - 0.6.
        var up = OffsetCalculator.GetLocationWithOffsetWhileKeepingHeading(new SidePoint(5, 12, 2), rig.Ball, 0.3f, 0.6f, Side.UP);
        Assert.Equal(5.3f, up.vector.X, 4);
        Assert.Equal(11.4f, up.vector.Y, 4);
    }
}
