/*
 * Tests how a touch on the court becomes a choice: a serve, a block zone, an attack or a target
 * for the shot. Which one it is depends on the match state, the team state and the place touched.
 * Each test puts InputRig into a state, sends one touch, then compares the posted events and the
 * shown hints. Touch coordinates are as the user sees the court, with the own half below y = 9,
 * and rig.Court turns them into court points. The last tests cover the attacker's precision, the
 * clearing of old choices and touches during a replay.
 */
using Volley.MatchFlow;
using Volley.Rally;
using static Volley.MatchFlow.Hint;
using AT = Volley.Rally.Attack.AttackType;
using MS = Volley.MatchFlow.Match.State;
using TS = Volley.Rally.Team.State;

namespace Volley.Tests.MatchFlow.Input;

public class ChoiceTests
{
    [Theory]
    [InlineData(4.5f, 3f, false)] // own half
    [InlineData(4.5f, 9f, false)] // on the net line: not beyond it
    [InlineData(4.5f, 9.01f, true)]
    [InlineData(1f, 16f, true)]
    public void A_serve_touch_serves_only_beyond_the_net(float sx, float sy, bool serves)
    {
        var rig = new InputRig();
        rig.At(MS.USER_TEAM_STARTS_POINT, TS.START_OF_POINT_SERVING);
        var server = rig.User.currentRotation!.GetServer()!;
        // Both counters are read before the touch, so the assertions below can tell which one the
        // serve has moved.
        int userDraws = server.userActionIncrement, rallyDraws = server.increment;
        rig.Touch(sx, sy);

        Assert.Equal(serves, rig.Choices.Posted.Count == 1);
        if (!serves)
        {
            Assert.Equal(MS.USER_TEAM_STARTS_POINT, rig.Match.state);
            return;
        }
        var (name, data) = rig.Choices.Posted[0];
        Assert.Equal(Event.USER_TEAM_SERVING, name);
        var target = Assert.IsType<CourtPoint>(data);
        // The posted target is scattered around the touch, so only its type and its heading of 0
        // are checked, not its position.
        Assert.Equal(0f, target.heading);
        // The scatter around the touch is drawn on the server's counter for user-caused draws.
        Assert.Equal(rallyDraws, server.increment);
        Assert.True(server.userActionIncrement > userDraws);
        var hint = Assert.Single(rig.Rig.Hints.activeHints, h => h.type == HintType.BALL_DESTINATION);
        // The marker shows the exact spot touched, not the scattered target, together with the
        // server's precision, which sets its size.
        Assert.Equal(rig.Court(sx, sy).vector, hint.location.vector);
        Assert.Equal(server.precision, hint.playerPrecision);
    }

    /// <summary>
    /// The posted number is the zone across the net, while the hint marks the user's own zone
    /// facing it, and the two add up to 6: a touch at x = 0 posts 4 and marks zone 2. Zone 0 in the
    /// table stands for no choice. The band includes y = 6 but not 12.
    /// </summary>
    [Theory]
    [InlineData(2.8f, 8f, 4, HintType.ZONE2_BLOCK_CHOICE)] // 2.8 in single precision lies below 2.8
    [InlineData(2.81f, 8f, 3, HintType.ZONE3_BLOCK_CHOICE)]
    [InlineData(6.2f, 8f, 3, HintType.ZONE3_BLOCK_CHOICE)] // and 6.2 below 6.2: not above it
    [InlineData(6.21f, 8f, 2, HintType.ZONE4_BLOCK_CHOICE)]
    [InlineData(0f, 6f, 4, HintType.ZONE2_BLOCK_CHOICE)]
    [InlineData(9f, 11.99f, 2, HintType.ZONE4_BLOCK_CHOICE)]
    [InlineData(4.5f, 5.99f, 0, null)] // outside the band 3 m either side of the net
    [InlineData(4.5f, 12f, 0, null)]
    public void A_block_touch_picks_the_zone_by_x_within_the_net_band(float sx, float sy, int zone, HintType? hint)
    {
        var rig = new InputRig();
        rig.UserOnSideDown();
        rig.At(MS.USER_TEAM_HIT_THIRD_BALL, TS.PREPARING_BASIC_DEFENCE);
        // A choice marker from an earlier touch is already there. A valid touch has to replace it,
        // and one outside the band must leave it alone.
        rig.Rig.Hints.AddHint(HintType.ZONE3_BLOCK_CHOICE, null, 0);
        rig.Touch(sx, sy);

        if (zone == 0)
        {
            Assert.Empty(rig.Choices.Posted); // and not taken as any other choice
            Assert.Equal([HintType.ZONE3_BLOCK_CHOICE], rig.ShownHints);
            return;
        }
        Assert.Equal([(Event.USER_CHOSE_DEFENCE_ZONE, (object?)zone)], rig.Choices.Posted);
        Assert.Equal([hint!.Value], rig.ShownHints);
    }

