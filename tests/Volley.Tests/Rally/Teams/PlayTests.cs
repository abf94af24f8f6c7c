/*
 * Checks what a team does during and between rallies: reporting a ball that crosses the net,
 * stepping its players, dropping old user choices, rotating and labelling the rotation. The tests
 * drive the team through its own step and update methods and read the outcome from a listener, a
 * fake match record or a text label. The record is installed in a static property that the rig's
 * Dispose restores, so each rig is held by a using declaration.
 */
using System.Numerics;
using Volley.Platform;
using Volley.Rally;
using static Volley.Rally.Team.State;
using Side = Volley.Rally.Court.Side;

namespace Volley.Tests.Rally.Teams;

public class PlayTests
{
    /// <summary>
    /// The height limit is strict: 2.2 is not enough and 2.21 is. The direction depends on the
    /// side: for DOWN the ball must be past the net towards larger y, so 9.5 posts and 9.2 does
    /// not, while for UP it must be towards smaller y, so 8.7 posts.
    /// </summary>
    [Theory]
    [InlineData(Side.DOWN, 9.5f, 2.2f, false)]
    [InlineData(Side.DOWN, 9.5f, 2.21f, true)]
    [InlineData(Side.DOWN, 9.2f, 3f, false)]
    [InlineData(Side.UP, 8.7f, 3f, true)]
    [InlineData(Side.UP, 9.5f, 3f, false)]
    public void The_team_posts_once_its_ball_is_high_and_past_the_net_band(Side side, float y, float z, bool posted)
    {
        using var rig = new CourtRig();
        var team = side == Side.DOWN ? rig.Home : rig.Away;
        var listener = rig.Engine.CreateObject("Listener").AddComponent<NetListener>();
        // Both events are observed, so an extra or wrongly named one would break the count or the
        // comparison below. No user team is set, so either side posts as the computer's team.
        NotificationCenter.Instance().AddObserver(listener, Event.COMPUTER_TEAM_HIT_BALL_OVER_THE_NET);
        NotificationCenter.Instance().AddObserver(listener, Event.USER_TEAM_HIT_BALL_OVER_THE_NET);
        team.state = ATTACK_SECOND_BALL;
        rig.Ball.SetPosition(4.5f, y, z);

        team.FixedUpdateInternal();

        Assert.Equal(posted ? 1 : 0, listener.Heard.Count);
        if (posted) Assert.Equal((Event.COMPUTER_TEAM_HIT_BALL_OVER_THE_NET, (object?)team), listener.Heard[0]);
    }

    [Fact]
    public void The_team_step_moves_its_players_by_its_own_list_of_locomotions()
    {
        using var rig = new CourtRig();
        var p = CourtRig.Get(rig.Home, "left_hitter_1");
        CourtRig.Stand(p, 2f, 2f);
        p.SetDesiredDestination(new SidePoint(2f, 6f, 0f));

        // Only the team's step runs here, not the state machines, so the change in position comes
        // from the locomotion list alone.
        rig.Home.FixedUpdateExternal();
        Assert.True(p.LocalPosition.Y > 2f);

        // The player still has his destination and stays in the team; leaving movePlayers is
        // enough to stop him.
        rig.Home.movePlayers!.Remove(p.move!);
        var at = p.LocalPosition;
        rig.Home.FixedUpdateExternal();
        Assert.Equal(at, p.LocalPosition);
    }

    /// <summary>
    /// With Home defending, the resets drop the user's chosen attack but keep defence zone 3. That
    /// zone goes back to 0 only once the user's own team is defending and resets.
    /// </summary>
    [Fact]
    public void A_touch_while_defending_clears_the_choices_it_makes_stale()
    {
        using var rig = new CourtRig();
        rig.Match.UserTeam = rig.Away;
        rig.Home.state = DEFENCING_SHOT;
        rig.Away.userSelectedAttack = Attack.GetByType(Attack.AttackType.ZONE4);
        rig.Away.userSelectedDefenceZone = 3;

        rig.Home.ResetInput();
        rig.Away.ResetInput();
        Assert.Null(rig.Away.userSelectedAttack);
        Assert.Equal(3, rig.Away.userSelectedDefenceZone);

        rig.Away.state = DEFENCING_SHOT;
        rig.Away.ResetInput();
        Assert.Equal(0, rig.Away.userSelectedDefenceZone);
    }

