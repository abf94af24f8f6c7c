/*
 * Tests how painted poses are packed into one texture. TrimmedDrawing.Cut takes one frame out of a
 * strip and keeps only the box around its pixels, and AtlasShelves finds a place for that box. The
 * helpers build small strips, copy out a full square and put a cut drawing back, so a cut can be
 * compared with its source pixel by pixel. The last test runs the real poses through painting,
 * cutting and placing to show that the texture is large enough.
 */
using Microsoft.Xna.Framework;
using Volley.Desktop.Art.Players;
using Volley.Desktop.Rendering;
using Volley.Rally;
using Layer = Volley.Desktop.Art.Players.PlayerSheets.Layer;

namespace Volley.Desktop.Tests;

public class PoseAtlasTests
{
    private static readonly Color Dye = new(200, 40, 10, 255);
    // Fully transparent in alpha yet not zero: premultiplied blending still adds its colour, so it is kept.
    private static readonly Color Tinted = new(9, 9, 9, 0);

    /// <summary>A strip of <paramref name="frames"/> empty squares of <paramref name="size"/> with the given pixels set.</summary>
    private static Color[] StripWith(int size, int frames, params (int Frame, int X, int Y, Color Colour)[] set)
    {
        var strip = new Color[size * size * frames];
        // The strip is size * frames wide. With size 6 and 3 frames, pixel (5, 5) of frame 1 is at
        // 5 * 18 + 6 + 5 = 101.
        foreach (var (frame, x, y, colour) in set) strip[y * size * frames + frame * size + x] = colour;
        return strip;
    }

    /// <summary>The cut drawing put back into an empty square.</summary>
    private static Color[] Restored(TrimmedDrawing drawing, int size)
    {
        var square = new Color[size * size];
        // Box is in the coordinates of the frame's own square, not of the strip. An empty box has
        // no rows, so the square stays clear.
        for (int y = 0; y < drawing.Box.Height; y++)
            Array.Copy(drawing.Pixels, y * drawing.Box.Width, square, (drawing.Box.Y + y) * size + drawing.Box.X, drawing.Box.Width);
        return square;
    }

    private static Color[] Square(Color[] strip, int size, int frame)
    {
        // The strip is as high as one square, so its length divided by the size is its width.
        int width = strip.Length / size;
        var square = new Color[size * size];
        for (int y = 0; y < size; y++) Array.Copy(strip, y * width + frame * size, square, y * size, size);
        return square;
    }