    /// <summary>
    /// Match state and team state must both fit. Right after the user's serve there is also a wait:
    /// 0.3 s in the state is still too early, 0.32 s is enough.
    /// </summary>
    [Theory]
    [InlineData(MS.USER_TEAM_HIT_THIRD_BALL, TS.PREPARING_BASIC_DEFENCE, 0f, true)]
    [InlineData(MS.COMPUTER_TEAM_HIT_FIRST_BALL, TS.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, 0f, true)]
    [InlineData(MS.COMPUTER_TEAM_GOES_TO_QUICKSET, TS.PREPARING_DEFENCE_FROM_QUICK_SET, 0f, true)]
    [InlineData(MS.USER_CHOSE_DEFENCE_ZONE, TS.USER_CHOSE_DEFENCE_ZONE, 0f, true)]
    [InlineData(MS.USER_TEAM_SERVED, TS.SERVING, 0.3f, false)] // the serve is still leaving the hand
    [InlineData(MS.USER_TEAM_SERVED, TS.SERVING, 0.32f, true)]
    [InlineData(MS.COMPUTER_TEAM_HIT_FIRST_BALL, TS.DEFENCING_SHOT, 0f, false)] // defending: the touch builds an attack instead
    [InlineData(MS.COMPUTER_TEAM_HIT_THIRD_BALL, TS.START_OF_POINT_RECEIVING_SERVE, 0f, false)]
    public void A_touch_near_the_net_is_a_block_choice_only_while_the_other_team_attacks(MS state, TS team, float stateDuration, bool block)
    {
        var rig = new InputRig();
        rig.At(state, team);
        rig.Match.stateDuration = stateDuration;
        rig.Touch(4f, 8f);
        // Only block choices are looked for, because the same touch may rightly post something
        // else, such as an attack while the team is defending.
        Assert.Equal(block, rig.Choices.Posted.Any(p => p.Name == Event.USER_CHOSE_DEFENCE_ZONE));
    }

