/*
 * Checks the data of the shipped scenario table rather than the drawing code. Shipped loads the
 * table, Lists flattens it into one entry per existing list, and the theories run by type name.
 * Some tests guard what the code relies on, such as weights, ordered ranges and gapless aiming
 * boxes; others guard the play, by adding up the weights of the boxes that lie in a given area.
 * Positions are in the hitter's side frame: his half is y below 9, the opponents' half 9 to 18,
 * and x runs from 0 to 9.
 */
using System.Numerics;
using Volley.Rally;

namespace Volley.Tests.Rally.HitScenarios;

/// <summary>
/// The shipped table must let every touch find a scenario: the roulette needs each list to
/// sum to exactly 1, and a user's target needs an aimable list whose boxes cover where he
/// can aim. It should also play like volleyball.
/// </summary>
public class ShippedHitScenariosTests
{
    /// <summary>
    /// The sides a hitter can stand on, without ANY, which is a list for all of them.
    /// </summary>
    private static readonly Player.ActionSide[] Sides = [Player.ActionSide.LEFT, Player.ActionSide.MIDDLE, Player.ActionSide.RIGHT];

    /// <summary>
    /// The table is static state of ProbabilityCalculator, so init() has to run before it is read.
    /// </summary>
    private static HitScenarioTable Shipped()
    {
        ProbabilityCalculator.init();
        return ProbabilityCalculator.hitScenarios;
    }

    /// <summary>
    /// Leaves out combinations without a list, so a missing type yields nothing here; tests that
    /// need a list must ask for it themselves.
    /// </summary>
    private static IEnumerable<(string Type, Player.ActionSide Side, IReadOnlyList<HitScenario> List)> Lists(HitScenarioTable table) =>
        from type in HitScenario.AllTypes
        from side in Enum.GetValues<Player.ActionSide>()
        let list = table.Get(type, side)
        where list is not null
        select (type, side, list);

    public static TheoryData<string> Types => new(HitScenario.AllTypes);

    public static TheoryData<string> AimedTypes => new(HitScenario.UserAimedTypes);

    /// <summary>
    /// A type needs either an ANY list or one for each of the three sides; with a side missing, a
    /// hitter standing there would have no list to draw from.
    /// </summary>
    [Theory]
    [MemberData(nameof(Types))]
    public void Every_type_has_lists_the_roulette_can_always_answer_from(string type)
    {
        var table = Shipped();
        Assert.True(table.HasType(type), type + " is missing");
        if (table.Get(type, Player.ActionSide.ANY) is null)
            Assert.All(Sides, side => Assert.NotNull(table.Get(type, side)));

        foreach (var (_, side, list) in Lists(table).Where(l => l.Type == type))
        {
            Assert.NotEmpty(list);
            // Float sums round, so weights that add up to 1 on paper may end just below it, and
            // even the order of the list can matter. Check this total again after any change to
            // the weights or their order.
            float sum = 0f;
            foreach (var s in list)
            {
                Assert.True(s.probability > 0f, $"{type}/{side}/{s.name}: weight {s.probability}");
                sum += s.probability;
            }
            Assert.Equal(1f, sum); // exactly: a table draw of 1 must still land
        }
    }

    /// <summary>
    /// Equal bounds are allowed and make a fixed value. The limits on the angle apply only to
    /// absolute ones, since a relative angle is an offset and says nothing about the final angle.
    /// </summary>
    [Fact]
    public void Every_scenario_has_ordered_ranges_and_a_spin()
    {
        foreach (var (type, _, list) in Lists(Shipped()))
        foreach (var s in list)
        {
            string at = type + "/" + s.name;
            Assert.False(string.IsNullOrEmpty(s.name), at);
            Assert.True(s.minX <= s.maxX && s.minY <= s.maxY && s.minZ <= s.maxZ && s.minAngle <= s.maxAngle && s.minSpin <= s.maxSpin, at);
            Assert.InRange(s.minSpin, 0.85f, 1.4f);
            Assert.InRange(s.maxSpin, 0.85f, 1.4f);
            if (!s.relativeToMinAngle && !s.relativeToCurrentAngle) Assert.InRange(s.maxAngle, -45f, 86f);
        }
    }

    [Theory]
    [MemberData(nameof(AimedTypes))]
    public void Aimable_boxes_cover_the_area_a_user_can_aim_at(string type)
    {
        var any = Shipped().Get(type, Player.ActionSide.ANY);
        Assert.NotNull(any);
        // A serve or attack touch lies beyond the net, up to a little past the far end line and the side lines.
        for (float x = -2f; x <= 11f; x += 0.25f)
        for (float y = 9f; y <= 20.5f; y += 0.25f)
        {
            var p = new SidePoint(x, y, 0f);
            Assert.True(any.Any(s => s.BoxHolds(p)), $"{type}: ({x}, {y}) lies in no box");
        }
    }

