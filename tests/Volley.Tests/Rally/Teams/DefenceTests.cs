/*
 * Checks how a team reacts to a ball coming down in its half: who receives it, whether it is let
 * go, which reception is chosen and who helps after a dive. Each test builds a CourtRig, places
 * players and ball by hand, then either passes a state to Home's SetState or calls the deciding
 * method directly. Results are read from the team's receiver, nextHitter and pancakeHelper, and
 * from which players have a desired location. The rig fills the random table with one value, so
 * chance has a fixed outcome in each case.
 */
using System.Numerics;
using Volley.Rally;
using static Volley.Rally.Team.State;

namespace Volley.Tests.Rally.Teams;

public class DefenceTests
{
    /// <summary>A serve-like ball from the other half coming down at a side-frame point of Home's half.</summary>
    private static void IncomingTo(CourtRig rig, float x, float y, Player? hitter)
    {
        // Players are spread before the ball flies, so each active one is idle and any destination
        // seen afterwards comes from the reaction under test.
        CourtRig.Spread(rig.Home);
        rig.Fly(new Vector3(4.5f, 16f, 2.8f), CourtRig.Court(rig.Home, x, y), 30f, hitter);
    }

    /// <summary>
    /// A ball is let go only when all the conditions meet: it lands out by more than the tolerance,
    /// the team is not the user's, the match is not multiplayer and the receiver is precise enough.
    /// Landing at x = -0.1 is still played and -0.2 is not; at x = 9.2, precision 5 lets it go
    /// while precision 4 plays it.
    /// </summary>
    [Theory]
    // team of the user, multiplayer, receiver precision, landing x, y: played?
    [InlineData(false, false, 5f, 9.2f, 4f, false)]
    [InlineData(true, false, 5f, 9.2f, 4f, true)]
    [InlineData(false, true, 5f, 9.2f, 4f, true)]
    [InlineData(false, false, 4f, 9.2f, 4f, true)]
    [InlineData(false, false, 5f, -0.2f, 4f, false)]
    [InlineData(false, false, 5f, -0.1f, 4f, true)]
    [InlineData(false, false, 5f, 4f, -0.2f, false)]
    [InlineData(false, false, 5f, 4f, 0.5f, true)]
    public void A_ball_from_the_other_side_landing_out_beyond_the_tolerance_is_let_go(
        bool userTeam, bool multiplayer, float precision, float x, float y, bool played)
    {
        using var rig = new CourtRig();
        // The settings are static. The rig's Dispose puts the default back, so without the using
        // declaration a multiplayer case would carry over into later tests.
        RallySettings.Current = new Flags(multiplayer);
        if (userTeam) rig.Match.UserTeam = rig.Home;
        // Precision is set on the whole team because the test does not fix which player becomes
        // the receiver.
        foreach (var p in rig.Home.players!) p.precision = precision;
        IncomingTo(rig, x, y, CourtRig.Get(rig.Away, "right_hitter"));
        var before = CourtRig.Get(rig.Home, "libero");
        // A known player is put in nextHitter beforehand, so a ball let go shows as an untouched
        // value and not merely as some player being there.
        rig.Home.nextHitter = before;

        rig.Home.SetState(DEFENCING_SHOT, null);

        Assert.Equal(DEFENCING_SHOT, rig.Home.state);
        // A receiver is chosen even for a ball that is let go; only the nextHitter and the
        // movement differ.
        Assert.NotNull(rig.Home.receiver);
        if (played)
        {
            Assert.Same(rig.Home.receiver, rig.Home.nextHitter);
            Assert.NotNull(rig.Home.receiver!.DesiredLocation());
        }
        else
        {
            Assert.Same(before, rig.Home.nextHitter);
            Assert.Empty(CourtRig.Moving(rig.Home));
        }
    }

