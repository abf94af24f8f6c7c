/*
 * Covers the markers that show the user where to attack, block or aim: their place, size, sprite
 * and life span. HintManager builds a marker when a hint is added and lists it in activeHints;
 * hiding a marker and removing it from that list are different things, and the group test depends
 * on the difference. Manager creates one on a fresh engine for a chosen side of the court. Sprite
 * set and visibility come from the static MatchSettings, which are reset after each test.
 */
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using static Volley.MatchFlow.Hint;

namespace Volley.Tests.MatchFlow;

public class HintManagerTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => MatchSettings.ResetToDefaults();

    /// <summary>
    /// The side is set before the first AddHint, since the positions of the markers depend on it.
    /// </summary>
    private HintManager Manager(Court.Side side = Court.Side.DOWN)
    {
        var m = _engine.CreateObject(HintManager.ObjectName).AddComponent<HintManager>();
        m.userSide = side;
        return m;
    }

    [Fact]
    public void Markers_mirror_for_a_user_on_side_up()
    {
        var m = Manager(Court.Side.UP);
        m.AddHint(HintType.OPPONENT_FIELD, null, 0);
        m.AddHint(HintType.ZONE4_BLOCK, null, 0);
        // With the user on the side above y = 9, the opponent's field is centred at (4.5, 4.5),
        // the middle of the lower half. The zone 4 block marker sits at y = 10.5, which is 1.5
        // from the net on the user's own side.
        Assert.Equal(new System.Numerics.Vector3(4.5f, 4.5f, 0), m.hintOpponentField!.SceneObject.LocalPosition);
        Assert.Equal(2f, m.hintOpponentField.SceneObject.LocalScale.X);
        Assert.Equal(1.6f, m.hintZone4Block!.SceneObject.LocalPosition.X, 4);
        Assert.Equal(10.5f, m.hintZone4Block.SceneObject.LocalPosition.Y, 4);
        Assert.Equal([m.hintOpponentField, m.hintZone4Block], m.activeHints);
    }

    /// <summary>
    /// The radius follows 2.13 - 0.31 × precision, so a better player gets a smaller circle: 4
    /// gives 0.89 and 1.5 gives 1.665. Precision 0 means unknown and is sized as 3.5 would be,
    /// 1.045, with a sprite of its own. The scale is the diameter, hence twice the radius.
    /// </summary>
    [Theory]
    [InlineData(0f, "hint.unknown.green", 1.045f)]
    [InlineData(5f, "hint.destination.medium.green", 0.58f)]
    [InlineData(4f, "hint.destination.large.green", 0.89f)]
    [InlineData(2f, "hint.destination.xl.green", 1.51f)]
    [InlineData(1.5f, "hint.destination.xxl.green", 1.665f)]
    public void Ball_destination_marker_is_sized_by_precision(float precision, string sprite, float radius)
    {
        MatchSettings.CourtType = () => "Red";
        var m = Manager();
        m.AddHint(HintType.BALL_DESTINATION, new CourtPoint(3, 12, 0), precision);
        var h = m.hintBallDestination!;
        Assert.Equal(sprite, h.SceneObject.GetComponent<SpriteRenderer>()!.SpriteKey);
        Assert.Equal(2 * radius, h.SceneObject.LocalScale.X, 3);
    }

    [Fact]
    public void A_second_ball_destination_replaces_the_first()
    {
        var m = Manager();
        m.AddHint(HintType.BALL_DESTINATION, new CourtPoint(3, 12, 0), 3);
        m.AddHint(HintType.ZONE3_BLOCK, null, 0);
        m.AddHint(HintType.BALL_DESTINATION, new CourtPoint(6, 14, 0), 3);
        // Three hints were added but two remain: the old destination leaves the list and the new
        // one goes to its end, behind the block marker.
        Assert.Equal(2, m.activeHints.Count);
        Assert.Equal(HintType.BALL_DESTINATION, m.activeHints[^1].type);
        Assert.Equal(6f, m.hintBallDestination!.SceneObject.LocalPosition.X);
        Assert.True(m.hintBallDestination.isRendering());
    }

    /// <summary>
    /// Among these courts only Red uses the green sprites; the others get the red set, whichever
    /// way their names are capitalised.
    /// </summary>
    [Theory]
    [InlineData("Red", "hint.attack.green")]
    [InlineData("wood", "hint.attack.red")]
    [InlineData("Concrete", "hint.attack.red")]
    [InlineData("GRASS", "hint.attack.red")]
    [InlineData("Plastic", "hint.attack.red")]
    public void Court_type_picks_the_sprite_set(string court, string sprite)
    {
        MatchSettings.CourtType = () => court;
        var m = Manager();
        m.AddHint(HintType.ZONE2_ATTACK, null, 0);
        Assert.Equal(sprite, m.hintZone2Attack!.SceneObject.GetComponent<SpriteRenderer>()!.SpriteKey);
    }

    [Fact]
    public void Groups_remove_their_markers_and_clear_only_hides()
    {
        var m = Manager();
        m.AddHint(HintType.ZONE1_ATTACK, null, 0);
        m.AddHint(HintType.ZONE2_BLOCK, null, 0);
        m.AddHint(HintType.ZONE3_BLOCK_CHOICE, null, 0);
        m.AddHint(HintType.BALL_DESTINATION, new CourtPoint(1, 12, 0), 3);
        // Clear keeps all four entries in the list and merely stops drawing them, except for the
        // ball destination, which stays visible.
        m.Clear();
        Assert.Equal(4, m.activeHints.Count);
        Assert.False(m.hintZone1Attack!.isRendering());
        Assert.True(m.hintBallDestination!.isRendering());

        m.AddHint(HintType.ZONE1_ATTACK, null, 0);
        Assert.True(m.hintZone1Attack.isRendering());
        m.RemoveBlockHints(); // the block marker is hidden: nothing to do
        Assert.Contains(m.hintZone2Block, m.activeHints);
        // The attack marker and the zone 3 choice go. The hidden zone 2 block marker survives this
        // call as well, and leaves only when its own type is named below.
        m.RemoveAllHintsExceptBallDestination();
        Assert.Equal([m.hintZone2Block!, m.hintBallDestination], m.activeHints);
        m.RemoveHints(HintType.ZONE2_BLOCK);
        m.RemoveBallDestinationHint();
        Assert.Empty(m.activeHints);
    }

    [Fact]
    public void With_hints_off_no_marker_is_built_or_shown()
    {
        MatchSettings.ShowHints = () => false;
        var m = Manager();
        m.AddHint(HintType.OPPONENT_FIELD, null, 0);
        Assert.Null(m.hintOpponentField);
        Assert.Empty(m.activeHints);
        // Looks through the engine's objects by name prefix, so a marker that was built but kept
        // off the list would be found too.
        Assert.DoesNotContain(_engine.Objects, o => o.Name.StartsWith("Hint "));
    }

    [Fact]
    public void A_new_scene_builds_its_own_markers_and_leaves_a_gone_scene_alone()
    {
        var first = Manager();
        first.AddHint(HintType.OPPONENT_FIELD, null, 0);
        var oldMarker = first.hintOpponentField!;
        // Destroying the manager's object also ends its markers. A second manager that reused one
        // would be showing a dead object, so it has to build its own.
        first.SceneObject.Destroy();

        var second = Manager();
        second.AddHint(HintType.OPPONENT_FIELD, null, 0);
        Assert.NotSame(oldMarker, second.hintOpponentField);
        Assert.True(second.hintOpponentField!.isRendering());
        Assert.False(oldMarker.IsAlive);
    }
}
