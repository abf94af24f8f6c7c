/*
 * Checks how a player is dressed: which jersey sprite his team's type selects, and how the four
 * layers are ordered, mirrored and tinted. Dress takes the first free sorting order and returns
 * the next one, so players dressed in a chain never share an order. The second test passes that
 * number from the setter to the libero and reads each layer back by name.
 */
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Rally.Players;

public class PlayerSpritesTests
{
    /// <summary>
    /// The codes 0, 4 and -1 have no jersey of their own and fall back to the vertical one.
    /// </summary>
    [Theory]
    [InlineData(Team.JERSEY_TYPE_SOLID, PlayerSprites.JerseySolidKey)]
    [InlineData(Team.JERSEY_TYPE_VERTICAL_STRIPES, PlayerSprites.JerseyVerticalKey)]
    [InlineData(Team.JERSEY_TYPE_HORIZONTAL_STRIPES, PlayerSprites.JerseyHorizontalKey)]
    [InlineData(0, PlayerSprites.JerseyVerticalKey)]
    [InlineData(4, PlayerSprites.JerseyVerticalKey)]
    [InlineData(-1, PlayerSprites.JerseyVerticalKey)]
    public void Unknown_jersey_types_wear_vertical_stripes(int jerseyType, string key)
    {
        Assert.Equal(key, PlayerSprites.JerseyKeyFor(jerseyType));
    }

    /// <summary>
    /// Single throws if a layer is missing or was made twice, so each lookup also checks that the
    /// name is unique.
    /// </summary>
    private static SpriteRenderer Layer(Player p, string name) =>
        p.SceneObject.Children.Single(c => c.Name == name).GetComponent<SpriteRenderer>()!;

    [Fact]
    public void Each_player_gets_four_layers_in_order_tinted_by_team_libero_skin_and_hair()
    {
        var rig = new PlayerRig();
        rig.Down.jersey_type = Team.JERSEY_TYPE_HORIZONTAL_STRIPES;
        rig.Down.jersey_color = new ColorF(0.8f, 0.1f, 0.1f);
        rig.Down.libero_color = new ColorF(0.1f, 0.9f, 0.2f);
        var setter = rig.Add(rig.Down, 2, 2, roster: p => { p.positionId = 1; p.skin_color = 5; p.hair_color = 2; p.lefty = true; });
        var libero = rig.Add(rig.Down, 5, 2, roster: p => { p.positionId = Team.POSITION_ID_LIBERO; p.skin_color = 9; });

        int next = PlayerSprites.Dress(setter, 0);
        // Four layers from order 0 use 0 to 3, so 4 is returned; the libero then takes 4 to 7 and
        // returns 8.
        Assert.Equal(4, next);
        Assert.Equal(8, PlayerSprites.Dress(libero, next));

        Assert.Equal([0, 1, 2, 3], PlayerSprites.LayerNames.Select(n => Layer(setter, n).SortingOrder));
        Assert.Equal([4, 5, 6, 7], PlayerSprites.LayerNames.Select(n => Layer(libero, n).SortingOrder));
        Assert.All(PlayerSprites.LayerNames, n => Assert.Equal(PlayerSprites.Layer, Layer(setter, n).SortingLayer));
        Assert.All(PlayerSprites.LayerNames, n => Assert.True(Layer(setter, n).FlipX));
        Assert.All(PlayerSprites.LayerNames, n => Assert.False(Layer(libero, n).FlipX));

        Assert.Equal(PlayerSprites.JerseyHorizontalKey, Layer(setter, "Jersey").SpriteKey);
        Assert.Equal(Rgba.White, Layer(setter, "Body").Tint);
        Assert.Equal(new ColorF(0.8f, 0.1f, 0.1f).ToRgba(), Layer(setter, "Jersey").Tint);
        // Both players share a team, so only the libero's position can select this colour over the
        // jersey colour.
        Assert.Equal(new ColorF(0.1f, 0.9f, 0.2f).ToRgba(), Layer(libero, "Jersey").Tint);
        Assert.Equal(new ColorF(0.4f, 0.4f, 0.4f).ToRgba(), Layer(setter, "Skin").Tint);
        Assert.Equal(new ColorF(1f, 0.65f, 0f).ToRgba(), Layer(setter, "Hair").Tint);
        // A code outside the table is untinted.
        Assert.Equal(Rgba.White, Layer(libero, "Skin").Tint);
    }
}
