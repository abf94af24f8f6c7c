/*
 * Checks how a hit's target is drawn: which scenario is chosen, how its ranges become a court
 * point with angle and spin, and how precision, opponents, the ball and user input change the
 * result. Nearly all cases script the hitter's random draws through HitFixture, call
 * ProbabilityCalculator or HitScenario, then compare the point and often the draw counter. The
 * order and number of draws are part of the contract, since an extra draw shifts every later
 * value. A full location takes one roulette draw, then x, y, z, angle and spin. Ranges are in the
 * hitter's side frame, with the net at y = 9, while results are in the court frame.
 */
using System.Numerics;
using Volley.Platform;
using Volley.Rally;
using CourtSide = Volley.Rally.Court.Side;
using static Volley.Tests.Rally.HitScenarios.HitFixture;

namespace Volley.Tests.Rally.HitScenarios;

public class HitLocationDrawTests
{
    /// <summary>
    /// For results that pass through float arithmetic; values compared without it must come out
    /// exact.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// Files all scenarios under ANY in the order given, which is the order the roulette walks.
    /// Their type must be the one the test asks for, "test" by default.
    /// </summary>
    private static HitScenarioTable Any(params HitScenario[] list)
    {
        var table = new HitScenarioTable();
        foreach (var s in list) table.Add(Player.ActionSide.ANY, s);
        return table;
    }

    /// <summary>
    /// The running sums are 0.25, 0.75 and 1. A draw equal to a sum still belongs to that scenario,
    /// so 0.25 gives a, 0.2501 gives b, and 1 is reachable only because the weights add up to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.25f, "a")]
    [InlineData(0.2501f, "b")]
    [InlineData(0.75f, "b")]
    [InlineData(1f, "c")]
    public void The_roulette_picks_the_first_scenario_whose_running_sum_reaches_the_draw(float r, string expected)
    {
        using var f = new HitFixture();
        f.Script(r);
        var table = Any(Scenario("a", 0.25f), Scenario("b", 0.5f), Scenario("c", 0.25f));

        Assert.NotNull(ProbabilityCalculator.GetHitLocation(table, "test", f.Hitter, false, false, false));
        Assert.Equal(expected, ProbabilityCalculator.lastHitScenario!.name);
    }

    /// <summary>
    /// Seen from side DOWN, x grows from the hitter's right to his left, so x = 1 is on the right
    /// and x = 7 on the left. The draw of 0.5 lands in any list, as each has a single scenario of
    /// weight 1.
    /// </summary>
    [Theory]
    [InlineData(1f, "right")]
    [InlineData(4f, "middle")]
    [InlineData(7f, "left")]
    public void Without_an_any_list_the_hitters_side_list_is_walked(float x, string expected)
    {
        using var f = new HitFixture(hitterX: x);
        f.Script(0.5f);
        var table = new HitScenarioTable()
            .Add(Player.ActionSide.RIGHT, Scenario("right"))
            .Add(Player.ActionSide.MIDDLE, Scenario("middle"))
            .Add(Player.ActionSide.LEFT, Scenario("left"));

        ProbabilityCalculator.GetHitLocation(table, "test", f.Hitter, false, false, false);

        Assert.Equal(expected, ProbabilityCalculator.lastHitScenario!.name);
    }

    /// <summary>
    /// The weights reach only 0.5, so a draw of 0.9 finds nothing. The hitter at x = 1 has a RIGHT
    /// list too, but it is not tried once an ANY list exists.
    /// </summary>
    [Fact]
    public void A_short_any_list_answers_none_and_the_safe_accessor_falls_back_to_its_first_scenario()
    {
        using var f = new HitFixture(hitterX: 1f);
        var table = Any(Scenario("a", 0.25f), Scenario("b", 0.25f)).Add(Player.ActionSide.RIGHT, Scenario("side"));

        f.Script(0.9f);
        Assert.Null(ProbabilityCalculator.GetHitLocation(table, "test", f.Hitter, false, false, false));

        // Scripting again also resets the draw counter. The first value misses in the roulette;
        // the next five place the ball in the middle of each of a's ranges.
        f.Script(0.9f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f);
        var cp = ProbabilityCalculator.GetHitLocationOrFirst(table, "test", f.Hitter, false, false, false);
        Assert.Equal("a", ProbabilityCalculator.lastHitScenario!.name);
        Assert.Equal(new Vector3(4.5f, 13.5f, 0.5f), cp.vector);
        Assert.Contains(f.Log, l => l.Contains("matched") && l.Contains("test"));
    }

