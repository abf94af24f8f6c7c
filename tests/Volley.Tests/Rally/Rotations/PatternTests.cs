/*
 * Runs a small four-zone formation through getPreciseLocation, MovePlayers and SetPlayerLocations
 * and checks the places and moves that come out. Load builds the rotation, settles the active
 * players without the libero and empties the recorder, so a test counts only moves it caused.
 * TeamRig answers random draws from one constant table value, which makes spread places
 * predictable: a value of 0.25 lands a quarter of the way through the drawn range.
 */
using System.Numerics;
using Volley.Rally;
using static Volley.Rally.MovingPattern.PatternType;

namespace Volley.Tests.Rally.Rotations;

public class PatternTests
{
    /// <summary>
    /// Zones 1 to 4 have players and zone 5 has none, though the type 30 pattern places it. Type 20
    /// lists its zones as 4, 1, 3, 2, so results in file order can be told from results in zone
    /// order.
    /// </summary>
    private const string Formation = """
        <rotation>
          <formation>
            <position name="1" player="setter"/>
            <position name="2" player="right_hitter"/>
            <position name="3" player="middle_blocker_1"/>
            <position name="4" player="left_hitter_1"/>
          </formation>
          <moving_patterns>
            <moving_pattern type="20">
              <position name="4" x="7.2" y="8.4" heading="10" type="block"/>
              <position name="1" x="1" y="2" heading="5"/>
              <position name="3" x="4.5" y="8.4" heading="0" type="block"/>
              <position name="2" x="8.9" y="8.9" heading="30" type="approximate"/>
            </moving_pattern>
            <moving_pattern type="3">
              <position name="4" x="8.6" y="5.4" heading="25" type="attack_start" xl="7.8" yl="5.2" headingl="5"/>
              <position name="1" x="1" y="2" heading="0" type="min_max" min_x="1" max_x="2" min_y="2" max_y="4"/>
            </moving_pattern>
            <moving_pattern type="30">
              <position name="5" x="1" y="2" heading="0"/>
            </moving_pattern>
          </moving_patterns>
        </rotation>
        """;

    private static Rotation Load(TeamRig rig)
    {
        var r = rig.Load(Formation);
        r.CheckLibero(rig.Team, false);
        rig.Moves.Calls.Clear();
        return r;
    }

    [Fact]
    public void An_untyped_place_hands_out_a_copy_so_players_never_move_the_pattern()
    {
        using var rig = new TeamRig();
        var r = Load(rig);
        var pl = r.movingPatterns[PREPARING_BASIC_DEFENSE].playerLocations[1];

        var first = r.getPreciseLocation(pl, rig["setter"]);
        // If the pattern's own point had been handed out, this write would show up as y 8.8 in the
        // second call.
        first.vector.Y = 8.8f; // what a player does to a point beyond the net, in place
        var second = r.getPreciseLocation(pl, rig["setter"]);

        Assert.NotSame(pl.sp, first);
        Assert.Equal(new Vector3(1f, 2f, 0f), second.vector);
        Assert.Equal(5f, second.Heading);
    }

    [Fact]
    public void Moving_leaves_the_next_hitter_alone_and_collects_the_blockers_in_order()
    {
        using var rig = new TeamRig();
        var r = Load(rig);
        var hitter = rig["right_hitter"];
        rig.Team.nextHitter = hitter;

        r.MovePlayers(PREPARING_BASIC_DEFENSE, false);

        Assert.Same(r.movingPatterns[PREPARING_BASIC_DEFENSE], r.currentMovingPattern);
        // The order is that of the places in the pattern, zone 4 before zone 3. The zone 2 player
        // is missing from the moves below because he is the next hitter.
        Assert.Equal([rig["left_hitter_1"], rig["middle_blocker_1"]], r.blockers);
        Assert.Equal([rig["left_hitter_1"], rig["setter"], rig["middle_blocker_1"]], rig.Moves.Calls.Select(c => c.Player));
        Assert.All(rig.Moves.Calls, c => Assert.Equal("run", c.Kind));
        Assert.Equal(0, hitter.increment); // he draws nothing, so nobody else's draws depend on him

        rig.Moves.Calls.Clear();
        r.MovePlayers(ATTACK_FIRST_BALL, true);
        // This pattern has no block place, so the blockers of the previous formation must be
        // cleared and not carried over. Its two places, zones 4 and 1, give the two moves.
        Assert.Empty(r.blockers);
        Assert.Equal(2, rig.Moves.Calls.Count);
    }