    /// <summary>
    /// Keeps what the team saves in a list, so a test can check both the values and the number of
    /// saves.
    /// </summary>
    private sealed class Record : ITeamMatchRecord
    {
        public readonly List<(bool User, int Index)> Stored = new();
        public void StoreCurrentRotation(bool userTeam, int rotationIndex) => Stored.Add((userTeam, rotationIndex));
        /// <summary>
        /// The rig gives Home the id 3, so its labels read C2; a lookup with another id would show
        /// C1.
        /// </summary>
        public int GetChallengesLeft(int teamId) => teamId == 3 ? 2 : 1;
    }

    /// <summary>
    /// Rotation 6 wraps round to 1. Rotation numbers start at 1 but the saved index starts at 0, so
    /// that case stores 0.
    /// </summary>
    [Theory]
    [InlineData(6, 1, true)]
    [InlineData(2, 3, false)]
    public void A_side_out_moves_to_the_next_rotation_and_saves_and_labels_it(int from, int to, bool userTeam)
    {
        using var rig = new CourtRig(rotationNr: from);
        var record = new Record();
        TeamMatchRecord.Current = record;
        var home = rig.Home;
        if (userTeam) rig.Match.UserTeam = home;
        home.rotationLabel = rig.Engine.CreateObject("Rotation").AddComponent<TextLabel>();

        home.ChangeRotation();

        Assert.Same(home.rotations![to - 1], home.currentRotation);
        Assert.Equal(to, home.currentRotationNr);
        Assert.Equal([(userTeam, to - 1)], record.Stored);
        Assert.Equal("C2 ROT" + to, home.rotationLabel.Text);
    }

    [Fact]
    public void A_rotation_not_in_the_list_only_refreshes_the_label()
    {
        using var rig = new CourtRig(rotationNr: 4);
        var record = new Record();
        TeamMatchRecord.Current = record;
        var home = rig.Home;
        home.rotationLabel = rig.Engine.CreateObject("Rotation").AddComponent<TextLabel>();
        // This rotation is a new object outside the team's list, so no next one can be found:
        // number 4 stays and nothing is saved, but the label is still written.
        home.currentRotation = new Rotation(home);

        home.ChangeRotation();

        Assert.Equal(4, home.currentRotationNr);
        Assert.Empty(record.Stored);
        Assert.Equal("C2 ROT4", home.rotationLabel.Text);
    }

    [Fact]
    public void The_rotation_label_follows_the_challenges_the_rotation_and_a_new_label()
    {
        using var rig = new CourtRig(rotationNr: 4);
        var home = rig.Home;
        var first = rig.Engine.CreateObject("Rotation").AddComponent<TextLabel>();
        home.rotationLabel = first;

        home.updateRotationLabel(2);
        home.updateRotationLabel(1);
        Assert.Equal("C1 ROT4", first.Text);
        // The challenge count stays at 1 and only the rotation number changes, so the label must
        // not depend on the count alone to notice a change.
        home.currentRotationNr = 5;
        home.updateRotationLabel(1);
        Assert.Equal("C1 ROT5", first.Text);

        // Written over by something else, or a label of its own: the same score labels it again.
        first.Text = "";
        home.updateRotationLabel(1);
        Assert.Equal("C1 ROT5", first.Text);
        var second = rig.Engine.CreateObject("Rotation2").AddComponent<TextLabel>();
        home.rotationLabel = second;
        home.updateRotationLabel(1);
        Assert.Equal("C1 ROT5", second.Text);
    }
}
