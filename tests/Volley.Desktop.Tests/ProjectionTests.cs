/*
 * Tests CourtProjection, which maps court metres to window pixels and back. SizeForAspect turns
 * the window's shape into the camera size, half the visible height in metres, and Resize applies
 * it again for a new window. ToScreen drops the height above the floor, and ToCourt returns the
 * floor point under a pixel.
 */
using System.Numerics;
using Volley.Desktop.Rendering;

namespace Volley.Desktop.Tests;

public class ProjectionTests
{
    /// <summary>
    /// Width over height, then the expected size. At 0.4 the size 17.75 gives 17.75 * 0.4 = 7.1 m
    /// to each side. The aspect 0.53125 is midway between 0.5 and 0.5625, and so is 14.0 between
    /// 14.8 and 13.2. Wider windows stay at 13.2.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 13.2f)] // 9:16, the window's own shape
    [InlineData(0.5f, 14.8f)]
    [InlineData(0.47368422f, 14.8f)] // 9:19
    [InlineData(0.45f, 16.5f)] // 9:20
    [InlineData(0.42857143f, 16.5f)] // 9:21
    [InlineData(0.4f, 17.75f)] // narrower: 7.1 m either side of the middle
    [InlineData(0.53125f, 14.0f)] // between 1:2 and 9:16 the size shrinks with the width
    [InlineData(0.75f, 13.2f)] // a 3:4 tablet
    [InlineData(1.7777778f, 13.2f)] // landscape
    public void Camera_size_follows_the_window_shape(float aspect, float size)
    {
        Assert.Equal(size, CourtProjection.SizeForAspect(aspect), 3);
    }

    [Fact]
    public void Court_y_grows_down_the_screen_and_x_to_the_right()
    {
        var p = new CourtProjection(540, 960);
        // The middle of the 9 x 18 m court falls on the middle of the window.
        Assert.Equal(new Vector2(270, 480), p.ToScreen(new Vector3(4.5f, 9, 0)));
        var downBack = p.ToScreen(new Vector3(0, 0, 0));
        var upBack = p.ToScreen(new Vector3(9, 18, 0));
        Assert.True(upBack.Y > 480 && downBack.Y < 480, "side UP (y > 9) is the lower half");
        Assert.True(upBack.X > downBack.X);
        // 26.4 m of height on 960 pixels.
        Assert.Equal(960 / 26.4f, p.PixelsPerMetre, 3);
        // Seen from straight above, a point 7.5 m up lands on the same pixel as the floor below
        // it.
        Assert.Equal(p.ToScreen(new Vector3(3, 14, 0)), p.ToScreen(new Vector3(3, 14, 7.5f)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(600, 800)]
    [InlineData(400, 1000)]
    [InlineData(1600, 900)]
    public void The_court_and_its_lines_fit_any_window_and_the_ray_cast_inverts_the_projection(int w, int h)
    {
        // The first size is unlike the tested ones, so the results depend on Resize alone.
        var p = new CourtProjection(100, 100);
        p.Resize(w, h);
        // The corners lie 0.1 m outside the court, which leaves room for the painted lines.
        var topLeft = p.ToScreen(-0.1f, -0.1f);
        var bottomRight = p.ToScreen(9.1f, 18.1f);
        Assert.InRange(topLeft.X, 0, w);
        Assert.InRange(topLeft.Y, 0, h);
        Assert.InRange(bottomRight.X, 0, w);
        Assert.InRange(bottomRight.Y, 0, h);

        // The last point is off the court: the inverse must hold there too.
        foreach (var point in new[] { new Vector3(0, 0, 0), new Vector3(9, 18, 0), new Vector3(2.25f, 13.5f, 0), new Vector3(-3, 22, 0) })
        {
            var back = p.ToCourt(p.ToScreen(point));
            Assert.Equal(point.X, back.X, 3);
            Assert.Equal(point.Y, back.Y, 3);
            Assert.Equal(0f, back.Z);
        }
    }

    [Fact]
    public void Resizing_reruns_the_size_rule_and_a_minimised_window_stays_finite()
    {
        var p = new CourtProjection(540, 960);
        p.Resize(450, 1000);
        // 450 / 1000 is an aspect of 0.45, which has the size 16.5 in the table above.
        Assert.Equal(16.5f, p.OrthographicSize, 3);
        Assert.Equal(new Vector2(225, 500), p.ToScreen(4.5f, 9));
        // A minimised window can report 0 x 0, and 0 / 0 would give NaN that spreads into later
        // positions.
        p.Resize(0, 0);
        Assert.True(float.IsFinite(p.PixelsPerMetre) && p.PixelsPerMetre > 0);
    }
}
