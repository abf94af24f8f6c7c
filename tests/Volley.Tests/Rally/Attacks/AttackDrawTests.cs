/*
 * Tests how a team's attack is drawn: ready options are weighted, a random number is scaled to the
 * sum of the weights, and the first option whose running total reaches it wins. AttackRig supplies
 * the random number and the player states. When no option has weight, a fallback draws among the
 * attack zones and returns a new object instead of the shared one.
 */
using Volley.Rally;
using static Volley.Rally.Attack.AttackType;

namespace Volley.Tests.Rally.Attacks;

public class AttackDrawTests
{
    /// <summary>A table number that, drawn over [0, sum], gives exactly the wanted float.</summary>
    private static float TableValueFor(float sum, float wanted)
    {
        // Rounding can make wanted / sum times sum miss the wanted float, so neighbouring floats
        // are tried one at a time until the product is exact.
        for (float v = wanted / sum - 1e-6f; v < wanted / sum + 1e-6f; v = MathF.BitIncrement(v))
            if (sum * v == wanted) return v;
        throw new InvalidOperationException("no table number draws " + wanted);
    }

    /// <summary>
    /// With weights 10 and 34 the running totals are 10 and 44: a draw of exactly 10 still belongs
    /// to zone 1, and 10.01 already to zone 4.
    /// </summary>
    [Theory]
    [InlineData(10f, ZONE1)]
    [InlineData(10.01f, ZONE4)]
    public void The_draw_takes_the_first_option_whose_running_total_reaches_it(float draw, Attack.AttackType expected)
    {
        // Only the hitters of zones 1 and 4 are ready: weights 10 and 34.
        using var rig = new AttackRig(TableValueFor(44f, draw), AttackRig.Rotation4);
        rig.States[rig["left_hitter_1"]] = PlayerStateID.BUMP;

        var chosen = Attack.GetAttack(rig.Team, true);

        Assert.Equal(expected, chosen.GetAttackType());
        Assert.Same(Attack.GetByType(expected), chosen);
        Assert.Equal([ZONE1, ZONE4], Attack.availableAttacks.Keys.Select(a => a.GetAttackType()));
        Assert.Equal(1, rig.Team.increment);
    }

    /// <summary>
    /// The fallback has zones 1, 4 and 6 to choose from; 0.34 and 0.67 lie just past one and two
    /// thirds, so they land on the second and the third.
    /// </summary>
    [Theory]
    [InlineData(0f, ZONE1)]
    [InlineData(0.34f, ZONE4)]
    [InlineData(0.67f, ZONE6)]
    [InlineData(1f, ZONE4)] // r = 1 picks nobody
    public void With_nobody_ready_the_fallback_draws_among_the_zones_whatever_the_states(float table, Attack.AttackType expected)
    {
        using var rig = new AttackRig(table, AttackRig.Rotation4);
        foreach (var p in rig.Team.players!) rig.States[p] = PlayerStateID.BUMP;

        var chosen = Attack.GetAttack(rig.Team, true);

        Assert.Equal(expected, chosen.GetAttackType());
        Assert.NotSame(Attack.GetByType(expected), chosen);
        Assert.Empty(Attack.availableAttacks);
        Assert.Equal(1, rig.Team.increment); // the fallback's draw only
    }

    [Fact]
    public void Without_a_zone_attacker_other_than_the_setter_the_fallback_is_a_new_zone4()
    {
        // The only zone attacker here is the setter, who is excluded, and the middle blocker in
        // zone 3 doesn't count as one.
        using var rig = new AttackRig(0.2f, "1=setter:1", "3=middle_blocker_1:3");
        rig.Team.setter = rig["setter"];

        var chosen = Attack.GetAttack(rig.Team, false);

        Assert.IsType<Zone4>(chosen);
        Assert.NotSame(Attack.GetByType(ZONE4), chosen);
        Assert.Null(chosen.GetAttacker(rig.Team));
        Assert.Equal(0f, chosen.GetAttackProbability(rig.Team, true));
    }

    [Fact]
    public void A_bumped_second_ball_never_offers_the_quick_the_alma_or_the_dump()
    {
        using var rig = new AttackRig(0.99f, "3=middle_blocker_1:3", "2=setter");
        rig.Team.setter = rig["setter"];
        rig.Team.currentRotationNr = 5;
        rig.Headings[rig["setter"]] = 270f;
        rig.States[rig["middle_blocker_1"]] = PlayerStateID.QUICKSET;

        Assert.Equal(ZONE4, Attack.GetAttack(rig.Team, false).GetAttackType());
        Assert.Empty(Attack.availableAttacks);
        // Now the quick weighs 23 and the dump 1. The draw is 0.99 * 24 = 23.76, past the quick's
        // 23, so the setter attacks.
        Assert.Equal(ZONE2_SETTER, Attack.GetAttack(rig.Team, true).GetAttackType());
        Assert.Equal([ZONE3_QUICKSET, ZONE2_SETTER], Attack.availableAttacks.Keys.Select(a => a.GetAttackType()));
    }
}
