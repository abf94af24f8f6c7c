/*
 * Checks who holds which destination object when formations follow one another on real players. A
 * formation fills reusable places, so a place that a player is running to, jumping at or keeping
 * for later must not be written again until he lets go of it. The tests therefore compare both the
 * reference and the text of a place: a refilled object would still be the same one, but with other
 * values. RotationOnCourt prepares the state they share in approach, and each test then applies
 * formations in sequence.
 */
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Support;
using static Volley.Rally.MovingPattern.PatternType;

namespace Volley.Tests.Rally.Rotations;

/// <summary>The shipped rotations driving real players: state machines, locomotion and scatter.</summary>
public class RealPlayersTests
{
    private static Team TeamOnCourt(Engine engine)
    {
        var team = PlayerSetup.CreateTeam(engine, "Real", 4, Volley.Rally.Court.Side.DOWN, true);
        // Players must exist before the rotations are loaded, because the loader looks them up in
        // the team and refuses an attack zone whose player is missing.
        foreach (var position in TeamRig.Positions)
            PlayerSetup.CreatePlayer(team, position, new SidePoint(4.5f, 4.5f, 0f), p => p.positionId = Team.getPlayerPossitionByName(position));
        team.rotations = Rotation.LoadRotations(team);
        team.currentRotation = team.rotations[0];
        return team;
    }

    /// <summary>The first rotation of a team of real players on a court with a ball, the libero checked.</summary>
    private static Rotation RotationOnCourt()
    {
        FixedTable.LoadIndexed();
        var engine = new Engine();
        engine.CreateObject(Ball.ObjectName).AddComponent<Ball>();
        var rotation = TeamOnCourt(engine).currentRotation!;
        // A different team serves, so the libero comes on for the back-row middle and the active
        // players include him.
        rotation.CheckLibero(new Team(), true);
        return rotation;
    }

    [Fact]
    public void A_formation_sends_real_players_to_places_of_their_own()
    {
        var rotation = RotationOnCourt();

        rotation.SetPlayerLocations(RECEIVING_SERVE_FROM_RIGHT);
        // Only the depth is compared, with some slack because a place may be scattered around its
        // point.
        var pattern = rotation.movingPatterns[RECEIVING_SERVE_FROM_RIGHT];
        foreach (var (zone, player) in rotation.activePlayers)
            Assert.Equal(pattern.playerLocations[zone].sp.vector.Y, player.LocalPosition.Y, 0.71f);

        rotation.MovePlayers(PREPARING_BASIC_DEFENSE, true);
        Assert.Equal(3, rotation.blockers.Count);
        foreach (var (zone, player) in rotation.activePlayers)
        {
            var place = rotation.movingPatterns[PREPARING_BASIC_DEFENSE];
            var destination = player.DesiredLocation();
            Assert.NotNull(destination);
            // Holding the pattern's own point would let the player's movement alter the pattern
            // for later rallies.
            Assert.NotSame(place.playerLocations[zone].sp, destination);
            Assert.Equal(PlayerStateID.RUN, player.StateID());
        }
    }

    [Fact]
    public void A_formation_never_refills_a_place_the_player_still_holds()
    {
        var rotation = RotationOnCourt();
        rotation.SetPlayerLocations(RECEIVING_SERVE_FROM_RIGHT);

        rotation.MovePlayers(PREPARING_BASIC_DEFENSE, true);
        var blocker = rotation.blockers[0];
        // Both the object and its text are kept, since a later overwrite can only be seen in the
        // values.
        var first = blocker.DesiredLocation()!;
        var firstValues = first.ToString();
        // He jumps toward the place he was running to, and the next formation comes while he is up.
        blocker.SetDesiredState(Transition.BLOCK, StateParameters.Destination(first));
        Assert.Equal(PlayerStateID.BLOCK, blocker.StateID());

        rotation.MovePlayers(ATTACK_FIRST_BALL, true);
        // A blocking player cannot run yet, so the new place waits in nextDestination while he
        // keeps the one he jumped at.
        var waiting = blocker.State()!.nextDestination;
        Assert.NotNull(waiting);
        Assert.NotSame(first, waiting);
        Assert.Same(first, blocker.DesiredLocation());
        Assert.Equal(firstValues, first.ToString());

        // Once the block is over he runs to the waiting place, and the one he jumped at is free again.
        var waitingValues = waiting!.ToString();
        blocker.stateManager!.OnAnimationEnd();
        Assert.Equal(PlayerStateID.RUN, blocker.StateID());
        Assert.Equal(waitingValues, blocker.DesiredLocation()!.ToString());
        // He is now running to the place that had been waiting, so this formation has to fill
        // another object for him.
        rotation.MovePlayers(PREPARING_BASIC_DEFENSE, true);
        Assert.NotSame(waiting, blocker.DesiredLocation());
        Assert.Equal(waitingValues, waiting.ToString());
    }

    [Fact]
    public void A_run_to_the_ball_takes_a_place_of_his_own_that_the_next_formation_leaves_alone()
    {
        var rotation = RotationOnCourt();
        rotation.SetPlayerLocations(RECEIVING_SERVE_FROM_RIGHT);
        rotation.MovePlayers(PREPARING_BASIC_DEFENSE, true);
        var receiver = rotation.blockers[0];
        var formationPlace = receiver.DesiredLocation()!;

        receiver.GoToReceivingLocation(new SidePoint(4f, 4f, 1f), ReceptionType.BUMP);
        var toTheBall = receiver.DesiredLocation()!;
        Assert.NotSame(formationPlace, toTheBall);
        var values = toTheBall.ToString();
        // Entering the bump with this place makes him busy when the next formation arrives, so he
        // must keep both the object and its values.
        receiver.SetDesiredState(Transition.BUMP, Parameter.ParameterType.DESTINATION, toTheBall);

        rotation.MovePlayers(ATTACK_FIRST_BALL, true);
        Assert.Same(toTheBall, receiver.DesiredLocation());
        Assert.NotSame(toTheBall, receiver.State()!.nextDestination);
        Assert.Equal(values, toTheBall.ToString());
    }
}
