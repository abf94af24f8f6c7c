/*
 * Checks how CheckLibero puts the libero into activePlayers and takes him out again, while
 * standardPlayers keeps the loaded formation. Each outcome is read from the player maps, the scene
 * objects and the moves TeamRig recorded.
 */
using System.Numerics;
using Volley.Rally;

namespace Volley.Tests.Rally.Rotations;

public class LiberoTests
{
    /// <summary>
    /// Where whoever sits out must stand: the libero when he waits, the replaced middle when he
    /// plays.
    /// </summary>
    private static readonly Vector3 OffCourt = new(25f, 25f, 0f);

    /// <summary>The shipped rotations have their back-row middle in zone 6 (rotation 1), 5 (rotation 2) and 1 (rotation 3).</summary>
    [Theory]
    [InlineData(1, false, true, 6)] // receiving: the middle in zone 6 sits out
    [InlineData(2, false, true, 5)]
    [InlineData(3, false, true, 1)]
    [InlineData(3, true, true, 0)] // serving with a middle blocker: both middles stay, the libero waits
    [InlineData(2, true, true, 5)] // serving with someone else: the libero plays
    [InlineData(1, false, false, 0)] // option off
    [InlineData(3, true, false, 0)]
    public void The_libero_takes_the_back_row_middles_zone_when_he_may(int rotationNr, bool serving, bool useLibero, int liberoZone)
    {
        using var rig = new TeamRig();
        var team = rig.Team;
        var other = new Team();
        var rotation = Rotation.LoadRotation("rotation_" + rotationNr, team);
        var libero = team.f_libero!;

        // The first argument is the serving team, so handing over a different team means that this
        // one receives.
        rotation.CheckLibero(serving ? team : other, useLibero);

        Assert.Equal(liberoZone != 0, rotation.liberoOnCourt);
        Assert.Equal(liberoZone != 0, libero.SceneObject.ActiveSelf);
        Assert.Equal([1, 2, 3, 4, 5, 6], rotation.activePlayers.Keys);
        // Zone 0 in the data means that no swap is expected.
        if (liberoZone == 0)
        {
            Assert.Equal(OffCourt, libero.SceneObject.LocalPosition);
            Assert.Equal(rotation.standardPlayers.Values, rotation.activePlayers.Values);
            Assert.Empty(rig.Moves.Calls);
            return;
        }
        var middle = rotation.standardPlayers[liberoZone];
        Assert.Same(libero, rotation.activePlayers[liberoZone]);
        Assert.Equal(OffCourt, middle.SceneObject.LocalPosition);
        Assert.True(middle.SceneObject.ActiveSelf);
        Assert.Equal([(middle, "idle"), (libero, "idle")], rig.Moves.Calls.Select(c => (c.Player, c.Kind)));
        // The swap may change only activePlayers. Writing the libero into standardPlayers would
        // leave five others here and lose the middle for the next point.
        Assert.Equal(6, rotation.standardPlayers.Count(e => e.Value != libero));
    }

    [Fact]
    public void A_new_point_starts_from_the_formation_again()
    {
        using var rig = new TeamRig();
        var rotation = Rotation.LoadRotation("rotation_1", rig.Team);
        rotation.CheckLibero(new Team(), true);
        // The libero is still on court from the call before, so this one has to undo that swap.
        rotation.CheckLibero(rig.Team, false);

        Assert.False(rotation.liberoOnCourt);
        Assert.Equal(rotation.standardPlayers.Values, rotation.activePlayers.Values);
        Assert.All(rotation.activePlayers.Values, p => Assert.True(p.SceneObject.ActiveSelf));
    }
}