    /// <summary>
    /// The front zone starts at y = 6 and splits at x = 3 and 7.2, with quickset and alma sharing
    /// the middle; the back zone splits at x = 2.8. Rotation matters at the low end: a touch at (1,
    /// 7) is the setter's attack in rotations 4 and 6 but a plain zone 2 attack in 3. At y = 9.49 a
    /// touch is still an attack, although just over the net line.
    /// </summary>
    [Theory]
    [InlineData(1f, 7f, 4, AT.ZONE2_SETTER, HintType.ZONE2_SETTER_ATTACK_CHOICE)]
    [InlineData(1f, 7f, 6, AT.ZONE2_SETTER, HintType.ZONE2_SETTER_ATTACK_CHOICE)]
    [InlineData(1f, 7f, 3, AT.ZONE2, HintType.ZONE2_ATTACK_CHOICE)]
    [InlineData(2.99f, 9.49f, 1, AT.ZONE2, HintType.ZONE2_ATTACK_CHOICE)]
    [InlineData(3f, 6f, 1, AT.ZONE3_QUICKSET, HintType.ZONE3_ATTACK_CHOICE)]
    [InlineData(5f, 8f, 1, AT.ZONE3_ALMA, HintType.ZONE3_ALMA_ATTACK_CHOICE)]
    [InlineData(7.19f, 8f, 1, AT.ZONE3_ALMA, HintType.ZONE3_ALMA_ATTACK_CHOICE)]
    [InlineData(7.2f, 8f, 1, AT.ZONE4, HintType.ZONE4_ATTACK_CHOICE)]
    [InlineData(2.79f, 2.81f, 1, AT.ZONE1, HintType.ZONE1_ATTACK_CHOICE)]
    [InlineData(2.8f, 5.99f, 1, AT.ZONE6, HintType.ZONE6_ATTACK_CHOICE)]
    public void An_attack_touch_picks_the_option_by_zone_and_rotation(float sx, float sy, int rotation, AT attack, HintType hint)
    {
        var rig = new InputRig();
        rig.UserOnSideDown();
        rig.At(MS.USER_TEAM_HIT_FIRST_BALL, TS.ATTACK_FIRST_BALL);
        rig.User.currentRotationNr = rotation;
        // An offered option is shown before the touch; afterwards only the marker of the chosen
        // attack may be left.
        rig.Rig.Hints.AddHint(HintType.ZONE4_ATTACK, null, 0);
        rig.Touch(sx, sy);
        Assert.Equal([(Event.USER_CHOSE_ATTACK_ZONE, (object?)attack)], rig.Choices.Posted);
        Assert.Equal([hint], rig.ShownHints);
    }

    [Theory]
    [InlineData(7f, 4f)] // the back zone right of zone 6
    [InlineData(4f, 2.8f)] // the back court
    public void A_touch_where_no_attack_lies_clears_the_attack_hints_and_chooses_nothing(float sx, float sy)
    {
        var rig = new InputRig();
        rig.UserOnSideDown();
        rig.At(MS.USER_TEAM_HIT_FIRST_BALL, TS.ATTACK_FIRST_BALL);
        // One offered option and one earlier choice are on show. The touch removes both kinds even
        // though it posts nothing.
        rig.Rig.Hints.AddHint(HintType.ZONE4_ATTACK, null, 0);
        rig.Rig.Hints.AddHint(HintType.ZONE1_ATTACK_CHOICE, null, 0);
        rig.Touch(sx, sy);
        Assert.Empty(rig.Choices.Posted);
        Assert.Empty(rig.ShownHints);
    }

    /// <summary>
    /// A target may lie outside the court so that the user can aim wide: x runs from -2 up to but
    /// not including 11, and y stops short of 20.5. The team has to be attacking or defending a
    /// shot; while it celebrates, a good spot is ignored.
    /// </summary>
    [Theory]
    [InlineData(5f, 9.7f, TS.ATTACK_FIRST_BALL, true)] // past the front zone, short of 10: a destination
    [InlineData(-2f, 20.49f, TS.ATTACK_SECOND_BALL, true)]
    [InlineData(10.99f, 9f, TS.USER_CHOSE_ATTACK_DESTINATION, true)]
    [InlineData(4.5f, 14f, TS.USER_CHOSE_ATTACK_ZONE, true)]
    [InlineData(4.5f, 14f, TS.DEFENCING_SHOT, true)]
    [InlineData(-2.01f, 14f, TS.ATTACK_FIRST_BALL, false)]
    [InlineData(11f, 14f, TS.ATTACK_FIRST_BALL, false)]
    [InlineData(4.5f, 20.5f, TS.ATTACK_FIRST_BALL, false)]
    [InlineData(4.5f, 14f, TS.CELEBRATING, false)]
    public void A_destination_touch_needs_the_other_half_with_a_margin_while_attacking(float sx, float sy, TS team, bool taken)
    {
        var rig = new InputRig();
        rig.At(MS.USER_CHOSE_ATTACK_ZONE, team);
        // The marker of the chosen attack has done its work once a target is set, so the ball
        // destination must be the only one left.
        rig.Rig.Hints.AddHint(HintType.ZONE3_ATTACK_CHOICE, null, 0);
        rig.Touch(sx, sy);
        if (!taken)
        {
            Assert.Empty(rig.Choices.Posted);
            return;
        }
        var (name, data) = Assert.Single(rig.Choices.Posted);
        Assert.Equal(Event.USER_CHOSE_ATTACK_DESTINATION, name);
        var point = Assert.IsType<CourtPoint>(data);
        Assert.Equal(rig.Court(sx, sy).vector, point.vector);
        // The point posted is exactly the one touched, without scatter, unlike the target of a
        // serve.
        Assert.False(point.shotControl);
        Assert.Equal([HintType.BALL_DESTINATION], rig.ShownHints);
    }

