/*
 * Loads the shipped rotations for a rig team and tests them by rule, without a stored copy of the
 * expected data. The first test checks each line-up and how it follows from the one before, the
 * second checks the patterns and the places in them. The third works out how far the spread can
 * carry each receiving place and compares the worst cases. Failure messages are built from the
 * rotation, pattern and zone, so that they lead to the entry in the XML.
 */
using Volley.Rally;
using static Volley.Rally.MovingPattern.PatternType;

namespace Volley.Tests.Rally.Rotations;

/// <summary>The six rotation files the game ships, checked against what rally play relies on.</summary>
public class ShippedRotationsTests
{
    /// <summary>Every pattern the team applies in a rally.</summary>
    private static readonly MovingPattern.PatternType[] Applied =
    [
        RECEIVING_SERVE_FROM_RIGHT, RECEIVING_SERVE_FROM_LEFT, DEFENCING_SHOT, ATTACK_FIRST_BALL,
        SERVING_GROUND_SERVE, SERVING_SPIKE_SERVE, ATACK_FROM_ZONE_1, ATACK_FROM_ZONE_2, ATACK_FROM_ZONE_3,
        ATACK_FROM_ZONE_4, ATACK_FROM_ZONE_6, ATACK_FROM_ZONE_3_ALMA, PREPARING_BASIC_DEFENSE,
        PREPARING_DEFENCE_FROM_ZONE_2_ATTACK, PREPARING_DEFENCE_FROM_ZONE_3_ATTACK, PREPARING_DEFENCE_FROM_ZONE_4_ATTACK,
        PREPARING_DEFENCE_FROM_ZONE_6_ATTACK, PREPARING_DEFENCE_FROM_ZONE_3_ALMA_ATTACK, CELEBRATING,
    ];

    /// <summary>
    /// Patterns that must offer at least one block place, because MovePlayers fills the blockers
    /// list from places of that type.
    /// </summary>
    private static readonly MovingPattern.PatternType[] Defences =
    [
        PREPARING_BASIC_DEFENSE, PREPARING_DEFENCE_FROM_ZONE_2_ATTACK, PREPARING_DEFENCE_FROM_ZONE_3_ATTACK,
        PREPARING_DEFENCE_FROM_ZONE_4_ATTACK, PREPARING_DEFENCE_FROM_ZONE_6_ATTACK, PREPARING_DEFENCE_FROM_ZONE_3_ALMA_ATTACK,
    ];

    /// <summary>
    /// Compared with sorted keys, so a file may list zones in any order but may not miss one or add
    /// another.
    /// </summary>
    private static readonly int[] Zones = [1, 2, 3, 4, 5, 6];
    private static readonly int[] FrontRow = [2, 3, 4];

    [Fact]
    public void Each_file_is_a_full_formation_of_a_five_one_system()
    {
        using var rig = new TeamRig();
        var team = rig.Team;
        var rotations = Rotation.LoadRotations(team);
        Assert.Equal(6, rotations.Count);

        for (int k = 0; k < 6; k++)
        {
            var r = rotations[k];
            string at = "rotation_" + (k + 1);
            Assert.True(Zones.SequenceEqual(r.standardPlayers.Keys.Order()), at);
            Assert.Equal(6, r.standardPlayers.Values.Distinct().Count());
            Assert.DoesNotContain(team.f_libero, r.standardPlayers.Values);

            // Throws when the player is not in the formation, so a line-up without a setter or a
            // middle fails here too.
            int ZoneOf(Player? p) => r.standardPlayers.First(e => e.Value == p).Key;
            // The comparison k >= 3 is evaluated first and its result is matched with the
            // front-row test. The setter passes through zones 1, 6, 5, 4, 3, 2 as k goes from 0 to
            // 5, so he reaches the front at k = 3, which is rotation_4.
            Assert.True(FrontRow.Contains(ZoneOf(team.f_setter)) == k >= 3, at + ": setter in the front row exactly in 4 to 6");
            // Opposite zones differ by 3: 1 and 4, 2 and 5, 3 and 6. One middle is thus in the
            // front row whenever the other is in the back row.
            Assert.True(Math.Abs(ZoneOf(team.f_middle_blocker_1) - ZoneOf(team.f_middle_blocker_2)) == 3, at + ": middles opposite");

            Assert.Contains(3, r.attackerFromZone.Keys);
            Assert.Contains(4, r.attackerFromZone.Keys);
            Assert.DoesNotContain(5, r.attackerFromZone.Keys);
            foreach (var (zone, attacker) in r.attackerFromZone)
            {
                Assert.True(attacker != team.f_setter, at + ": setter attacks from " + zone);
                bool middle = attacker == team.f_middle_blocker_1 || attacker == team.f_middle_blocker_2;
                // The libero can replace a back-row middle, and an attack zone naming that middle
                // would then point to a player who is off the court.
                Assert.False(middle && !FrontRow.Contains(ZoneOf(attacker)), at + ": back-row middle attacks from " + zone);
            }

            // Five comparisons cover the whole cycle: six equal shifts bring everybody back, so
            // the step from the sixth line-up to the first follows from the others.
            if (k > 0)
            {
                // The side-out rotates clockwise: 2 to 1, 1 to 6, 6 to 5, 5 to 4, 4 to 3, 3 to 2.
                var before = rotations[k - 1].standardPlayers;
                foreach (var (to, from) in (ReadOnlySpan<(int, int)>)[(1, 2), (6, 1), (5, 6), (4, 5), (3, 4), (2, 3)])
                    Assert.True(r.standardPlayers[to] == before[from], at + ": zone " + to);
            }
        }
    }

