using System.Globalization;
using System.Numerics;
using Volley.Desktop.Art;
using Volley.Desktop.Scenes;
using Volley.Desktop.Sound;
using Volley.MatchFlow;
using Volley.MatchFlow.Presentation;
using Color = Microsoft.Xna.Framework.Color;

namespace Volley.Desktop.Tests.Window;

/// <summary>The match scene as a player sees it: court, stands and banner, in a portrait and a landscape window.</summary>
public class LookWindowTests
{
    private static (int, int, int) Rgb(Color c) => (c.R, c.G, c.B);

    /// <summary>
    /// Runs a scene with its own data folder (and settings) and returns its last frame. A few
    /// frames in, the camera has moved at most a quarter metre along the court from its middle,
    /// where the shot's projection looks.
    /// </summary>
    private static Shot Run(string scene, int width, int height, string? courtType = null, int frames = 5)
    {
        var root = Directory.CreateTempSubdirectory("volley-look-").FullName;
        try
        {
            if (courtType is not null) File.WriteAllText(Path.Combine(root, "settings.json"), $"{{\"court_type\": \"{courtType}\"}}");
            var path = Path.Combine(root, "shot.png");
            var run = GameRun.Start(new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = root },
                "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"),
                "--screenshot", path);
            run.AssertCleanExit();
            return new Shot(path);
        }
        finally
        {
            // The screenshot is read into memory before the folder goes.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>How many distinct colours (to 16 levels) a row of stand points shows: spectators make many.</summary>
    private static int Colours(Shot shot, IEnumerable<Vector2> points) =>
        points.Select(p => shot.At(p.X, p.Y)).Select(c => (c.R / 16, c.G / 16, c.B / 16)).Distinct().Count();

    private static IEnumerable<Vector2> Along(Vector2 from, Vector2 to, int n) =>
        Enumerable.Range(0, n).Select(i => Vector2.Lerp(from, to, i / (n - 1f)));

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void At_the_serve_the_camera_leans_toward_the_server_and_the_court_sits_in_its_free_zone_with_stands_around(int width, int height)
    {
        // The user serves from behind the lower end line: by a second in, the camera has
        // followed the ball the whole 1.6 m toward that end (both shapes allow it).
        var shot = Run(GameScene.SceneName, width, height, frames: 60);
        shot.Projection.Centre = new Vector2(4.5f, 9 + 1.6f);
        var failures = new List<string>();
        void Expect(Vector2 p, string what, Color want, int tolerance)
        {
            var seen = shot.At(p.X, p.Y);
            if (!Shot.Near(seen, Rgb(want), tolerance)) failures.Add(Shot.Describe(what, p, seen, Rgb(want)));
        }
        Expect(new(2, 16), "floor", CourtArt.Floor, 28);
        Expect(new(8, 12.5f), "floor", CourtArt.Floor, 28);
        Expect(new(-1, 9.5f), "free zone", CourtArt.FreeZone, 24);
        Expect(new(1, 18 + Crowd.EndFreeZone - 0.2f), "free zone behind the end line", CourtArt.FreeZone, 24);

        // Spectators in both side stands and in the stand behind the server.
        const float side = Crowd.SideFreeZone, end = Crowd.EndFreeZone;
        IEnumerable<Vector2> Rows(float[] depths, Func<float, (Vector2, Vector2)> line) =>
            depths.SelectMany(d => line(d) is var (a, b) ? Along(a, b, 30) : []);
        float[] depthsIn = [0.4f, 0.8f, 1.2f];
        var stands = new Dictionary<string, IEnumerable<Vector2>>
        {
            ["bottom"] = Rows(depthsIn, d => (new(-1, 18 + end + d), new(10, 18 + end + d))),
            ["left"] = Rows(depthsIn, d => (new(-side - d, 0), new(-side - d, 18))),
            ["right"] = Rows(depthsIn, d => (new(9 + side + d, 0), new(9 + side + d, 18))),
        };
        foreach (var (stand, points) in stands)
        {
            int colours = Colours(shot, points);
            if (colours < 6) failures.Add($"{stand} stand shows only {colours} colours: no crowd there");
        }
        if (width > height)
        {
            // Beyond the side stands, the hall's plain floor reaches the window's edges.
            var hall = CrowdArt.LookOf("Wood").Hall;
            var l = shot.Projection.ToCourt(new(4, height / 2f));
            var r = shot.Projection.ToCourt(new(width - 4, height / 2f));
            Expect(new(l.X, l.Y), "hall", hall, 12);
            Expect(new(r.X, r.Y), "hall", hall, 12);
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [WindowTheory]
    [InlineData("Grass", 540, 960)]
    [InlineData("Red", 1280, 720)]
    public void The_court_type_setting_changes_the_floor_and_the_stands(string type, int width, int height)
    {
        var shot = Run(GameScene.SceneName, width, height, type);
        var look = CourtArt.LookOf(type);
        // The user's half, clear of the hints tinting the other half at the serve, near its
        // corners, where players seldom stand; one of them may still hide a point.
        Vector2[] floor = [new(0.4f, 9.8f), new(8.6f, 9.8f), new(0.4f, 17.6f), new(8.6f, 17.6f)];
        var seen = floor.Select(p => shot.At(p.X, p.Y)).ToList();
        Assert.True(seen.Count(c => Shot.Near(c, Rgb(look.Floor), 30)) >= 3,
            $"{type} floor: saw {string.Join(", ", seen)}, wanted about rgb{Rgb(look.Floor)}");
        var zone = shot.At(-1, 9.5f);
        Assert.True(Shot.Near(zone, Rgb(look.FreeZone), 30), Shot.Describe(type + " free zone", new(-1, 9.5f), zone, Rgb(look.FreeZone)));
        var board = shot.At(-Crowd.SideFreeZone - 0.15f, 9); // the left stand, which the camera never moves along
        Assert.True(Shot.Near(board, Rgb(CrowdArt.LookOf(type).Board), 30), $"front board of the left stand: rgb{board}");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_match_won_banner_spans_the_middle_of_the_window(int width, int height)
    {
        var shot = Run(GameScenes.GameBanner, width, height, frames: 30); // the banner has slid in
        var want = BannersArt.Of("MatchWon")!.Value.Colour;
        var (bannerWidth, bannerHeight) = Volley.Desktop.Ui.BannerView.Size(width, height);
        Assert.Equal(width * 0.92f * Math.Min(1f, height / (width * 16f / 9f)), bannerWidth, 2);
        float top = height * 0.5f - bannerHeight * 0.55f;
        foreach (float f in new[] { 0.15f, 0.85f })
        {
            var p = shot.Projection.ToCourt(new((width - bannerWidth) / 2 + f * bannerWidth, top + bannerHeight * 0.2f));
            var seen = shot.At(p.X, p.Y);
            Assert.True(Shot.Near(seen, Rgb(want), 30), $"banner at {f:P0} of its width: rgb{seen}, wanted about rgb{Rgb(want)}");
        }
        // The court still shows above and below it.
        var below = shot.At(2, 16);
        Assert.True(Shot.Near(below, Rgb(CourtArt.Floor), 28), $"floor below the banner: rgb{below}");
    }

    [Fact]
    public void Every_sound_the_match_can_ask_for_is_synthesised_and_audible()
    {
        var sound = new Volley.MatchFlow.Sound();
        var wanted = Enum.GetValues<Volley.MatchFlow.Sound.Melody>().Select(m => sound.SourceOf(m)!.clip).Append(LookScene.CrowdClip).ToList();
        var clips = MonoGameAudio.Clips().ToDictionary(c => c.clip, c => c.samples);
        Assert.Equal(wanted.Order(), clips.Keys.Order());
        foreach (var (clip, samples) in clips)
            Assert.True(samples.Max(s => Math.Abs((int)s)) > 3000, clip + " is nearly silent");
    }

    [WindowTheory]
    [InlineData(120)]
    public void The_crowd_is_heard_from_the_first_moments_of_the_match(int frames)
    {
        var samples = SoundWindowTests.Record(GameScene.SceneName, frames);
        const int quarter = 44100 / 4;
        Assert.True(samples.Length >= 6 * quarter, $"only {samples.Length} samples recorded");
        // Past the start-up (a first start makes the database), every quarter second carries the murmur of the stands.
        for (int q = 2; q < 6; q++)
            Assert.True(samples.Skip(q * quarter).Take(quarter).Max(s => Math.Abs((int)s)) > 1000, $"silence in quarter {q}");
    }
}
