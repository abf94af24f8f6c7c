/*
 * Checks how a team reacts to each state passed to SetState, together with the notification data
 * that comes with it. Some values become the team's state, some lead to another one, and others
 * only store a choice or send a player while the state stays. The tests begin with a table of the
 * resulting states, then look closer at stored choices, defence zones, the block against a quick
 * set and the start of a serve.
 */
using System.Numerics;
using Volley.Rally;
using static Volley.Rally.Team.State;

namespace Volley.Tests.Rally.Teams;

public class TeamStateTests
{
    /// <summary>
    /// Each row holds the state passed in, its data and the state the team ends in. The data's type
    /// depends on the state: a zone as int, a place as CourtPoint, Vector3 or SidePoint, or null.
    /// </summary>
    public static TheoryData<Team.State, object?, Team.State> Reactions() => new()
    {
        { START_OF_POINT_SERVING, null, START_OF_POINT_SERVING },
        { START_OF_POINT_RECEIVING_SERVE, null, START_OF_POINT_RECEIVING_SERVE },
        { SERVING, new CourtPoint(4f, 14f, 0f), SERVING },
        { DEFENCING_SHOT, null, DEFENCING_SHOT },
        { ATTACK_FIRST_BALL, null, ATTACK_FIRST_BALL },
        { ATTACK_SECOND_BALL, 4, ATTACK_SECOND_BALL },
        { PREPARING_BASIC_DEFENCE, null, PREPARING_BASIC_DEFENCE },
        { PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, 4, PREPARING_DEFENCE_FROM_SPECIFIC_ZONE },
        { CELEBRATING, null, CELEBRATING },
        { STOP, null, STOP },
        { USER_CHOSE_DEFENCE_ZONE, 2, PREPARING_DEFENCE_FROM_SPECIFIC_ZONE },
        { MULTIPLAYER_CHOSE_DEFENCE_ZONE, 3, PREPARING_DEFENCE_FROM_SPECIFIC_ZONE },
        // Choices and the dive leave the team where it was.
        { USER_CHOSE_ATTACK_ZONE, 4, END_OF_POINT },
        { MULTIPLAYER_CHOSE_ATTACK_ZONE, 2, END_OF_POINT },
        { USER_CHOSE_ATTACK_DESTINATION, new CourtPoint(4f, 14f, 0f), END_OF_POINT },
        { MULTIPLAYER_CHOSE_ATTACK_DESTINATION, new Vector3(4f, 14f, 0f), END_OF_POINT },
        { PANCAKE, null, END_OF_POINT },
        { PREPARING_DEFENCE_FROM_QUICK_SET, new SidePoint(4f, 8f, 0f), END_OF_POINT },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void Each_state_is_kept_or_not_as_the_reaction_says(Team.State newState, object? data, Team.State kept)
    {
        using var rig = new CourtRig();
        // The ball is in flight towards Home's half, so reactions such as DEFENCING_SHOT have a
        // landing point to work with.
        rig.Fly(new Vector3(4.5f, 14f, 2.5f), new Vector3(4f, 4f, 0f), 35f, CourtRig.Get(rig.Away, "setter"));
        // No row passes END_OF_POINT in, so finding it afterwards proves that the reaction left
        // the state alone.
        rig.Home.state = END_OF_POINT;

        rig.Home.SetState(newState, new Notification(null, "test", data));

        Assert.Equal(kept, rig.Home.state);
    }

    [Fact]
    public void Choices_are_stored_without_a_state_and_a_bare_vector_becomes_a_court_point()
    {
        using var rig = new CourtRig();
        var home = rig.Home;
        home.state = DEFENCING_SHOT;
        var chosen = new CourtPoint(3f, 15f, 0f);

        home.SetState(USER_CHOSE_ATTACK_ZONE, new Notification(null, "zone", 2));
        home.SetState(USER_CHOSE_ATTACK_DESTINATION, new Notification(null, "dest", chosen));
        // The multiplayer choice arrives as a plain vector and is kept apart from the user's, in
        // oppSelectedAttackDestination, wrapped in a court point.
        home.SetState(MULTIPLAYER_CHOSE_ATTACK_DESTINATION, new Notification(null, "dest", new Vector3(6f, 12f, 0f)));

        Assert.Equal(Attack.AttackType.ZONE2, home.userSelectedAttack!.GetAttackType());
        // The user's point is kept as the very object sent, not rebuilt.
        Assert.Same(chosen, home.userSelectedAttackDestination);
        Assert.Equal(new Vector3(6f, 12f, 0f), home.oppSelectedAttackDestination!.vector);
        Assert.Equal(DEFENCING_SHOT, home.state);
    }

    /// <summary>
    /// The block zone mirrors the attack across the net: zones 1 and 2 are blocked from 4, zones 3
    /// and 6 from 3, zones 4 and 5 from 2. Zone 1 shares the formation of zone 2, zone 5 has a
    /// block zone but no formation, and 7 gives block zone 0 and no formation.
    /// </summary>
    [Theory]
    [InlineData(1, 4, MovingPattern.PatternType.PREPARING_DEFENCE_FROM_ZONE_2_ATTACK)]
    [InlineData(2, 4, MovingPattern.PatternType.PREPARING_DEFENCE_FROM_ZONE_2_ATTACK)]
    [InlineData(3, 3, MovingPattern.PatternType.PREPARING_DEFENCE_FROM_ZONE_3_ATTACK)]
    [InlineData(6, 3, MovingPattern.PatternType.PREPARING_DEFENCE_FROM_ZONE_6_ATTACK)]
    [InlineData(4, 2, MovingPattern.PatternType.PREPARING_DEFENCE_FROM_ZONE_4_ATTACK)]
    [InlineData(5, 2, null)]
    [InlineData(7, 0, null)]
    public void A_defence_zone_choice_sets_the_block_zone_and_takes_the_formation_of_that_attack(
        int zone, int blockZone, MovingPattern.PatternType? pattern)
    {
        using var rig = new CourtRig();
        rig.Home.SetState(USER_CHOSE_DEFENCE_ZONE, new Notification(null, "zone", zone));

        Assert.Equal(blockZone, rig.Home.userSelectedDefenceZone);
        // A null in the row means that no moving pattern is current, which the conditional access
        // turns into null as well.
        Assert.Equal(pattern, rig.Home.currentRotation!.currentMovingPattern?.type);
        Assert.Equal(PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, rig.Home.state);
    }

    /// <summary>
    /// The teams face each other, so an x in their frame becomes 9 - x in ours. Their left-hander
    /// at 3 is met at 9 - 3 - 0.3 = 5.7, at y = 7.9.
    /// </summary>
    [Fact]
    public void Against_a_quick_set_our_quick_hitter_goes_to_the_net_across_from_theirs()
    {
        using var rig = new CourtRig();
        var theirs = rig.Away.currentRotation!.GetQuickHitter()!;
        var ours = rig.Home.currentRotation!.GetQuickHitter()!;
        CourtRig.Stand(theirs, 3f, 6f);
        theirs.lefty = true;

        rig.Home.SetState(PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, new Notification(null, "attack", (int)Attack.AttackType.ZONE3_QUICKSET));
        var place = ours.DesiredLocation()!;

        Assert.Equal(9f - 3f - 0.3f, place.vector.X, 0.0001f);
        Assert.Equal(7.9f, place.vector.Y);

        // Their hitter still stands at x = 3, so the result 9 - 5 - 0.3 = 3.7 shows that this
        // state takes the place from the notification and not from the player.
        rig.Home.SetState(PREPARING_DEFENCE_FROM_QUICK_SET, new Notification(null, "quick", new SidePoint(5f, 8.3f, 0f)));
        Assert.Equal(9f - 5f - 0.3f, ours.DesiredLocation()!.vector.X, 0.0001f);
    }

    [Fact]
    public void A_serving_team_places_its_server_and_the_ball_and_everyone_stands()
    {
        using var rig = new CourtRig();
        var home = rig.Home;
        var server = home.currentRotation!.GetServer()!;
        server.serveType = Player.ServeType.GROUND;
        // The position is text, x and y split by a semicolon; the negative y puts the server
        // behind his own end line.
        server.servePosition = "1.60;-1.50";
        // Filled beforehand so that the null check below shows the reaction clearing it.
        home.nextHitter = server;

        home.SetState(START_OF_POINT_SERVING, null);

        Assert.Equal(new Vector3(1.6f, -1.5f, 0f), server.LocalPosition);
        // For a GROUND serve the ball is placed relative to the server, 0.3 to the side, 0.45
        // ahead and 0.39 high.
        Assert.Equal(new Vector3(1.6f + 0.3f, -1.5f + 0.45f, 0.39f), rig.Ball.Position);
        Assert.Null(home.nextHitter);
        Assert.All(home.currentRotation.activePlayers.Values, p => Assert.Equal(PlayerStateID.IDLE, p.StateID()));

    }
}
