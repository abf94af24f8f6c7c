using Volley.Desktop.Ui;

namespace Volley.Desktop.Tests.Ui;

public class UiCanvasTests
{
    [Theory]
    [InlineData(540, 960, 1f, 540, 960)]
    [InlineData(1080, 1920, 2f, 540, 960)]
    [InlineData(360, 640, 2f / 3f, 540, 960)]
    [InlineData(960, 540, 0.5625f, 1706, 960)] // landscape: the design's height, the window's width
    [InlineData(2560, 1440, 1.5f, 1706, 960)]
    [InlineData(360, 1440, 2f / 3f, 540, 2160)] // taller than 9:16: the design's width
    public void The_canvas_has_the_windows_shape_in_design_units(int w, int h, float scale, int width, int height)
    {
        var canvas = UiCanvas.Fit(w, h);
        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal((width, height), (canvas.Width, canvas.Height));
        Assert.True(canvas.Width * canvas.Scale <= w + 0.01f && canvas.Height * canvas.Scale <= h + 0.01f);
    }

    [Theory]
    [InlineData(1080, 1920, 20, 41)] // the design's 20 is the 9:16 phone's 40, which becomes 41
    [InlineData(1080, 2340, 20, 41)] // a taller phone: the width-to-height rule takes the height's growth back
    [InlineData(540, 960, 20, 21)]
    [InlineData(960, 540, 20, 12)]
    public void Text_sizes_follow_the_width_to_height_rule_on_the_design_scaled_to_the_window(int w, int h, int size, int pixels)
    {
        var canvas = UiCanvas.Fit(w, h);
        Assert.Equal(pixels, canvas.TextPixels(size));
        Assert.Equal(pixels / canvas.Scale, canvas.TextUnits(size), 3);
    }
}
