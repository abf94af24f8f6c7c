/*
 * Tests the mark left where the ball lands: the position it shows, how a simulated judge may
 * misplace it, and how long it stays on court. The court measures 9 by 18 and its lines reach 0.1
 * beyond that, so 9.1 and 18.1 are the outer edges. Mark builds a component with a chosen
 * challenge setting and a seeded random source for the position tests. The two timing tests build
 * their own object and step the engine past the two-second limit.
 */
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Tests.MatchFlow;

public class FloorHitTests : IDisposable
{
    private readonly Engine _engine = new();

    /// <summary>
    /// MatchSettings is static, so a setting made by one test would reach the next. xUnit creates
    /// and disposes an instance of the class for each case, which puts the defaults back every
    /// time.
    /// </summary>
    public void Dispose() => MatchSettings.ResetToDefaults();

    /// <summary>
    /// Order matters: the challenge setting and the sprite renderer are in place before FloorHit is
    /// added, because its sprite and scale are already expected to match the setting before any
    /// frame has run. The fixed seed makes the random calls repeatable.
    /// </summary>
    private FloorHit Mark(bool challenges)
    {
        MatchSettings.ChallengeUse = () => challenges;
        var obj = _engine.CreateObject(FloorHit.ObjectName);
        obj.AddComponent(new SpriteRenderer { SpriteKey = FloorHit.SpriteDefault });
        var mark = obj.AddComponent<FloorHit>();
        mark.Random = new SeededRandom(5);
        return mark;
    }

    /// <summary>
    /// A point less than about 0.001 outside the outer edge is pulled back to just inside it:
    /// 9.1005 becomes 9.0999, while 9.102 stays out. The axes are handled separately, so the corner
    /// (-0.1, -0.1) moves on both.
    /// </summary>
    [Theory]
    [InlineData(9.1005f, 4f, 9.0999f, 4f)]
    [InlineData(9.102f, 4f, 9.102f, 4f)]
    [InlineData(4f, 18.1005f, 4f, 18.0999f)]
    [InlineData(-0.1005f, 4f, -0.0999f, 4f)]
    [InlineData(-0.1f, -0.1f, -0.0999f, -0.0999f)]
    [InlineData(3f, 12f, 3f, 12f)]
    public void Without_challenges_a_hair_outside_the_line_is_on_it(float x, float y, float ex, float ey)
    {
        var shown = Mark(challenges: false).GetFloorHitLocation(new Vector3(x, y, 0));
        Assert.Equal(new Vector3(ex, ey, 0), shown);
    }

    [Fact]
    public void With_challenges_the_judge_errs_a_little_and_near_lines_sometimes_calls_wrong()
    {
        var mark = Mark(challenges: true);
        Assert.Equal(0.1f, mark.SceneObject.LocalScale.X);
        Assert.Equal(FloorHit.SpriteWithChallenge, mark.SceneObject.GetComponent<SpriteRenderer>()!.SpriteKey);
        for (int i = 0; i < 200; i++)
        {
            // At (4, 9.5) the ball is far from the side and end lines, so only the small error of
            // up to 0.1 per axis applies, and no wrong call.
            var p = mark.GetFloorHitLocation(new Vector3(4f, 9.5f, 0f));
            Assert.InRange(p.X, 3.9f, 4.1f);
            Assert.InRange(p.Y, 9.4f, 9.6f);
        }
        int wrong = 0;
        for (int i = 0; i < 2000; i++)
        {
            // The ball is out by 0.05. The small error alone gives 9.05 to 9.25, so a value under
            // 9.049 must be a wrong call; the missing 0.001 absorbs rounding.
            var p = mark.GetFloorHitLocation(new Vector3(9.15f, 4f, 0f));
            Assert.InRange(p.X, 9f, 9.25f);
            if (p.X < 9.049f) wrong++; // only a wrong call lands this far in
        }
        // 12 in a hundred are wrong calls, spread over [9, 9.09]: about 133 of them below 9.05
        Assert.InRange(wrong, 80, 190);
    }

    /// <summary>
    /// The call is reversed by moving a point to the other side of the outer edge: 18.15 (out) goes
    /// to 18 to 18.09, and 17.96 (in) to 18.11 to 18.2. At the corner (0, 0) only x moves. Far from
    /// the lines, as at (4, 9), nothing changes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -0.2f, -0.11f, 0f, 0f)]
    [InlineData(-0.15f, 5f, -0.09f, 0f, 5f, 5f)]
    [InlineData(4f, 18.15f, 4f, 4f, 18f, 18.09f)]
    [InlineData(4f, 17.96f, 4f, 4f, 18.11f, 18.2f)]
    [InlineData(4f, 9f, 4f, 4f, 9f, 9f)]
    public void A_wrong_call_moves_one_coordinate_across_the_outer_edge(float x, float y, float xMin, float xMax, float yMin, float yMax)
    {
        var p = Mark(true).ChangePointOutcome(new Vector3(x, y, 0));
        Assert.InRange(p.X, xMin, xMax);
        Assert.InRange(p.Y, yMin, yMax);
    }

    /// <summary>
    /// The threshold lies at about 0.3 either side of a line: -0.3 counts, 9.31 does not. The
    /// halfway line at y = 9 is not treated as a line here.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 17.8f, true)]
    [InlineData(4.5f, 17.6f, false)]
    [InlineData(4.5f, 9f, false)]
    [InlineData(-0.3f, 5f, true)]
    [InlineData(9.31f, 5f, false)]
    public void Around_line_uses_the_threshold(float x, float y, bool expected) =>
        Assert.Equal(expected, Mark(false).IsAroundLine(new Vector3(x, y, 0)));

    [Fact]
    public void Shown_mark_fades_and_goes_off_court_two_seconds_later()
    {
        var obj = _engine.CreateObject("m");
        var anim = obj.AddComponent<Animator>();
        var mark = obj.AddComponent<FloorHit>();
        Assert.Equal(FloorHit.Parked, obj.Position);
        mark.Show(new Vector3(3, 4, 0));
        Assert.Equal(new Vector3(3, 4, 0), obj.Position);
        Assert.Equal(["FadeAway"], anim.FiredTriggers);
        // 100 frames of 0.019 s make 1.9 s, just short of the limit; ten more of 0.02 s bring it
        // to 2.1 s and the mark is parked.
        for (int i = 0; i < 100; i++) _engine.Frame(0.019f);
        Assert.Equal(new Vector3(3, 4, 0), obj.Position);
        for (int i = 0; i < 10; i++) _engine.Frame(0.02f);
        Assert.Equal(FloorHit.Parked, obj.Position);
    }

    [Fact]
    public void A_new_landing_before_the_mark_goes_off_court_gives_it_two_seconds_again()
    {
        var obj = _engine.CreateObject("m");
        obj.AddComponent<Animator>();
        var mark = obj.AddComponent<FloorHit>();
        mark.Show(new Vector3(3, 4, 0));
        for (int i = 0; i < 90; i++) _engine.Frame(0.02f);
        mark.Show(new Vector3(5, 6, 0));
        // By the end of this loop 3.6 s have passed since the first landing but only 1.8 s since
        // the second. A timer left over from the first would have parked the mark already. Eleven
        // more frames reach 2.02 s.
        for (int i = 0; i < 90; i++) _engine.Frame(0.02f);
        Assert.Equal(new Vector3(5, 6, 0), obj.Position);
        for (int i = 0; i < 11; i++) _engine.Frame(0.02f);
        Assert.Equal(FloorHit.Parked, obj.Position);
    }
}