    [Fact]
    public void Our_own_ball_going_out_is_still_played()
    {
        using var rig = new CourtRig();
        // At x = 9.5 the ball lands further out than the 9.2 that is let go above, so the Home
        // hitter is what makes the team play it.
        IncomingTo(rig, 9.5f, 4f, CourtRig.Get(rig.Home, "right_hitter"));

        rig.Home.SetState(DEFENCING_SHOT, null);

        Assert.Same(rig.Home.receiver, rig.Home.nextHitter);
    }

    /// <summary>
    /// At 1.0 s into the point the setter is passed over although he reaches best; at 2.0 s he is
    /// taken, unless he is blocking.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, "left_hitter_1")]
    [InlineData(2.0f, false, "setter")]
    [InlineData(2.0f, true, "left_hitter_1")]
    public void The_receiver_is_the_free_player_reaching_nearest_and_the_setter_waits_out_the_serve(
        float pointDuration, bool setterBusy, string expected)
    {
        using var rig = new CourtRig();
        rig.Match.PointDuration = pointDuration;
        IncomingTo(rig, 3f, 5f, CourtRig.Get(rig.Away, "setter"));
        // The point where the ball is 1 m high lies before its landing point, so the players are
        // placed relative to this computed point and not to (3, 5).
        var down = rig.Ball.GetBallDestinationOnDesiredHeight(1f, rig.Home.side)!.vector;
        var setter = rig.Home.f_setter!;
        var hitter = CourtRig.Get(rig.Home, "left_hitter_1");
        var middle = CourtRig.Get(rig.Home, "middle_blocker_2");
        // The setter's reach (0.6 m ahead) is on the point; the hitter's 0.5 m short; the
        // middle blocker stands nearer still but is busy blocking.
        CourtRig.Stand(setter, down.X, down.Y - 0.6f);
        CourtRig.Stand(hitter, down.X, down.Y - 1.1f);
        CourtRig.Stand(middle, down.X + 0.1f, down.Y - 0.6f);
        middle.SetStateUnconditional(Transition.BLOCK);
        if (setterBusy) setter.SetStateUnconditional(Transition.BLOCK);

        // DetermineReceiver is called directly, so the choice is tested without the movement that
        // SetState would start.
        rig.Home.DetermineReceiver(rig.Ball.GetBallDestinationOnDesiredHeight(1f, rig.Home.side));

        Assert.Equal(expected, rig.Home.receiver!.short_name);
    }

    [Fact]
    public void Without_anyone_to_receive_the_state_is_kept_and_nobody_moves()
    {
        using var rig = new CourtRig();
        CourtRig.Spread(rig.Home);
        // A reset ball lying on the floor gives the team no point to receive at, so no receiver is
        // found, yet the new state is still stored.
        rig.Ball.Reset();
        rig.Ball.SetPosition(4f, 4f, 0f);

        rig.Home.SetState(DEFENCING_SHOT, null);

        Assert.Null(rig.Home.receiver);
        Assert.Null(rig.Home.nextHitter);
        Assert.Equal(DEFENCING_SHOT, rig.Home.state);
        Assert.Empty(CourtRig.Moving(rig.Home));
    }