    [Fact]
    public void Each_file_has_every_applied_pattern_with_a_sound_place_for_every_zone()
    {
        using var rig = new TeamRig();
        foreach (var r in Rotation.LoadRotations(rig.Team))
        {
            foreach (var type in Applied)
            {
                string at = r.resourceName + " pattern " + (int)type;
                Assert.True(r.movingPatterns.TryGetValue(type, out var pattern), at + " is missing");
                // The zones must match exactly. A place for a zone without a player makes
                // MovePlayers throw, and a zone without a place would leave its player without a
                // destination.
                Assert.True(Zones.SequenceEqual(pattern!.playerLocations.Keys.Order()), at + ": zones");
                foreach (var (zone, pl) in pattern.playerLocations)
                {
                    string place = at + " zone " + zone;
                    Assert.True(pl.sp.vector.X is >= 0f and <= 9f && pl.sp.vector.Y is >= 0f and <= 9f, place + " is off the own half");
                    // A left-handed attacker starts from spLeft, so the place needs it whoever
                    // stands there.
                    if (pl.type == PlayerLocation.TYPE_ATTACK_START) Assert.True(pl.spLeft is not null, place + ": attack start without xl");
                    if (pl.type == PlayerLocation.TYPE_MIN_MAX)
                        Assert.True(pl.min_x < pl.max_x && pl.min_y < pl.max_y, place + ": min_max without a box");
                    // Depth grows toward the net, which is at y 9, so a blocker may start at most
                    // one metre away from it.
                    if (pl.type == PlayerLocation.TYPE_BLOCK) Assert.True(pl.sp.vector.Y >= 8f, place + ": block away from the net");
                    Assert.True(pl.type is null or "approximate" or "attack_start" or "min_max" or "block", place + ": type " + pl.type);
                }
            }
            foreach (var type in Defences)
                Assert.True(r.movingPatterns[type].playerLocations.Values.Any(pl => pl.type == PlayerLocation.TYPE_BLOCK),
                    r.resourceName + " pattern " + (int)type + " has no blocker");
            // Every attacker starts his approach from a place that knows left-handers.
            var approach = r.movingPatterns[ATTACK_FIRST_BALL].playerLocations;
            // The approach is looked up by the zone a player stands in, while attackerFromZone is
            // keyed by the zone he attacks from. The two can differ, so they are joined through
            // the player.
            foreach (var (zone, player) in r.standardPlayers)
                if (r.attackerFromZone.Values.Contains(player))
                    Assert.True(approach[zone].type == PlayerLocation.TYPE_ATTACK_START, r.resourceName + " zone " + zone + " approach");
        }
    }

    /// <summary>
    /// At the serve the receiving team must stand in rotational order: each front-row player
    /// nearer the net than the one behind him, and each row in order from right to left
    /// (x 0 is the team's right). The order must hold wherever the spread puts each player.
    /// </summary>
    [Fact]
    public void Receiving_formations_keep_the_rotational_order_whatever_the_spread()
    {
        using var rig = new TeamRig();
        float spread = Constants.playerMovingPatternTypeAproximateMaxDistance;
        foreach (var r in Rotation.LoadRotations(rig.Team))
        foreach (var type in new[] { RECEIVING_SERVE_FROM_RIGHT, RECEIVING_SERVE_FROM_LEFT })
        {
            var places = r.movingPatterns[type].playerLocations;
            // The range calculation below knows only fixed and approximate places. Another type
            // would be treated as fixed, and the order check would prove nothing for it.
            Assert.All(places.Values, pl => Assert.True(pl.type is null or PlayerLocation.TYPE_APPROXIMATE, r.resourceName + ": spread this test does not know"));
            (float Lo, float Hi) Range(int zone, Func<System.Numerics.Vector3, float> axis)
            {
                var pl = places[zone];
                // Gives the lowest and highest coordinate the place can take on one axis, held
                // inside the half as the real place is. With a spread of 0.5, for example, 8.8
                // would range from 8.3 to 9.
                float v = axis(pl.sp.vector), s = pl.type == PlayerLocation.TYPE_APPROXIMATE ? spread : 0f;
                return (Math.Clamp(v - s, 0f, 9f), Math.Clamp(v + s, 0f, 9f));
            }
            string at = r.resourceName + " pattern " + (int)type;
            // The front player's lowest y is set against the back player's highest, so the order
            // holds for every possible draw. Equal values fail.
            foreach (var (front, back) in (ReadOnlySpan<(int, int)>)[(2, 1), (3, 6), (4, 5)])
                Assert.True(Range(front, v => v.Y).Lo > Range(back, v => v.Y).Hi, at + ": zone " + front + " ahead of zone " + back);
            // Smaller x is further right. Checking neighbours is enough, since 2 before 3 and 3
            // before 4 also puts 2 before 4.
            foreach (var (right, left) in (ReadOnlySpan<(int, int)>)[(2, 3), (3, 4), (1, 6), (6, 5)])
                Assert.True(Range(right, v => v.X).Hi < Range(left, v => v.X).Lo, at + ": zone " + right + " right of zone " + left);
        }
    }
}