    [Fact]
    public void A_type_missing_from_the_table_still_sends_the_ball_over()
    {
        using var f = new HitFixture(CourtSide.UP);

        var cp = ProbabilityCalculator.GetHitLocationOrFirst(new HitScenarioTable(), "nothing", f.Hitter, false, false, false);

        Assert.True(cp.vector.Y < 9f, "the other half of a team on side UP");
        Assert.Single(f.Log);
    }

    /// <summary>
    /// The first 0.5 goes to the roulette. Then x = 9 x 0.1 = 0.9, y = 9 + 9 x 0.2 = 10.8, z = 0.3,
    /// angle = 10 + 20 x 0.4 = 18 and spin = 0.9 + 0.2 x 0.5 = 1. For side UP the place is turned
    /// around the court: 9 - 0.9 = 8.1 and 18 - 10.8 = 7.2.
    /// </summary>
    [Theory]
    [InlineData(CourtSide.DOWN, 0.9f, 10.8f)]
    [InlineData(CourtSide.UP, 8.1f, 7.2f)]
    public void A_location_draws_x_y_z_angle_and_spin_in_that_order(CourtSide side, float courtX, float courtY)
    {
        using var f = new HitFixture(side);
        f.Script(0.5f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f);

        var cp = ProbabilityCalculator.GetHitLocation(Any(Scenario("a")), "test", f.Hitter, false, false, false)!;

        Assert.Equal(courtX, cp.vector.X, Eps);
        Assert.Equal(courtY, cp.vector.Y, Eps);
        Assert.Equal((0.3f, 18f, 1f), (cp.vector.Z, cp.ballAngle, cp.ballSpin));
        Assert.Equal(6, f.Hitter.increment);
    }

    /// <summary>
    /// A range as narrow as 10 to 10.05 counts as fixed and answers its lower bound. The fifth
    /// draw, 0.25, then goes to the spin: 0.9 + 0.2 x 0.25 = 0.95. With the spin fixed as well,
    /// only the roulette, x, y and z draw.
    /// </summary>
    [Fact]
    public void A_fixed_angle_or_spin_makes_no_draw_and_the_later_draws_move_up()
    {
        using var f = new HitFixture();
        f.Script(0.5f, 0.5f, 0.5f, 0.5f, 0.25f);

        var cp = ProbabilityCalculator.GetHitLocation(Any(Scenario("a", minAngle: 10f, maxAngle: 10.05f)), "test", f.Hitter, false, false, false)!;
        Assert.Equal((10f, 0.95f), (cp.ballAngle, cp.ballSpin));
        Assert.Equal(5, f.Hitter.increment);

        f.Script(0.5f, 0.5f, 0.5f, 0.5f);
        cp = ProbabilityCalculator.GetHitLocation(Any(Scenario("a", minAngle: 10f, maxAngle: 10.05f, minSpin: 1f, maxSpin: 1.04f)), "test", f.Hitter, false, false, false)!;
        Assert.Equal((10f, 1f), (cp.ballAngle, cp.ballSpin));
        Assert.Equal(4, f.Hitter.increment);
    }

    /// <summary>
    /// The angle draw is 1, so the answer is the top of the widened range: 30 plus the extra. At
    /// precision 4.5 the user's team gets 0.5 more and the other team 0.35, so the team matters as
    /// well as the precision.
    /// </summary>
    [Theory]
    [InlineData(5f, true, 0f)]
    [InlineData(4.5f, true, 0.5f)]
    [InlineData(4.5f, false, 0.35f)]
    [InlineData(3.5f, true, 3.15f)]
    [InlineData(2.5f, false, 7.75f)]
    [InlineData(1.5f, true, 12.425f)]
    [InlineData(1f, false, 14.4f)]
    [InlineData(0.5f, true, 17.55f)]
    public void The_extra_angle_widens_the_top_of_the_range_by_precision(float precision, bool userTeam, float extra)
    {
        using var f = new HitFixture(precision: precision, userTeam: userTeam);
        f.Script(0.5f, 0.5f, 0.5f, 0.5f, 1f, 0.5f);

        var cp = ProbabilityCalculator.GetHitLocation(Any(Scenario("a")), "test", f.Hitter, true, false, false)!;

        Assert.Equal(30f + extra, cp.ballAngle, Eps);
    }

