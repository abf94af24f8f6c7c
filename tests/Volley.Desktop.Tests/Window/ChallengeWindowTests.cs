/*
 * Runs the game on the replay preview scene for a set number of fixed-step frames, takes a
 * screenshot and judges it by counting pixels of expected colours. Run starts the game and decodes
 * the screenshot into a Picture; the test passes Count a ScreenPlace, which is converted to pixels
 * at the screenshot's own size, and a colour predicate. The court and panel checks hold at both
 * frame counts, while the ball and verdict are expected only at the later one.
 */
using StbImageSharp;
using Volley.Desktop.Replay;
using Volley.MatchFlow;

namespace Volley.Desktop.Tests.Window;

public class ChallengeWindowTests
{
    private sealed record Picture(ImageResult Image)
    {
        public (int R, int G, int B) At(int x, int y)
        {
            // Three bytes a pixel, row after row, which relies on Run decoding to RedGreenBlue: in
            // an image 100 pixels wide, (2, 1) starts at byte 306.
            int i = (y * Image.Width + x) * 3;
            return (Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
        }

        /// <summary>How many pixels of a screen area pass the test.</summary>
        public int Count(ScreenPlace area, Func<(int R, int G, int B), bool> test)
        {
            var (topLeft, size) = area.InPixels(Image.Width, Image.Height);
            float l = topLeft.X, t = topLeft.Y, w = size.X, h = size.Y;
            int n = 0;
            // A border of two pixels is left out on each side, so edge pixels blended with the
            // surroundings are not counted: a width of 100 from x = 10 is read from 12 to 107.
            for (int y = (int)t + 2; y < (int)(t + h) - 2; y++)
                for (int x = (int)l + 2; x < (int)(l + w) - 2; x++)
                    if (test(At(x, y))) n++;
            return n;
        }
    }

    private static bool Near((int R, int G, int B) c, Microsoft.Xna.Framework.Color want, int tolerance = 12) =>
        Math.Abs(c.R - want.R) <= tolerance && Math.Abs(c.G - want.G) <= tolerance && Math.Abs(c.B - want.B) <= tolerance;

    private static bool Light((int R, int G, int B) c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>The ball's shading and seams are the only neutral mid greys the replay draws.</summary>
    private static bool BallGrey((int R, int G, int B) c) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 16 && c.R is > 110 and < 235;

    private static Picture Run(int frames)
    {
        // Each run gets a new folder, so it finds no files from an earlier one; the screenshot
        // goes there too, and one delete removes both.
        var data = Path.Combine(Path.GetTempPath(), "volley-challenge-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(data, "shot.png");
        Directory.CreateDirectory(data);
        try
        {
            GameRun.Start(new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = data },
                "--scene", ReplayPreview.SceneName, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--fixed-dt", "--screenshot", path).AssertCleanExit();
            // The image is decoded into memory before the finally block deletes its file.
            return new Picture(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static readonly ScreenPlace Verdict = ChallengeController.VerdictPlace;

    [WindowTheory]
    [InlineData(100, false)] // the camera is closing in, the ball is still to come
    [InlineData(480, true)]  // the ball has landed and the verdict shows
    public void The_replay_panel_shows_its_court_the_ball_and_then_the_verdict(int frames, bool verdictShown)
    {
        var shot = Run(frames);
        var view = ChallengeController.ViewPlace;
        var (_, viewSize) = view.InPixels(shot.Image.Width, shot.Image.Height);
        float vw = viewSize.X, vh = viewSize.Y;
        // About as many pixels as Count visits in the view, its border left out: 200 by 100 gives
        // 196 * 96 = 18816, so each wood colour needs at least 1881.
        int all = (int)((vw - 4) * (vh - 4));

        // The stored court type is the default wood: its playing area and the floor around it, and a line between.
        Assert.InRange(shot.Count(view, c => Near(c, ReplayMaterials.Of("challenge.wood.front"))), all / 10, all);
        Assert.InRange(shot.Count(view, c => Near(c, ReplayMaterials.Of("challenge.wood.back"))), all / 10, all);
        Assert.True(shot.Count(view, c => Near(c, ReplayMaterials.Lines, 6)) > 100);
        Assert.True(shot.Count(ChallengeController.PanelPlace, c => Near(c, ChallengeViews.PanelColour, 4)) > all / 10);

        int ball = shot.Count(view, BallGrey);
        int verdictText = shot.Count(Verdict, Light);
        if (verdictShown)
        {
            Assert.True(ball > 20, $"no ball in the replay's view ({ball} ball-grey pixels)");
            Assert.True(verdictText > 150, $"no verdict text ({verdictText} light pixels)");
        }
        else
        {
            Assert.Equal(0, verdictText);
            // Blended edges can pass the grey test by chance, so a few pixels are allowed here.
            Assert.True(ball < 5, $"{ball} ball-grey pixels before the ball is in the view");
        }
    }
}