    [Fact]
    public void Serve_formations_stand_everybody_in_place_next_hitter_included()
    {
        using var rig = new TeamRig();
        var r = Load(rig);
        rig.Team.nextHitter = rig["setter"];

        r.SetPlayerLocations(PREPARING_BASIC_DEFENSE);

        Assert.Equal(4, rig.Moves.Calls.Count(c => c.Kind == "stand"));
        Assert.Contains(rig.Moves.Calls, c => c.Player == rig["setter"] && c.Kind == "stand");
    }

    [Theory]
    [InlineData(0f, 7.05f)]
    [InlineData(0.5f, 7.2f)]
    [InlineData(1f, 7.35f)]
    public void A_block_place_spreads_along_the_net_within_the_span(float table, float x)
    {
        using var rig = new TeamRig(table);
        var r = Load(rig);
        // The place has x 7.2 and the draw shifts it by up to 0.15 either way: table 0 gives 7.05,
        // 0.5 leaves 7.2 and 1 gives 7.35. Depth and heading stay as written, and one draw is
        // used.
        var pl = r.movingPatterns[PREPARING_BASIC_DEFENSE].playerLocations[4];

        var p = r.getPreciseLocation(pl, rig["left_hitter_1"]);

        Assert.Equal(x, p.vector.X, 5);
        Assert.Equal((8.4f, 0f, 10f), (p.vector.Y, p.vector.Z, p.Heading));
        Assert.Equal(1, rig["left_hitter_1"].increment);
    }

    [Fact]
    public void Spread_places_by_type()
    {
        using var rig = new TeamRig(0.25f);
        var r = Load(rig);
        var basic = r.movingPatterns[PREPARING_BASIC_DEFENSE].playerLocations;
        var approach = r.movingPatterns[ATTACK_FIRST_BALL].playerLocations;

        // A loose place by the corner is held inside the own half.
        var loose = r.getPreciseLocation(basic[2], rig["right_hitter"]);
        // The recorded scatter adds the same positive draw to both coordinates, which carries 8.9
        // past 9 on each axis before the limit applies.
        Assert.Equal((9f, 9f, 30f), (loose.vector.X, loose.vector.Y, loose.Heading));

        var box = r.getPreciseLocation(approach[1], rig["setter"]);
        // Each axis takes its own draw between its limits: 1 + 0.25 * (2 - 1) = 1.25 and 2 + 0.25
        // * (4 - 2) = 2.5. That is why the setter's counter stands at 2.
        Assert.Equal((1.25f, 2.5f, 0f), (box.vector.X, box.vector.Y, box.vector.Z));
        Assert.Equal(2, rig["setter"].increment);

        var hitter = rig["left_hitter_1"];
        var right = r.getPreciseLocation(approach[4], hitter);
        hitter.lefty = true;
        var left = r.getPreciseLocation(approach[4], hitter);
        // The lefty flag selects xl and headingl instead of x and heading. Both starts then shift
        // by the same 0.0625: 8.6 becomes 8.6625 and 7.8 becomes 7.8625.
        Assert.Equal((8.6625f, 25f), (right.vector.X, right.Heading));
        Assert.Equal((7.8625f, 5f), (left.vector.X, left.Heading));
    }

    [Fact]
    public void A_pattern_the_rotation_lacks_or_a_zone_without_a_player_fails()
    {
        using var rig = new TeamRig();
        var r = Load(rig);
        // The XML has no pattern for the first type. The second call covers a pattern that places
        // zone 5 when the formation has nobody there.
        Assert.Throws<InvalidOperationException>(() => r.MovePlayers(DEFENCING_SHOT, true));
        Assert.Throws<InvalidOperationException>(() => r.MovePlayers(CELEBRATING, true));
    }
}