    /// <summary>
    /// The spin draw is 0, which answers the bottom of the range, 1.1 before any reduction. At
    /// precision 4 the user's team loses 0.06 and the other team 0.052; at precision 0 the loss
    /// would pass 1 and is stopped there.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true, 1f)]       // the reduction is cut at a plain ball
    [InlineData(4f, false, true, 1.048f)]
    [InlineData(4f, true, true, 1.04f)]
    [InlineData(0f, true, false, 1.1f)]    // no widening asked
    public void Spin_drops_for_imprecise_hitters_but_not_below_a_plain_ball(float precision, bool userTeam, bool widen, float lowest)
    {
        using var f = new HitFixture(precision: precision, userTeam: userTeam);
        f.Script(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f);

        var cp = ProbabilityCalculator.GetHitLocation(Any(Scenario("a", minSpin: 1.1f, maxSpin: 1.3f)), "test", f.Hitter, widen, false, false)!;

        Assert.Equal(lowest, cp.ballSpin, Eps);
    }

    /// <summary>
    /// Called directly, the scenario makes no roulette draw. Each candidate costs two draws, x and
    /// y, while z, angle and spin are drawn once for the one kept: 5, 7 and 9 draws for one, two
    /// and three candidates.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(3.5f, 2)]
    [InlineData(4.5f, 3)]
    public void Precise_hitters_weigh_more_candidates(float precision, int candidates)
    {
        using var f = new HitFixture(precision: precision);
        var scenario = Scenario("a");

        scenario.getRandomLocation(f.Hitter, false, true, false, false);
        Assert.Equal(2 * candidates + 3, f.Hitter.increment);

        f.Script();
        scenario.getRandomLocation(f.Hitter, false, false, false, false);
        Assert.Equal(5, f.Hitter.increment); // one candidate without multiple tries
    }

    /// <summary>
    /// Precision 4.5 gives three candidates: (4.5, 13.5), (0.9, 17.1) and (4.5, 14). The first and
    /// last lie within 0.3 of the opponent and the second almost 4.9 away, so the middle one wins,
    /// whatever its place in the order.
    /// </summary>
    [Fact]
    public void The_candidate_farthest_from_the_opponents_is_kept()
    {
        using var f = new HitFixture(precision: 4.5f);
        // Seen from the hitter's half, the opponent at (4.5, 4) of his own frame stands at (4.5, 13.8).
        f.AddPlayer(f.Opponent, 1, new Vector3(4.5f, 4f, 0f));
        f.Script(0.5f, 0.5f, 0.1f, 0.9f, 0.5f, 5f / 9f);

        var pt = Scenario("a").getRandomLocation(f.Hitter, false, true, false, false);

        Assert.Equal(0.9f, pt.vector.X, Eps);
        Assert.Equal(17.1f, pt.vector.Y, Eps);
    }

    /// <summary>
    /// The ranges are offsets from the ball's destination, and the ball is not passed in but found
    /// in the engine. Here x = 2 - 1 + 2 x 0.75 = 2.5, and the angle offset is 0, which leaves 40.
    /// A y short of the net costs one more draw, six instead of five. Unlike angle and spin, y and
    /// z draw even when their bounds are equal.
    /// </summary>
    [Fact]
    public void Relative_targets_follow_the_balls_destination_and_never_fall_short_of_the_net()
    {
        using var f = new HitFixture();
        var ball = f.AddBall(new Vector3(4.5f, 5f, 1f), new CourtPoint(new Vector3(2f, 12f, 0.5f), 40f));
        var scenario = Scenario("rel", minX: -1f, maxX: 1f, minY: -4f, maxY: -4f, minZ: 0f, maxZ: 0f, minAngle: -5f, maxAngle: 5f);
        scenario.relativeX = scenario.relativeY = scenario.relativeZ = scenario.relativeToCurrentAngle = true;

        f.Script(0.75f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f);
        var cp = scenario.getRandomLocation(f.Hitter, false, false, false, false);
        Assert.Equal(new Vector3(2.5f, 10.5f, 0.5f), cp.vector); // 12 - 4 = 8 is drawn again into [9, 12]
        Assert.Equal(40f, cp.ballAngle);
        Assert.Equal(6, f.Hitter.increment);

        ball.destination = new CourtPoint(new Vector3(2f, 15f, 0f));
        f.Script(0.75f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f);
        cp = scenario.getRandomLocation(f.Hitter, false, false, false, false);
        Assert.Equal(11f, cp.vector.Y);
        Assert.Equal(5, f.Hitter.increment);
    }

