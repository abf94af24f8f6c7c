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
        foreach (var position in TeamRig.Positions)
            PlayerSetup.CreatePlayer(team, position, new SidePoint(4.5f, 4.5f, 0f), p => p.positionId = Team.getPlayerPossitionByName(position));
        team.rotations = Rotation.LoadRotations(team);
        team.currentRotation = team.rotations[0];
        return team;
    }

    [Fact]
    public void A_formation_sends_real_players_to_places_of_their_own()
    {
        FixedTable.LoadIndexed();
        var engine = new Engine();
        engine.CreateObject(Ball.ObjectName).AddComponent<Ball>();
        var team = TeamOnCourt(engine);
        var rotation = team.currentRotation!;
        rotation.CheckLibero(new Team(), true);

        rotation.SetPlayerLocations(RECEIVING_SERVE_FROM_RIGHT);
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
            Assert.NotSame(place.playerLocations[zone].sp, destination);
            Assert.Equal(PlayerStateID.RUN, player.StateID());
        }
    }
}