    /// <summary>
    /// The first two rows meet every condition for a hard reception, and the sign of a picks the
    /// side. Each later row changes one value and falls back to BUMP: the draw rises to 0.5, the
    /// speed drops to 4, the point is only 0.1 to the side, or it is 0.7 ahead.
    /// </summary>
    [Theory]
    // ball point beside him (a > 0 to his left), ball speed, table value: reception
    [InlineData(0.4f, 0.2f, 10f, 0.3f, ReceptionType.HARD_RECEPTION_LEFT)]
    [InlineData(-0.4f, 0.2f, 10f, 0.3f, ReceptionType.HARD_RECEPTION_RIGHT)]
    [InlineData(0.4f, 0.2f, 10f, 0.5f, ReceptionType.BUMP)]
    [InlineData(0.4f, 0.2f, 4f, 0.3f, ReceptionType.BUMP)]
    [InlineData(0.1f, 0.2f, 10f, 0.3f, ReceptionType.BUMP)]
    [InlineData(0.4f, 0.7f, 10f, 0.3f, ReceptionType.BUMP)]
    public void A_fast_ball_just_beside_him_is_taken_with_a_hard_reception_half_the_time(
        float a, float b, float speed, float table, ReceptionType expected)
    {
        using var rig = new CourtRig(tableValue: table);
        var p = CourtRig.Get(rig.Home, "left_hitter_1");
        CourtRig.Stand(p, 4f, 4f);
        // The ball is still in front of him, well within 25 degrees of his heading.
        rig.Ball.SetPosition(4f, 8f, 2f);
        // With no sideways speed the ball comes straight down the y axis towards him, and its
        // horizontal speed is exactly the row's value.
        rig.Ball.speedX = 0;
        rig.Ball.speedY = -speed;

        // Facing +y his right-hand vector is −x, so his left, where a > 0, is +x.
        var type = rig.Home.DetermineReceptionType(p, new SidePoint(4f + a, 4f + b, 1f));

        Assert.Equal(expected, type);
    }

    [Fact]
    public void After_a_dive_the_nearest_teammate_helps_beside_the_diver_unless_he_is_near_already()
    {
        using var rig = new CourtRig();
        var home = rig.Home;
        CourtRig.Spread(home);
        var diver = CourtRig.Get(home, "left_hitter_1");
        var helper = CourtRig.Get(home, "middle_blocker_2");
        CourtRig.Stand(diver, 4f, 5f);
        // The helper's place is measured from where the diver is heading, (4, 6), and not from
        // where he stands, (4, 5).
        diver.SetDesiredDestination(new SidePoint(4f, 6f, 0f));
        CourtRig.Stand(helper, 7f, 6f);
        home.nextHitter = diver;
        // The state is assigned and not passed to SetState, because that reaction would pick a
        // receiver and could replace the diver in nextHitter.
        home.state = DEFENCING_SHOT;
        rig.Fly(new Vector3(4.5f, 12f, 3f), CourtRig.Court(home, 4.5f, 6.5f), 40f, CourtRig.Get(rig.Away, "setter"));

        home.SetState(PANCAKE, null);

        Assert.Same(helper, home.pancakeHelper);
        Assert.Equal(DEFENCING_SHOT, home.state);
        var place = helper.DesiredLocation()!.vector;
        // The helper starts 3 m from the diver's goal and is sent to a spot 1.4 m from it.
        Assert.Equal(1.4f, Vector2.Distance(new Vector2(place.X, place.Y), new Vector2(4f, 6f)), 0.001f);

        // From here he is about 1.58 m from the diver's goal, which counts as near already: he is
        // still named as helper but gets no destination.
        CourtRig.Stand(helper, 4.5f, 7.5f);
        home.SetState(PANCAKE, null);
        Assert.Same(helper, home.pancakeHelper);
        Assert.Null(helper.DesiredLocation());
    }

    [Fact]
    public void Without_a_ball_destination_or_a_diver_no_helper_is_sent()
    {
        using var rig = new CourtRig();
        CourtRig.Spread(rig.Home);
        // The two missing inputs act differently. Without a ball destination no helper is named at
        // all; with a flight but no nextHitter a helper is named, but there is no diver to stand
        // beside, so he is not moved.
        rig.Ball.destination = null;
        rig.Home.SetState(PANCAKE, null);
        Assert.Null(rig.Home.pancakeHelper);

        rig.Fly(new Vector3(4.5f, 12f, 3f), CourtRig.Court(rig.Home, 4.5f, 6.5f), 40f, null);
        rig.Home.nextHitter = null;
        rig.Home.SetState(PANCAKE, null);
        Assert.NotNull(rig.Home.pancakeHelper);
        Assert.Empty(CourtRig.Moving(rig.Home));
    }
}
