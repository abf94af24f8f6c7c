/*
 * Checks where ScreenPlace puts a rectangle in a window and how ScreenImage turns presses into
 * clicks. Places built from an anchor, an offset and a size scale with the 540 by 960 design,
 * while those from Share stretch with the window. The click test stacks two images on one spot and
 * counts the clicks of each.
 */
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Tests.MatchFlow.Input;

public class ScreenImageTests
{
    /// <summary>
    /// The scale is the smaller of width / 540 and height / 960. For 1280 by 720 that is min(2.37,
    /// 0.75) = 0.75, so 54 becomes 40.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 54f)]
    [InlineData(1080, 1920, 108f)]
    [InlineData(1280, 720, 40.5f)] // a landscape window fits the design by its height
    [InlineData(360, 1440, 36f)] // a tall narrow one by its width
    public void A_place_keeps_its_shape_at_the_pages_scale_and_a_share_follows_the_screen(int width, int height, float side)
    {
        // The offset is minus half the size, which centres the square on its anchor in the middle
        // of the window.
        var square = new ScreenPlace(new Vector2(0.5f, 0.5f), new Vector2(-27f, -27f), new Vector2(54f, 54f));
        var (topLeft, size) = square.InPixels(width, height);
        Assert.Equal(side, size.X, 3);
        Assert.Equal(size.X, size.Y, 3);
        Assert.Equal(new Vector2(width, height) / 2f, topLeft + size / 2f);

        // A share of the design keeps its place on a 9:16 window and its shape, centred, on any other.
        var scale = Volley.Menus.ScreenScaling.CanvasScale(width, height);
        var (designTl, designSize) = ScreenPlace.OfDesign(0.25f, 0.5f, 0.5f, 0.25f).InPixels(width, height);
        Assert.Equal(new Vector2(270f, 240f) * scale, designSize, new ApproxVector());
        // A quarter of 540 is 135, which lies 135 left of the design's centre line. At 1280 by 720
        // the left edge is 640 - 135 * 0.75 = 538.75.
        Assert.Equal(new Vector2(width / 2f - 135f * scale, height / 2f), designTl, new ApproxVector());

        var panel = ScreenPlace.Share(0.25f, 0.5f, 0.5f, 0.25f);
        Assert.Equal((new Vector2(width * 0.25f, height * 0.5f), new Vector2(width * 0.5f, height * 0.25f)), panel.InPixels(width, height));
        // In a window of no size the panel is empty and does not contain even its own corner.
        Assert.False(panel.Contains(Vector2.Zero, 0, 0));
    }

    public enum Release { None, OnImage, OffImage }

    [Theory]
    [InlineData(true, Release.None, 1)]
    [InlineData(true, Release.OnImage, 1)]
    [InlineData(false, Release.None, 0)]
    [InlineData(false, Release.OnImage, 1)]
    [InlineData(false, Release.OffImage, 0)]
    public void A_press_alone_or_a_press_and_release_on_the_top_image_clicks_it_once(bool clickOnPress, Release release, int clicks)
    {
        var engine = new Engine(new ManualMonotonicClock());
        int below = 0, top = 0;
        // At scale 1 the square covers 100 to 200 both ways, so 150 and 160 are on it and 400 is
        // off it.
        var place = new ScreenPlace(Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f));
        engine.CreateObject("Below").AddComponent(new ScreenImage { Place = place, ClickOnPress = clickOnPress }).Clicked = () => below++;
        engine.CreateObject("Top").AddComponent(new ScreenImage { Place = place, ClickOnPress = clickOnPress }).Clicked = () => top++;
        engine.Frame(0.02f);

        engine.Input.Push(new PointerEvent(PointerPhase.Down, new Vector2(150f, 150f)));
        engine.Frame(0.02f);
        if (release != Release.None)
            engine.Input.Push(new PointerEvent(PointerPhase.Up, release == Release.OnImage ? new Vector2(160f, 160f) : new Vector2(400f, 400f)));
        engine.Frame(0.02f);

        // The image created later lies on top and takes the press, so the lower one must stay at 0
        // in each case.
        Assert.Equal((0, clicks), (below, top));
    }

    /// <summary>
    /// Allows for rounding of up to a hundredth of a pixel. The constant hash agrees with any
    /// Equals, at the cost of useless buckets.
    /// </summary>
    private sealed class ApproxVector : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
