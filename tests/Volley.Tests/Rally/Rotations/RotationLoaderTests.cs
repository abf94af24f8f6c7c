/*
 * Loads rotation XML and checks what lands in the player, attacker and pattern maps, and that bad
 * input ends in InvalidDataException. Fixture is one valid document with some deliberately sparse
 * entries. Each row of Faults breaks it by a text replacement, so a refusal can be put down to
 * that one change. The last test covers a resource that does not exist.
 */
using Volley.Rally;
using Volley.Tests.Support;

namespace Volley.Tests.Rally.Rotations;

public class RotationLoaderTests
{
    /// <summary>
    /// Zones are listed out of order to show that file order is kept. The team has no coach, and
    /// attack_zone appears filled, empty, zero and absent.
    /// </summary>
    private const string Fixture = """
        <?xml version="1.0" encoding="utf-8"?>
        <rotation>
          <formation>
            <position name="3" player="middle_blocker_1" alternate="x" attack_zone="3"/>
            <position name="1" player="setter" attack_zone=""/>
            <position name="2" player="right_hitter" attack_zone="0"/>
            <position name="6" player="coach" />
            <position name="4" player="left_hitter_1" attack_zone="4"/>
          </formation>
          <moving_patterns>
            <moving_pattern type="20">
              <position name="4" x="7.2" y="8.4" heading="0" type="block"/>
              <position name="1" heading="90"/>
              <position name="2" x="1.5" y="2.5" heading="-90" type="min_max" min_x="1" max_x="2" min_y="2.25" max_y="3"/>
            </moving_pattern>
            <moving_pattern type="3">
              <position name="3" x="4.3" y="6.1" heading="0" type="attack_start" xl="2.9" yl="6" headingl="-15"/>
            </moving_pattern>
          </moving_patterns>
        </rotation>
        """;

    [Fact]
    public void Keeps_the_order_of_the_file_and_every_attribute()
    {
        using var rig = new TeamRig();
        var r = rig.Load(Fixture);

        // Zone 6 is left out because its player is unknown to the team; that alone is no error.
        Assert.Equal([3, 1, 2, 4], r.standardPlayers.Keys);
        Assert.Same(rig["middle_blocker_1"], r.standardPlayers[3]);
        // An attack zone that is absent, empty or 0 adds no attacker, which leaves only zones 3
        // and 4.
        Assert.Equal([3, 4], r.attackerFromZone.Keys);
        Assert.Same(rig["left_hitter_1"], r.GetAttacker(4));
        Assert.Null(r.GetAttacker(2));
        Assert.Null(r.name);

        Assert.Equal([MovingPattern.PatternType.PREPARING_BASIC_DEFENSE, MovingPattern.PatternType.ATTACK_FIRST_BALL], r.movingPatterns.Keys);
        var basic = r.movingPatterns[MovingPattern.PatternType.PREPARING_BASIC_DEFENSE];
        Assert.Equal([4, 1, 2], basic.playerLocations.Keys);
        Assert.Equal("block", basic.playerLocations[4].type);
        var noX = basic.playerLocations[1];
        // A missing x or y is read as 0, whereas a missing heading is refused, as one of the
        // Faults rows shows.
        Assert.Equal((0f, 0f, 90f), (noX.sp.vector.X, noX.sp.vector.Y, noX.sp.Heading));
        Assert.Null(noX.type);
        var box = basic.playerLocations[2];
        Assert.Equal((1f, 2f, 2.25f, 3f), (box.min_x, box.max_x, box.min_y, box.max_y));

        var start = r.movingPatterns[MovingPattern.PatternType.ATTACK_FIRST_BALL].playerLocations[3];
        Assert.Equal((2.9f, 6f, -15f), (start.spLeft!.vector.X, start.spLeft.vector.Y, start.spLeft.Heading));
    }

    /// <summary>
    /// Each row holds a label, the text to find and its replacement. The coach row shows the limit
    /// of skipping unknown players: once he is given an attack zone, the load fails. The last row
    /// changes the opening and the closing tag together, so the XML stays well formed and only the
    /// root name is wrong.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "zone twice in the formation", "name=\"2\" player=\"right_hitter\"", "name=\"3\" player=\"right_hitter\"" },
        { "attack zone twice", "attack_zone=\"4\"", "attack_zone=\"3\"" },
        { "attack zone without a player", "player=\"coach\" ", "player=\"coach\" attack_zone=\"6\"" },
        { "pattern type twice", "type=\"3\"", "type=\"20\"" },
        { "zone twice in a pattern", "name=\"1\" heading=\"90\"", "name=\"4\" heading=\"90\"" },
        { "place without a heading", "name=\"1\" heading=\"90\"", "name=\"1\"" },
        { "number in a local culture", "x=\"1.5\"", "x=\"1,5\"" },
        { "a document type", "<rotation>", "<!DOCTYPE rotation [<!ENTITY e \"x\">]><rotation>" },
        { "no rotation at all", "rotation>", "rotations>" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Refuses_a_broken_file_loudly(string fault, string find, string replace)
    {
        using var rig = new TeamRig();
        string xml = Fixture.Replace(find, replace);
        // If the find text no longer occurs in Fixture, the document stays valid and the missing
        // exception would mislead. This check names the row instead.
        Assert.True(xml != Fixture, fault);

        // The recorder has to be in place before the load, because the failure must be logged as
        // well as thrown.
        using var log = new LogRecorder();
        var e = Assert.Throws<InvalidDataException>(() => rig.Load(xml));
        Assert.Contains("XML/fixture", e.Message);
        Assert.Contains(log.Lines, l => l.StartsWith("Rotation XML/fixture did not load"));
    }

    [Fact]
    public void A_missing_resource_fails_at_load_not_in_play()
    {
        using var rig = new TeamRig();
        // The game ships rotations 1 to 6, so this name finds nothing, and the message must say
        // which resource was asked for.
        var e = Assert.Throws<InvalidDataException>(() => Rotation.LoadRotation("rotation_7", rig.Team));
        Assert.Contains("XML/rotation_7", e.Message);
    }
}