    /// <summary>
    /// A location takes six draws and the scatter three, nine in all on the user counter. The
    /// hitter's ordinary counter stays at 0, so aiming does not shift his other draws.
    /// </summary>
    [Fact]
    public void User_input_draws_use_their_own_counter()
    {
        using var f = new HitFixture();

        ProbabilityCalculator.GetHitLocation(Any(Scenario("a")), "test", f.Hitter, false, false, true);
        ProbabilityCalculator.GetRandomLocationAroundPoint(new CourtPoint(), f.Hitter, true);

        Assert.Equal((0, 9), (f.Hitter.increment, f.Hitter.userActionIncrement));
    }

    /// <summary>
    /// NaN is answered like precision 0, with the widest radius, rather than passed on into the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.58f)]
    [InlineData(0f, 2.13f)]
    [InlineData(7f, 0.58f)]     // a precision from outside is held within 0..5
    [InlineData(-1f, 2.13f)]
    [InlineData(float.NaN, 2.13f)]
    public void The_scatter_radius_shrinks_with_precision(float precision, float radius) =>
        Assert.Equal(radius, ProbabilityCalculator.GetMaxLocationDistanceForPrecision(precision), Eps);

    /// <summary>
    /// The default precision of 5 gives a radius of 0.58, scaled by the first draw. The other two
    /// give the x and y direction, with 0.5 as zero: draws of 0.5, 0.5 and 1 move the point 0.29
    /// along y only. The aimed point is left alone and a new one returned with its height and
    /// angle.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.58f, 0f)]
    [InlineData(1f, 0.5f, 0.5f, 0f, 0f)]   // no direction: the point stays
    [InlineData(0.5f, 0.5f, 1f, 0f, 0.29f)]
    public void The_scatter_draws_distance_then_direction(float r, float a, float b, float dx, float dy)
    {
        using var f = new HitFixture();
        f.Script(r, a, b);
        var aimed = new CourtPoint(new Vector3(4f, 12f, 1.5f), 20f);

        var cp = ProbabilityCalculator.GetRandomLocationAroundPoint(aimed, f.Hitter, false);

        Assert.NotSame(aimed, cp);
        Assert.Equal(4f + dx, cp.vector.X, Eps);
        Assert.Equal(12f + dy, cp.vector.Y, Eps);
        Assert.Equal((1.5f, 20f), (cp.vector.Z, cp.ballAngle));
    }

    /// <summary>
    /// When no box holds the point, only y counts. At y = 12.5, in the gap between A's band and
    /// B's, the answer is the highest band, C, and not the nearest.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, "A")]   // inside a box
    [InlineData(7f, 13f, "B")]   // inside no box, inside B's band
    [InlineData(4f, 5f, "A")]    // short of every band: the lowest
    [InlineData(4f, 21f, "C")]   // beyond every band: the highest
    [InlineData(4f, 12.5f, "C")] // between bands, above the lowest
    public void A_users_target_takes_the_scenario_whose_box_or_band_holds_it(float x, float y, string expected)
    {
        HitScenario[] list = [Scenario("C", minY: 15f, maxY: 18f), Scenario("A", maxX: 3f, minY: 9f, maxY: 12f), Scenario("B", minX: 3f, maxX: 6f, minY: 13f, maxY: 15f)];

        Assert.Equal(expected, HitScenario.ScenarioForPoint(list, new SidePoint(x, y, 0f)).name);
    }