    [Fact]
    public void The_attackers_precision_is_that_of_the_chosen_attack_else_of_the_attack_in_play()
    {
        var rig = new InputRig();
        // With neither an attack in play nor one chosen, the precision is 0, the value that the
        // destination marker treats as unknown.
        Assert.Equal(0f, rig.Match.GetAttackerPrecision());
        var zone4 = new Zone4();
        rig.User.attack = zone4;
        zone4.GetAttacker(rig.User)!.precision = 4.5f;
        Assert.Equal(4.5f, rig.Match.GetAttackerPrecision());
        var setter = new SetterAttack();
        // The setter attack takes its attacker from the team's setter, so one is named first. Its
        // 1.5 then wins over the 4.5 of the zone 4 attack, which is still in play.
        rig.User.setter = rig.User.players![0];
        rig.User.setter.precision = 1.5f;
        rig.User.userSelectedAttack = setter;
        Assert.Equal(1.5f, rig.Match.GetAttackerPrecision());
    }

    /// <summary>
    /// ResetInput looks at the match state first. At END_OF_POINT it empties the choices of both
    /// teams, with the defence zone going back to 0; during a rally it leaves them untouched, so a
    /// choice already made is not lost.
    /// </summary>
    [Theory]
    [InlineData(MS.END_OF_POINT, true)]
    [InlineData(MS.USER_TEAM_HIT_FIRST_BALL, false)]
    public void Choices_left_from_a_point_are_cleared_once_it_is_over(MS state, bool cleared)
    {
        var rig = new InputRig();
        rig.Match.state = state;
        foreach (var team in new[] { rig.User, rig.Rig.Opponent })
        {
            team.userSelectedAttack = new Zone4();
            team.userSelectedAttackDestination = new CourtPoint(1, 12, 0);
            team.oppSelectedAttackDestination = new CourtPoint(1, 12, 0);
            team.userSelectedDefenceZone = 3;
        }
        rig.Match.ResetInput();
        foreach (var team in new[] { rig.User, rig.Rig.Opponent })
        {
            Assert.Equal(cleared, team.userSelectedAttack is null);
            Assert.Equal(cleared, team.userSelectedAttackDestination is null);
            Assert.Equal(cleared, team.oppSelectedAttackDestination is null);
            Assert.Equal(cleared ? 0 : 3, team.userSelectedDefenceZone);
        }
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)] // without challenges an open panel cannot be the replay's
    public void Touches_are_ignored_while_the_challenge_replay_is_open(bool challenges, bool replayOpen, bool taken)
    {
        var rig = new InputRig();
        MatchSettings.ChallengeUse = () => challenges;
        try
        {
            rig.Rig.ReplayState.IsActive = replayOpen;
            rig.At(MS.USER_TEAM_STARTS_POINT, TS.START_OF_POINT_SERVING);
            // This touch is beyond the net while serving, so it would normally post a serve. When
            // nothing is posted, the open replay is the reason.
            rig.Touch(4.5f, 14f);
            Assert.Equal(taken, rig.Choices.Posted.Count == 1);
        }
        finally
        {
            // The setting is static and this class has no Dispose, so it is restored here even
            // when an assertion fails.
            MatchSettings.ResetToDefaults();
        }
    }
}
