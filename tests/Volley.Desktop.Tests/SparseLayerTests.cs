/*
 * Tests SparseLayer, which stores a strip of pixels without its empty ones and writes it back in
 * full. Of builds it from the pixels, Kept tells how many were stored, and ExpandInto fills a
 * target supplied by the caller. Small made-up strips cover the edge cases, and a painted pose
 * shows that real layers survive and shrink.
 */
using Microsoft.Xna.Framework;
using Volley.Desktop.Art.Players;
using Volley.Desktop.Rendering;
using Volley.Rally;

namespace Volley.Desktop.Tests;

public class SparseLayerTests
{
    private static readonly Color Dye = new(200, 40, 10, 255);
    // Fully transparent in alpha yet not zero: such a pixel is kept as it is, not taken for empty.
    private static readonly Color Tinted = new(9, 9, 9, 0);

    public static TheoryData<string, Color[]> Strips => new()
    {
        { "nothing", [] },
        { "all empty", new Color[7] },
        { "all painted", [Dye, Dye, Dye] },
        { "runs at both ends", [Dye, default, default, Tinted, Dye, default, Dye] },
        { "one pixel in the middle", [default, default, Dye, default, default] },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void A_strip_expands_to_exactly_the_pixels_it_was_made_from(string strip, Color[] pixels)
    {
        var sparse = SparseLayer.Of(pixels);
        // A target used before: what the strip leaves empty must be cleared, and what lies past it kept.
        var target = Enumerable.Repeat(Color.White, pixels.Length + 2).ToArray();
        sparse.ExpandInto(target);
        Assert.True(pixels.SequenceEqual(target.Take(pixels.Length)), strip);
        Assert.Equal([Color.White, Color.White], target.Skip(pixels.Length));
        // Empty means that all four channels are zero, not just alpha. The strip with runs at both
        // ends therefore keeps 4 of its 7 pixels, the tinted one included.
        Assert.Equal(pixels.Count(p => p.PackedValue != 0), sparse.Kept);
    }

    [Fact]
    public void A_painted_pose_keeps_every_layer_whole_and_far_fewer_pixels_than_its_strip()
    {
        var strip = PlayerSheets.Paint(Pose.Spike);
        foreach (var layer in strip.Layers)
        {
            var sparse = SparseLayer.Of(layer);
            var back = new Color[layer.Length];
            sparse.ExpandInto(back);
            // A new array is already clear, so this checks the painted pixels; the clearing is
            // tested above with a used target.
            Assert.Equal(layer, back);
            // Storing the runs pays off only when most of the strip is empty, so at least half
            // must be dropped.
            Assert.True(sparse.Kept < layer.Length / 2, $"{sparse.Kept} of {layer.Length} pixels kept");
        }
    }

    [Fact]
    public void A_target_shorter_than_the_strip_is_refused()
    {
        var sparse = SparseLayer.Of([Dye, Dye]);
        // Two pixels don't fit a target of one, and the caller gets an exception instead of a
        // strip cut short.
        Assert.Throws<ArgumentException>(() => sparse.ExpandInto(new Color[1]));
    }
}