    /// <summary>
    /// The point is the user's own object, filled in and returned. Draws for x and y are still
    /// spent though their results are dropped, so the height takes the third one: 2 x 0.25 = 0.5.
    /// That also shows near was chosen, as far would give 0.25.
    /// </summary>
    [Fact]
    public void A_users_target_keeps_its_place_and_takes_height_angle_and_spin_without_a_roulette()
    {
        using var f = new HitFixture(CourtSide.UP);
        var table = Any(Scenario("near", maxX: 9f, minY: 9f, maxY: 12f, minZ: 0f, maxZ: 2f), Scenario("far", minY: 12f, maxY: 18f));
        var aimed = new CourtPoint(new Vector3(3f, 7f, 0f)); // (6, 11) seen from side UP
        f.Script(0.5f, 0.5f, 0.25f, 0.5f, 0.5f);

        var cp = HitScenario.GetUserSelectedDestinationByUsingHitScenarios(table, aimed, "test", f.Hitter, false, false);

        Assert.Same(aimed, cp);
        Assert.Equal(new Vector3(3f, 7f, 0.5f), cp.vector);
        Assert.Equal((20f, 1f), (cp.ballAngle, cp.ballSpin));
        Assert.Equal(5, f.Hitter.increment);
    }

    /// <summary>
    /// Stands in the engine under the name the code looks for, with constant levels so that the
    /// expected angle and spin can be worked out by hand.
    /// </summary>
    private sealed class FixedBar : Component, IShotControlReading
    {
        public float current_level => 0.25f;
        public float mid_level => 0.5f;
        public float GetExtraAngleCoef(float maxAngle) => ShotControlReading.Default.GetExtraAngleCoef(maxAngle);
    }

    /// <summary>
    /// The four draws are x, y, z and spin.
    /// </summary>
    [Fact]
    public void With_the_power_bar_the_level_sets_the_angle_and_skews_the_spin()
    {
        using var f = new HitFixture();
        f.Engine.CreateObject(ShotControlReading.ObjectName).AddComponent<FixedBar>();
        var aimed = new CourtPoint(new Vector3(4f, 12f, 0f)) { shotControl = true };
        f.Script(0.5f, 0.5f, 0.5f, 0.5f);

        HitScenario.GetUserSelectedDestinationByUsingHitScenarios(Any(Scenario("a")), aimed, "test", f.Hitter, false, false);

        Assert.Equal(25f, aimed.ballAngle, Eps);   // 30 - (30 - 10) x 0.25, no angle draw
        Assert.Equal(1.025f, aimed.ballSpin, Eps); // 0.95 + (1.1 - 0.95) x 0.5
        Assert.Equal(4, f.Hitter.increment);
    }

    /// <summary>
    /// The ball is 1 before the net and 3 high. The line to y = 12 falls 3 over 4, about -36.87
    /// degrees, which is steeper than the net allows; to y = 17 it falls 3 over 9, about -18.435.
    /// The greater, flatter angle of the two limits is the answer.
    /// </summary>
    [Theory]
    [InlineData(12f, -26.565f)]   // the net band is the limit
    [InlineData(17f, -18.435f)]   // the straight line to the target is the limit
    public void The_lowest_attack_angle_keeps_above_the_line_to_the_target_and_the_net_band(float targetY, float expected) =>
        Assert.Equal(expected, HitScenario.getMinAttackAngle(new Vector3(4.5f, 8f, 3f), new Vector3(4.5f, targetY, 0f)), 1e-3f);

    [Fact]
    public void A_degenerate_line_never_answers_not_a_number()
    {
        // The ball level with the target in the net plane: no net crossing, the line to the target holds.
        Assert.Equal(-36.87f, HitScenario.getMinAttackAngle(new Vector3(2f, 9f, 3f), new Vector3(6f, 9f, 0f)), 1e-2f);
        // The ball lying on its target: neither line exists.
        Assert.Equal(0f, HitScenario.getMinAttackAngle(new Vector3(4.5f, 12f, 0f), new Vector3(4.5f, 12f, 0f)));
    }

    /// <summary>
    /// Equality counts as success, as in the roulette.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.49f, false)]
    public void A_probability_succeeds_when_it_reaches_the_draw(float probability, bool expected)
    {
        using var f = new HitFixture();
        f.Script(0.5f);
        Assert.Equal(expected, ProbabilityCalculator.getProbabilityResult(probability, f.Hitter));
    }
}