    /// <summary>
    /// A box counts as in only when it lies wholly inside the far court; one that crosses a line
    /// counts as out. The upper limit of 0.99 demands that some balls miss, and the last check that
    /// even those cross the net.
    /// </summary>
    [Theory]
    [InlineData("spike_serve_right", 0.85f)]
    [InlineData("spike_serve_left", 0.85f)]
    [InlineData("spike_serve_middle", 0.85f)]
    [InlineData("ground_serve", 0.9f)]
    [InlineData("third_ball_spike_position_1", 0.8f)]
    [InlineData("third_ball_spike_position_2", 0.8f)]
    [InlineData("third_ball_spike_position_4", 0.8f)]
    [InlineData("third_ball_spike_position_6", 0.8f)]
    [InlineData("third_ball_quick_set", 0.85f)]
    [InlineData("third_ball_quick_set_alma", 0.85f)]
    [InlineData("third_ball_bump", 0.9f)]
    [InlineData("second_ball_setter_attack", 0.85f)]
    public void Balls_sent_over_land_in_the_other_court_most_of_the_time(string type, float share)
    {
        var any = Shipped().Get(type, Player.ActionSide.ANY)!;
        float inCourt = any.Where(s => s.minX >= 0f && s.maxX <= 9f && s.minY >= 9f && s.maxY <= 18f).Sum(s => s.probability);
        Assert.InRange(inCourt, share, 0.99f);
        Assert.All(any, s => Assert.True(s.minY >= 9f, type + "/" + s.name + " stays on the hitter's half"));
    }

    /// <summary>
    /// Position 4 attacks from high x, so its line is x 6 to 9 and its cross-court x 0 to 3;
    /// position 2 mirrors this. A box reaching over the edge of a strip counts for neither share.
    /// </summary>
    [Theory]
    [InlineData("third_ball_spike_position_4", 0f, 3f, 6f, 9f)] // from the left: cross-court beats the line
    [InlineData("third_ball_spike_position_2", 6f, 9f, 0f, 3f)]
    public void Spikes_favour_cross_court_but_hit_the_line_too(string type, float crossMin, float crossMax, float lineMin, float lineMax)
    {
        var any = Shipped().Get(type, Player.ActionSide.ANY)!;
        float Share(float lo, float hi) => any.Where(s => s.minX >= lo && s.maxX <= hi && s.minY >= 9f && s.maxY <= 18f).Sum(s => s.probability);
        Assert.True(Share(crossMin, crossMax) > Share(lineMin, lineMax));
        Assert.True(Share(lineMin, lineMax) > 0.15f);
    }

    /// <summary>
    /// Each list has to meet the shares by itself, because only one of them is used for a given
    /// hitter. Sides without a list are passed over.
    /// </summary>
    [Theory]
    [InlineData("first_ball", 0.85f)]
    [InlineData("first_ball_hard_reception", 0.8f)]
    public void Receptions_mostly_go_to_the_setter_side_of_the_net(string type, float share)
    {
        var table = Shipped();
        foreach (var side in Enum.GetValues<Player.ActionSide>())
        {
            var list = table.Get(type, side);
            if (list is null) continue;
            float own = list.Where(s => s.maxY <= 9f && s.minX >= -0.5f).Sum(s => s.probability);
            float nearSetter = list.Where(s => s.minY >= 6.5f && s.maxY <= 9f).Sum(s => s.probability);
            Assert.True(own >= share, $"{type}/{side}: {own}");
            Assert.True(nearSetter >= 0.25f, $"{type}/{side}: {nearSetter}");
        }
    }

    /// <summary>
    /// Only the heaviest scenario has to lie inside the zone, so the lighter ones are free to be
    /// poor sets.
    /// </summary>
    [Theory]
    [InlineData("second_ball_to_attack_zone_1_right_hand", 0f, 3f, 4.5f, 6.5f)]
    [InlineData("second_ball_to_attack_zone_2_left_hand", 0f, 3f, 7f, 9f)]
    [InlineData("second_ball_to_attack_zone_4_right_hand", 6f, 9f, 7f, 9f)]
    [InlineData("second_ball_to_attack_zone_6_left_hand", 3f, 6f, 4.5f, 6.5f)]
    public void Sets_go_to_their_attack_zone(string type, float minX, float maxX, float minY, float maxY)
    {
        var main = Shipped().Get(type, Player.ActionSide.ANY)!.MaxBy(s => s.probability)!;
        Assert.True(main.minX >= minX && main.maxX <= maxX && main.minY >= minY && main.maxY <= maxY, main.name);
        Assert.True(main.minZ >= 2.4f, "a set is met at spiking height");
    }

    /// <summary>
    /// A roulette draw of 1 is the hardest to satisfy, since the whole sum is needed to reach it.
    /// The ball gives relative scenarios a destination to start from, and twenty values leave room
    /// for several candidates: three of them take ten draws, roulette included. The empty log shows
    /// that no fallback was needed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Types))]
    public void The_highest_table_draw_still_finds_a_scenario(string type)
    {
        using var f = new HitFixture(hitterX: 1f);
        f.AddBall(new Vector3(4.5f, 8.5f, 3f), new CourtPoint(new Vector3(4.5f, 14f, 0f)));
        f.Script(Enumerable.Repeat(1f, 20).ToArray());

        Assert.NotNull(ProbabilityCalculator.GetHitLocation(type, f.Hitter, true, true, false));
        Assert.Empty(f.Log);
    }
}
