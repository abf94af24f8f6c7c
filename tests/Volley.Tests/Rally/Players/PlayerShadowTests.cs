/*
 * Checks that the shadow setting decides whether a dressed player keeps the disc under his feet.
 * DressedPlayer swaps the static rally settings, builds a rig, dresses one player and hands back
 * him and his shadow component. Both tests inspect the pair after the former settings are back, so
 * the flag has to take effect while the player is built and dressed.
 */
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Rally.Players;

public class PlayerShadowTests
{
    private sealed class Shadows(bool show) : IRallySettings
    {
        public string BallType => RallySettings.Default.BallType;
        public bool ShowPlayerShadows => show;
        public bool IsTutorial => false;
        public bool IsMultiplayer => false;
    }

    private static (Player Player, PlayerShadow Shadow) DressedPlayer(bool showShadows)
    {
        var previous = RallySettings.Current;
        try
        {
            RallySettings.Current = new Shadows(showShadows);
            var rig = new PlayerRig();
            var player = rig.Add(rig.Down, 3, 3);
            PlayerSprites.Dress(player, 0);
            return (player, player.SceneObject.GetComponent<PlayerShadow>()!);
        }
        finally
        {
            // The settings are static and shared, so they are put back even when building throws;
            // otherwise later tests would run with this shadow flag.
            RallySettings.Current = previous;
        }
    }

    [Fact]
    public void With_shadows_on_a_disc_of_the_shadow_radius_lies_on_the_floor_under_him()
    {
        var (player, shadow) = DressedPlayer(showShadows: true);
        Assert.True(shadow.isEnabled);
        var obj = shadow.shadow!;
        Assert.False(obj.IsDestroyed);
        Assert.Same(player.SceneObject, obj.Parent);
        // The scale is a diameter, hence twice the radius, and it is measured in the world so that
        // the parent's scale counts too.
        Assert.Equal(2 * Constants.playerShadowRadius, obj.LossyScale.X, 5);
        Assert.Equal(2 * Constants.playerShadowRadius, obj.LossyScale.Y, 5);
        var sprite = obj.GetComponent<SpriteRenderer>()!;
        Assert.Equal((PlayerSprites.ShadowKey, PlayerSprites.ShadowLayer), (sprite.SpriteKey, sprite.SortingLayer));
        Assert.Equal(player.SceneObject.Position, obj.Position);
    }

    [Fact]
    public void With_shadows_off_the_shadow_is_gone_from_the_start_and_the_player_still_drawn()
    {
        var (player, shadow) = DressedPlayer(showShadows: false);
        Assert.False(shadow.isEnabled);
        Assert.True(shadow.shadow!.IsDestroyed);
        Assert.DoesNotContain(player.SceneObject.Children, c => c.Name == PlayerSprites.ShadowName && !c.IsDestroyed);
        // Destroyed children are filtered out because the list may still hold them.
        Assert.Equal(PlayerSprites.LayerNames, player.SceneObject.Children.Where(c => !c.IsDestroyed).Select(c => c.Name));
    }
}