    /// <summary>
    /// Name, strip, square size, frame to cut and expected box. The box takes in one clear pixel
    /// around the paint: a pixel at (2, 3) gives x 1 to 3 and y 2 to 4, which is (1, 2, 3, 3). At
    /// the square's edge the ring is cut off, so (5, 5) in a square of 6 gives (4, 4, 2, 2).
    /// </summary>
    public static TheoryData<string, Color[], int, int, Rectangle> Cuts => new()
    {
        { "nothing painted", StripWith(6, 2), 6, 1, Rectangle.Empty },
        { "one pixel keeps an empty ring", StripWith(6, 1, (0, 2, 3, Dye)), 6, 0, new Rectangle(1, 2, 3, 3) },
        { "a clear pixel with colour counts", StripWith(6, 1, (0, 4, 1, Tinted)), 6, 0, new Rectangle(3, 0, 3, 3) },
        { "the ring stops at the square's edges", StripWith(5, 1, (0, 0, 0, Dye), (0, 4, 4, Dye)), 5, 0, new Rectangle(0, 0, 5, 5) },
        { "the second frame, not the first", StripWith(6, 3, (0, 1, 1, Dye), (1, 5, 5, Dye), (2, 0, 0, Dye)), 6, 1, new Rectangle(4, 4, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_cut_drawing_keeps_its_painted_box_and_puts_back_exactly_its_square(string cut, Color[] strip, int size, int frame, Rectangle box)
    {
        var drawing = TrimmedDrawing.Cut(strip, size, frame);
        Assert.Equal(box, drawing.Box);
        Assert.Equal(box.Width * box.Height, drawing.Pixels.Length);
        // Comparing whole squares also proves that nothing outside the box was painted, which the
        // box and the pixel count alone would not show.
        Assert.True(Square(strip, size, frame).SequenceEqual(Restored(drawing, size)), cut);
    }

    [Fact]
    public void Every_cut_layer_of_a_painted_pose_is_whole_and_a_small_part_of_its_square()
    {
        var strip = PlayerSheets.Paint(Pose.Spike);
        foreach (var layer in strip.Layers)
            for (int f = 0; f < strip.Frames; f++)
            {
                var drawing = TrimmedDrawing.Cut(layer, strip.FrameSize, f);
                Assert.Equal(Square(layer, strip.FrameSize, f), Restored(drawing, strip.FrameSize));
                // Trimming is worth its cost only if it saves space: the box, its ring included,
                // must cover less than a quarter of the square.
                Assert.True(drawing.Pixels.Length < strip.FrameSize * strip.FrameSize / 4, $"{drawing.Box} of a {strip.FrameSize} square");
            }
    }

    [Theory]
    [InlineData("Spike")]
    [InlineData("Pancake")]
    public void Frames_painted_on_one_reused_canvas_are_the_frames_a_fresh_canvas_paints(string poseName)
    {
        var pose = Enum.Parse<Pose>(poseName);
        float ppm = PlayerSheets.PixelsPerMetre;
        // The comparison runs inside the callback because the canvas is reused: a later frame may
        // paint over the pictures handed in here.
        PlayerSheets.PaintFrames(pose, ppm, (f, size, pictures) =>
        {
            // The fresh canvas needs the same origin, extent and scale as the sheet's. Starting at
            // minus half the extent puts the point (0, 0) in its middle.
            var fresh = new LayeredCanvas(-PlayerSheets.FrameMetres / 2, -PlayerSheets.FrameMetres / 2, PlayerSheets.FrameMetres, ppm);
            PlayerPainter.Paint(fresh, PlayerPoses.At(pose, PlayerClips.TimeOfFrame(pose, f)));
            Assert.Equal(fresh.Layer(LayeredCanvas.Body).Pixels, pictures[(int)Layer.Body]);
            Assert.Equal(fresh.JerseyLayer(JerseyPattern.Vertical).Pixels, pictures[(int)Layer.JerseyVertical]);
            Assert.Equal(fresh.Layer(LayeredCanvas.Hair).Pixels, pictures[(int)Layer.Hair]);
        });
    }

    [Fact]
    public void Shelved_boxes_stay_inside_never_overlap_and_are_refused_once_full()
    {
        var shelves = new AtlasShelves(16, 8);
        var placed = new List<Rectangle>();
        // The sizes mix heights, a box of the full width and one of zero width, which must be
        // accepted without taking room.
        foreach (var (w, h) in new[] { (6, 4), (6, 2), (5, 2), (16, 2), (3, 1), (0, 5), (4, 2) })
        {
            Assert.True(shelves.TryPlace(w, h, out var at), $"{w}x{h}");
            var box = new Rectangle(at.X, at.Y, w, h);
            Assert.True(new Rectangle(0, 0, 16, 8).Contains(box), $"{box}");
            // A zero-width box covers no pixel, yet Rectangle.Intersects can report it as
            // overlapping when it lies within another, so it isn't tested.
            if (w > 0) Assert.DoesNotContain(placed, other => other.Intersects(box));
            placed.Add(box);
        }
        // One pixel too wide and one too tall for the 16 x 8 area, which no amount of free room
        // could help.
        Assert.False(shelves.TryPlace(17, 1, out _));
        Assert.False(shelves.TryPlace(1, 9, out _));
        // The boxes so far cover 89 of 128 pixels, so 39 are free and 32 would do by area alone.
        // It is refused because no two full rows are left.
        Assert.False(shelves.TryPlace(16, 2, out _));
        shelves.Clear();
        // Only an area emptied completely can take a box of its full size.
        Assert.True(shelves.TryPlace(16, 8, out var again));
        Assert.Equal(Point.Zero, again);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_pose_in_the_layers_a_match_wears_fits_the_one_texture_whatever_order_they_are_struck_in(int seed)
    {
        // The sharpest the poses are painted; the body, the skin, two teams' jerseys and the hair.
        Layer[] worn = [Layer.Body, Layer.Skin, Layer.JerseySolid, Layer.JerseyHorizontal, Layer.Hair];
        var poses = Enum.GetValues<Pose>();
        // Seed 0 keeps the enum's order. The others shuffle with a fixed seed, so a failure can be
        // repeated. Order matters because shelves waste more or less room depending on which
        // heights arrive together.
        if (seed > 0) new Random(seed).Shuffle(poses);
        // The shelves are not cleared between poses: all the boxes must fit at the same time.
        var shelves = new AtlasShelves(PosedSprites.AtlasWidth, PosedSprites.AtlasHeight);
        foreach (var pose in poses)
        {
            var strip = PlayerSheets.Paint(pose, PlayerSheets.PixelsPerMetre);
            foreach (var layer in worn)
                for (int f = 0; f < strip.Frames; f++)
                {
                    var box = TrimmedDrawing.Cut(strip.Layers[(int)layer], strip.FrameSize, f).Box;
                    Assert.True(shelves.TryPlace(box.Width, box.Height, out _), $"{pose} {layer} frame {f}");
                }
        }
    }
}
