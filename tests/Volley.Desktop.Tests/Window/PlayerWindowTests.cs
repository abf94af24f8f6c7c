using System.Globalization;
using System.Numerics;
using Volley.Desktop.Art;
using Volley.Desktop.Art.Players;
using Volley.DevScenes;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Desktop.Tests.Window;

public class PlayerWindowTests
{
    private const int Seed = 7;
    // Twice the opening window, so a head is a dozen pixels across.
    private const int Width = 1080, Height = 1920;

    /// <summary>One player as the demonstration has him after some frames: where, which way, in what pose.</summary>
    private sealed record Seen(string Name, Vector2 At, float Rotation, Figure Figure, bool Mirrored, Rgba Jersey);

    private static (List<Seen> Players, List<Rgba> Jerseys) PlayersAfter(int frames)
    {
        var engine = HeadlessRun.After(PlayersDemo.SceneName, Seed, frames);
        var demo = engine.Find(PlayersDemo.SceneName)!.GetComponent<PlayersDemo>()!;
        var players = demo.Down.players!.Concat(demo.Up.players!).Select(p =>
        {
            var (pose, side) = PlayerClips.Lookup(p.anim!.CurrentClip);
            var figure = PlayerPoses.At(pose, PlayerClips.TimeOfFrame(pose, PlayerClips.FrameAt(pose, p.anim.ClipTime)));
            var at = p.SceneObject.Position;
            return new Seen(p.SceneObject.Name, new Vector2(at.X, at.Y), p.SceneObject.Rotation, figure,
                PlayerClips.Mirrored(side, p.lefty), PlayerSprites.JerseyColor(p).ToRgba());
        }).ToList();
        return (players, players.Select(p => p.Jersey).Distinct().ToList());
    }

    /// <summary>A point of the player's drawing, given in his own frame, on the court.</summary>
    private static Vector2 OnCourt(Seen p, Vector2 local)
    {
        if (p.Mirrored) local.X = -local.X;
        local *= p.Figure.Lift;
        var (sin, cos) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
        return p.At + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static float Likeness((int R, int G, int B) seen, Rgba want)
    {
        var a = new Vector3(seen.R, seen.G, seen.B);
        var b = new Vector3(want.R, want.G, want.B);
        return Vector3.Dot(a, b) / (a.Length() * b.Length() + 1e-6f);
    }

    [WindowTheory]
    [InlineData(30)] // everyone running, each his own way
    [InlineData(150)] // arrived and at rest, side UP turned across the court
    [InlineData(210)] // the receptions: a bump, one to the right and a mirrored one to the left
    public void Players_are_drawn_in_their_colours_where_they_stand_facing_their_heading(int frames)
    {
        var (players, jerseys) = PlayersAfter(frames);
        Assert.Equal(4, jerseys.Count);
        var floor = new Rgba(CourtArt.Floor.R, CourtArt.Floor.G, CourtArt.Floor.B);
        var path = Path.Combine(Path.GetTempPath(), $"volley-players-{frames}-{Guid.NewGuid():N}.png");
        try
        {
            GameRun.Start("--scene", PlayersDemo.SceneName, "--seed", Seed.ToString(CultureInfo.InvariantCulture),
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "--size", $"{Width}x{Height}",
                "--screenshot", path).AssertCleanExit();
            var shot = new Shot(path);
            var failures = new List<string>();
            foreach (var p in players)
            {
                var f = p.Figure;
                // Both shoulders wear his jersey: nearer his own colour than any other shirt or the floor.
                foreach (float side in new[] { 0.2f, -0.2f })
                {
                    var at = OnCourt(p, f.Torso + Turn(new Vector2(side, 0f), f.Twist));
                    var seen = shot.At(at.X, at.Y);
                    float own = Likeness(seen, p.Jersey);
                    if (own < 0.97f || jerseys.Append(floor).Any(j => j != p.Jersey && Likeness(seen, j) >= own))
                        failures.Add($"{p.Name} after {frames} frames: shoulder at {at} is rgb{seen}, not his jersey {p.Jersey}");
                }
                // The shirt is wide across and narrow front to back: behind him is floor, not shirt.
                var behind = OnCourt(p, f.Torso + Turn(new Vector2(0f, -0.28f), f.Twist));
                var back = shot.At(behind.X, behind.Y);
                if (jerseys.Any(j => Likeness(back, j) > 0.97f))
                    failures.Add($"{p.Name} after {frames} frames: behind him at {behind} is shirt rgb{back}");
                // He looks where he faces: the face ahead of the crown, the hair behind it.
                var forward = Turn(Vector2.UnitY, f.Twist * 0.5f);
                var across = new Vector2(forward.Y, -forward.X);
                var face = shot.At(OnCourt(p, f.Head + forward * 0.08f).X, OnCourt(p, f.Head + forward * 0.08f).Y);
                var hair = shot.At(OnCourt(p, f.Head - forward * 0.06f + across * 0.04f).X, OnCourt(p, f.Head - forward * 0.06f + across * 0.04f).Y);
                if (face.R < hair.R + 40)
                    failures.Add($"{p.Name} after {frames} frames: face rgb{face} and hair rgb{hair} are not where his heading {p.Rotation} puts them");
            }
            Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
