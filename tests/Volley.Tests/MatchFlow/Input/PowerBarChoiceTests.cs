/*
 * Checks how the power bar splits a choice into a touch and a release. With shot control on, a
 * touch that would serve or pick a destination starts the bar and posts nothing; the release fixes
 * the level and posts the choice with its shotControl flag set. The tests drive Match.UpdateInput
 * through the rig's Touch and Release, after At has set the states that decide which choice a
 * touch means.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.Rally;
using Volley.Tests.Data;
using MS = Volley.MatchFlow.Match.State;
using TS = Volley.Rally.Team.State;

namespace Volley.Tests.MatchFlow.Input;

[Collection(AppDataCollection.Name)]
public class PowerBarChoiceTests
{
    /// <summary>
    /// Record and setting always disagree here, so the result shows which of the two the match
    /// obeys.
    /// </summary>
    [Theory]
    [InlineData(false, true)] // the setting alone does not start the bar
    [InlineData(true, false)] // a match built with shot control keeps it, whatever the setting says now
    public void The_bar_follows_the_matchs_own_record_not_the_setting(bool record, bool setting)
    {
        using var data = new TempAppData();
        Settings.setShotControlUse(setting);
        var rig = new InputRig(shotControl: record);
        rig.At(MS.USER_TEAM_STARTS_POINT, TS.START_OF_POINT_SERVING);
        rig.Touch(4.5f, 14f);
        Assert.Equal(record ? ShotControl.State.CHANGING : ShotControl.State.NONE, rig.Bar.GetState());
        // Without the bar the touch itself posts the serve; with it the choice waits for the
        // release.
        Assert.Equal(record ? 0 : 1, rig.Choices.Posted.Count);
    }

    [Fact]
    public void With_the_bar_a_serve_is_made_on_release_with_the_fixed_level()
    {
        var rig = new InputRig(shotControl: true);
        rig.At(MS.USER_TEAM_STARTS_POINT, TS.START_OF_POINT_SERVING);
        rig.Touch(4.5f, 14f);
        Assert.Equal(ShotControl.TYPE_SERVE, rig.Bar.type);
        Assert.True(rig.Bar.initialTouchEvent!.destination.shotControl);
        Assert.Empty(rig.Choices.Posted);
        // Ten frames are about 0.17 s, enough for the level to leave its starting value before it
        // is fixed.
        rig.Frames(10);
        float level = rig.Bar.current_level;

        rig.Release();
        Assert.Equal(ShotControl.State.FIXED_LEVEL, rig.Bar.GetState());
        // The type goes back to 0 once the release has used it, while the fixed level stays.
        Assert.Equal(0, rig.Bar.type);
        var (name, data) = Assert.Single(rig.Choices.Posted);
        Assert.Equal(Event.USER_TEAM_SERVING, name);
        Assert.True(Assert.IsType<CourtPoint>(data).shotControl);
        rig.Frames(5);
        Assert.Equal(level, rig.Bar.current_level);
    }

    [Fact]
    public void A_release_after_the_serve_moment_has_passed_fixes_the_level_but_does_not_serve()
    {
        var rig = new InputRig(shotControl: true);
        rig.At(MS.USER_TEAM_STARTS_POINT, TS.START_OF_POINT_SERVING);
        rig.Touch(4.5f, 14f);
        // The touch was valid when the bar started, but the state is checked again on release, so
        // the late serve is not posted.
        rig.Match.state = MS.END_OF_POINT;
        rig.Release();
        Assert.Equal(ShotControl.State.FIXED_LEVEL, rig.Bar.GetState());
        Assert.Empty(rig.Choices.Posted);
    }

    [Theory]
    [InlineData(0f, 2f)] // no attacker known: the default precision
    [InlineData(4f, 4f)]
    public void A_destination_touch_starts_a_spike_bar_at_the_attackers_precision(float attackerPrecision, float barPrecision)
    {
        var rig = new InputRig(shotControl: true);
        rig.At(MS.USER_CHOSE_ATTACK_ZONE, TS.USER_CHOSE_ATTACK_ZONE);
        // In the 0 row no attack is selected, so there is no attacker to ask and the bar falls
        // back to 2.
        if (attackerPrecision > 0)
        {
            rig.User.userSelectedAttack = new Zone4();
            // The precision must be set before the touch, because the bar takes it over when it
            // starts.
            rig.User.userSelectedAttack.GetAttacker(rig.User)!.precision = attackerPrecision;
        }
        rig.Touch(4.5f, 14f);
        Assert.Equal(ShotControl.TYPE_SPIKE, rig.Bar.type);
        // The bar adds a small random jitter to the precision, hence a range and not an exact
        // value.
        Assert.InRange(rig.Bar.attackerPrecision, barPrecision - 0.05f, barPrecision + 0.05f);
        Assert.Empty(rig.Choices.Posted);

        rig.Release();
        var (name, data) = Assert.Single(rig.Choices.Posted);
        Assert.Equal(Event.USER_CHOSE_ATTACK_DESTINATION, name);
        Assert.True(Assert.IsType<CourtPoint>(data).shotControl);
    }

    [Fact]
    public void A_release_with_the_bar_idle_does_nothing()
    {
        var rig = new InputRig(shotControl: true);
        rig.At(MS.USER_CHOSE_ATTACK_ZONE, TS.USER_CHOSE_ATTACK_ZONE);
        // No touch came first, so there is no level to fix and no pending choice to post, even in
        // a state that accepts a destination.
        rig.Release();
        Assert.Equal(ShotControl.State.NONE, rig.Bar.GetState());
        Assert.Empty(rig.Choices.Posted);
    }
}
