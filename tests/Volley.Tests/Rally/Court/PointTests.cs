/*
 * Checks how points turn between the court frame and a side's own frame, and how they are written
 * as text. Points go in through SidePoint.fromCourtPoint and come back through toCourtPoint; for
 * side Up both turn the position half round the 9 by 18 court, while Down leaves it as it is.
 */
using System.Numerics;
using Volley.Rally;

namespace Volley.Tests.Rally.Court;

public class PointTests
{
    /// <summary>
    /// Positions become (9 - x, 18 - y), so the centre (4.5, 9) stays put. The headings follow two
    /// rules: the rows below 180 come out as 180 - h, as -30 gives 210, and those from 180 up as
    /// 180 + h, as 200 gives 380. Nothing is brought back below 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 9f, 18f, 180f)]
    [InlineData(2f, 3f, 90f, 7f, 15f, 90f)]
    [InlineData(4.5f, 9f, 200f, 4.5f, 9f, 380f)]
    [InlineData(1f, 17f, 180f, 8f, 1f, 360f)]
    [InlineData(1f, 1f, -30f, 8f, 17f, 210f)]
    public void Side_up_turns_the_court_half_round(float x, float y, float h, float ex, float ey, float eh)
    {
        var side = SidePoint.fromCourtPoint(new CourtPoint(new Vector3(x, y, 1.5f)) { heading = h }, Volley.Rally.Court.Side.UP);
        Assert.Equal(ex, side.vector.X, 4);
        Assert.Equal(ey, side.vector.Y, 4);
        Assert.Equal(1.5f, side.vector.Z);
        Assert.Equal(eh, side.Heading, 4);
        var v = SidePoint.HeadingToVector(eh);
        Assert.Equal(v, side.headingVector);
    }

    [Fact]
    public void The_origin_seen_from_side_up_faces_down_the_court()
    {
        var side = SidePoint.fromCourtPoint(new CourtPoint(), Volley.Rally.Court.Side.UP);
        Assert.Equal(0f, side.headingVector.X, 5);
        Assert.Equal(-1f, side.headingVector.Y, 5);

        var down = SidePoint.fromCourtPoint(new CourtPoint(), Volley.Rally.Court.Side.DOWN);
        Assert.Equal(Vector3.Zero, down.vector);
        Assert.Equal(0f, down.Heading);
    }

    [Fact]
    public void Positions_convert_back_but_headings_keep_turning()
    {
        // Heading 0 becomes 180 on the way in and 360 on the way back, so a heading must not be
        // compared for equality after a round trip.
        var cp = new CourtPoint(new Vector3(2, 5, 0), 12f, 1.1f) { heading = 0 };
        var back = SidePoint.fromCourtPoint(cp, Volley.Rally.Court.Side.UP).toCourtPoint(Volley.Rally.Court.Side.UP);
        Assert.Equal(2f, back.vector.X, 4);
        Assert.Equal(5f, back.vector.Y, 4);
        Assert.Equal(360f, back.heading);
        Assert.Equal(12f, back.ballAngle);
        Assert.Equal(1.1f, back.ballSpin);
        Assert.False(back.shotControl);
        Assert.Equal(0f, cp.heading);
    }

    [Fact]
    public void Points_built_without_a_spin_have_spin_one()
    {
        Assert.All(new[] { new CourtPoint(), new CourtPoint(Vector3.One), new CourtPoint(Vector3.One, 20f) }, p =>
        {
            Assert.Equal(1f, p.ballSpin);
            Assert.False(p.shotControl);
        });
        Assert.Equal(1f, new SidePoint(1, 2, 3).ballSpin);
        var sp = new SidePoint(1, 2, 3, 90, 10, 0.9f).toCourtPoint(Volley.Rally.Court.Side.DOWN);
        Assert.Equal(0.9f, sp.ballSpin);
        Assert.Equal(90f, sp.heading);
    }

    [Fact]
    public void Texts_use_two_decimals_whatever_the_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting would write 1,50. The old culture goes back in the finally block, so a
        // failed assert cannot leave this one set for later tests.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var cp = new CourtPoint(new Vector3(1.5f, 2.25f, 0f), 10f, 0.9f) { heading = 45f };
            Assert.Equal("x:1.50, y:2.25, z:0.00, ang:10.00, spin:0.90, head:45.00", cp.ToString());
            Assert.Equal("x:1.50, y:2.25, z:0.00", new SidePoint(1.5f, 2.25f, 0f).ToShortString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
