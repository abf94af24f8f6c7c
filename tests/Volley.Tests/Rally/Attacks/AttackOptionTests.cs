/*
 * Tests each attack option on its own: who its attacker is, how much it weighs and when that
 * weight falls to zero. AttackRig scripts the states, distances, headings and reception that the
 * options read, and gives each player a ball share of 1 unless a test changes it. A positive
 * weight is therefore normally the option's own factor, such as 34 for zone 4.
 */
using Volley.Rally;
using static Volley.Rally.Attack.AttackType;

namespace Volley.Tests.Rally.Attacks;

public class AttackOptionTests
{
    [Fact]
    public void The_options_stand_in_their_fixed_order_and_show_their_names()
    {
        Attack.Init();
        Assert.Equal([ZONE1, ZONE2, ZONE4, ZONE6, ZONE3_QUICKSET, ZONE3_ALMA, ZONE2_SETTER, UNORGANIZED_ATTACK], Attack.dict!.Keys);
        // Seven of the eight options are compared by name; the last, UNORGANIZED_ATTACK, is left
        // out.
        Assert.Equal(["Zone 1", "Zone 2", "Zone 4", "Zone 6", "Quick set", "Alma", "Setter attack"],
            Attack.dict.Values.Take(7).Select(a => a.ToString()));
        // Zone 5 has no option, and asking for it gives null, which callers must expect.
        Assert.Null(Attack.GetByType(ZONE5));
        Assert.Same(Attack.dict[ZONE4], Attack.GetByType(ZONE4));
    }

    /// <summary>
    /// The weight is the attacker's share times a factor fixed for the option: for zone 4, 2.5 * 34
    /// = 85.
    /// </summary>
    [Theory]
    [InlineData(ZONE1, "right_hitter", 10f)]
    [InlineData(ZONE4, "left_hitter_2", 34f)]
    [InlineData(ZONE6, "left_hitter_1", 9f)]
    [InlineData(ZONE3_QUICKSET, "middle_blocker_1", 23f)]
    [InlineData(ZONE3_ALMA, "middle_blocker_1", 23f)]
    [InlineData(ZONE2_SETTER, "setter", 1f)]
    public void Each_option_weighs_its_attackers_share_of_the_sets(Attack.AttackType type, string attacker, float factor)
    {
        using var rig = new AttackRig(0.5f, AttackRig.Rotation4);
        rig.Team.setter = rig["setter"];
        rig[attacker].ballDistributionPercent = 2.5f;
        var option = Attack.GetByType(type)!;

        Assert.Same(rig[attacker], option.GetAttacker(rig.Team));
        Assert.Equal(2.5f * factor, option.GetBallDistributionPercent(rig.Team));
    }

    /// <summary>
    /// An idle hitter counts as there, and a running one only with less than 0.3 left to go; 0.3
    /// itself is too far. Other states such as BUMP rule the spike out.
    /// </summary>
    [Theory]
    [InlineData(PlayerStateID.IDLE, 0f, true)]
    [InlineData(PlayerStateID.RUN, 0.29f, true)]
    [InlineData(PlayerStateID.RUN, 0.3f, false)]
    [InlineData(PlayerStateID.BUMP, 0f, false)]
    public void A_spike_is_possible_only_for_a_hitter_who_is_there(PlayerStateID state, float toGo, bool possible)
    {
        using var rig = new AttackRig(0.5f, AttackRig.Rotation4);
        var hitter = rig["left_hitter_2"];
        rig.States[hitter] = state;
        rig.Remaining[hitter] = toGo;

        float w = Attack.GetByType(ZONE4)!.GetAttackProbability(rig.Team, false);

        Assert.Equal(possible ? 34f : 0f, w);
        // The option remembers its attacker even when the weight is 0.
        Assert.Same(hitter, Attack.GetByType(ZONE4)!.attacker);
    }

    [Fact]
    public void The_chosen_setter_never_spikes_and_a_zone_nobody_plays_weighs_nothing()
    {
        using var rig = new AttackRig(0.5f, AttackRig.Rotation4);
        // The zone 4 hitter is made the setter, so that option loses its attacker's weight. Zone 2
        // has no attacker in this formation, and a missing rotation must give 0 instead of
        // throwing.
        rig.Team.setter = rig["left_hitter_2"];
        Assert.Equal(0f, Attack.GetByType(ZONE4)!.GetAttackProbability(rig.Team, true));
        Assert.Equal(0f, Attack.GetByType(ZONE2)!.GetAttackProbability(rig.Team, true));
        rig.Team.currentRotation = null;
        Assert.Equal(0f, Attack.GetByType(ZONE1)!.GetAttackProbability(rig.Team, true));
    }

    /// <summary>
    /// Both rows pass notSet as false, so the first two weights are for a set ball; the same middle
    /// blocker feeds either the quick or the alma, never both.
    /// </summary>
    [Theory]
    [InlineData(false, false, 23f, 0f)]
    [InlineData(false, true, 0f, 23f)]
    public void The_quick_hitters_run_decides_between_quick_set_and_alma(bool notSet, bool toAlma, float quick, float alma)
    {
        using var rig = new AttackRig(0.5f, AttackRig.Rotation4);
        var middle = rig["middle_blocker_1"];
        rig.States[middle] = PlayerStateID.QUICKSET;
        if (toAlma) rig.ToAlma.Add(middle);

        Assert.Equal(quick, Attack.GetByType(ZONE3_QUICKSET)!.GetAttackProbability(rig.Team, !notSet));
        Assert.Equal(alma, Attack.GetByType(ZONE3_ALMA)!.GetAttackProbability(rig.Team, !notSet));
        // A bumped second ball cannot reach him in time.
        Assert.Equal(0f, Attack.GetByType(toAlma ? ZONE3_ALMA : ZONE3_QUICKSET)!.GetAttackProbability(rig.Team, false));
        // Only the QUICKSET state makes the quick possible; RUN gives 0 even off a set ball.
        rig.States[middle] = PlayerStateID.RUN;
        Assert.Equal(0f, Attack.GetByType(ZONE3_QUICKSET)!.GetAttackProbability(rig.Team, true));
    }

    /// <summary>
    /// The heading must lie strictly between 255 and 285 degrees, so 256 and 284.9 pass while 255
    /// and 285 fail. Rotations 4 to 6 put the setter in the front row, and each remaining row
    /// breaks one other condition.
    /// </summary>
    [Theory]
    [InlineData(4, 256f, true, true, 1f)]
    [InlineData(4, 255f, true, true, 0f)]
    [InlineData(6, 284.9f, true, true, 1f)]
    [InlineData(5, 285f, true, true, 0f)]
    [InlineData(3, 270f, true, true, 0f)]
    [InlineData(4, 270f, false, true, 0f)]
    [InlineData(4, 270f, true, false, 0f)]
    public void The_setter_dumps_from_the_front_row_off_a_good_reception_facing_the_left(
        int rotationNr, float heading, bool goodReception, bool setShot, float weight)
    {
        using var rig = new AttackRig(0.5f, AttackRig.Rotation4);
        rig.Team.currentRotationNr = rotationNr;
        rig.Team.setter = rig["setter"];
        rig.Headings[rig["setter"]] = heading;
        rig.GoodReception = goodReception;

        Assert.Equal(weight, Attack.GetByType(ZONE2_SETTER)!.GetAttackProbability(rig.Team, setShot));
        // The hint ignores heading and kind of ball: rotation 4 at 255 degrees weighs 0, yet the
        // hint is shown.
        Assert.Equal(rotationNr >= 4 && goodReception, SetterAttack.DisplayAttackHint(rig.Team));
    }
}
