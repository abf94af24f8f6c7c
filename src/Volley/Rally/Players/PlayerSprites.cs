using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// What the renderer needs to draw a player: four child sprites "Body", "Skin", "Jersey" and
/// "Hair" on the "Players" layer, tinted by his team and his own colour codes, and a shadow
/// on the floor. The renderer poses the four from the player's animator, so they carry no
/// pose of their own; <see cref="SpriteRenderer.FlipX"/> marks a left-handed player.
/// </summary>
public static class PlayerSprites
{
    public const string Layer = "Players";
    public const string ShadowLayer = "Floor";
    public const string ShadowName = "Shadow";

    public const string BodyKey = "player.body";
    public const string SkinKey = "player.skin";
    public const string HairKey = "player.hair";
    public const string JerseySolidKey = "player.jersey.solid";
    public const string JerseyVerticalKey = "player.jersey.vertical";
    public const string JerseyHorizontalKey = "player.jersey.horizontal";
    /// <summary>The unit disc of the shared shadow sprite; its object's scale is the diameter.</summary>
    public const string ShadowKey = "shadow";

    /// <summary>The children, bottom to top, each one sorting order above the last.</summary>
    public static IReadOnlyList<string> LayerNames { get; } = ["Body", "Skin", "Jersey", "Hair"];

    /// <summary>Sorting orders each player takes: one per layer.</summary>
    public const int OrdersPerPlayer = 4;

    /// <summary>Horizontal stripes for 3, solid for 1, and vertical stripes for anything else, 0 included.</summary>
    public static string JerseyKeyFor(int jerseyType) => jerseyType switch
    {
        Team.JERSEY_TYPE_HORIZONTAL_STRIPES => JerseyHorizontalKey,
        Team.JERSEY_TYPE_SOLID => JerseySolidKey,
        _ => JerseyVerticalKey,
    };

    /// <summary>The libero wears his team's libero colour; everyone else the jersey colour.</summary>
    public static ColorF JerseyColor(Player player) =>
        player.team is not { } team ? ColorF.White
        : player.positionId == Team.POSITION_ID_LIBERO ? team.libero_color : team.jersey_color;

    /// <summary>
    /// Dresses a player: his four layers at sorting orders <paramref name="orderInLayer"/> to
    /// +3, and his shadow (gone at once when shadows are off). Returns the next free order.
    /// </summary>
    public static int Dress(Player player, int orderInLayer)
    {
        var obj = player.SceneObject;
        string jersey = JerseyKeyFor(player.team?.jersey_type ?? Team.JERSEY_TYPE_SOLID);
        Rgba[] tints = [Rgba.White, player.GetSkinColor().ToRgba(), JerseyColor(player).ToRgba(), player.GetHairColor().ToRgba()];
        string[] keys = [BodyKey, SkinKey, jersey, HairKey];
        for (int i = 0; i < OrdersPerPlayer; i++)
        {
            var child = obj.Engine.CreateObject(LayerNames[i], obj);
            child.AddComponent(new SpriteRenderer
            {
                SpriteKey = keys[i], Tint = tints[i], SortingLayer = Layer, SortingOrder = orderInLayer + i, FlipX = player.lefty,
            });
        }

        var shadow = obj.Engine.CreateObject(ShadowName, obj);
        float diameter = 2f * Constants.playerShadowRadius;
        shadow.LocalScale = new Vector3(diameter, diameter, 1f);
        shadow.AddComponent(new SpriteRenderer { SpriteKey = ShadowKey, SortingLayer = ShadowLayer });
        obj.AddComponent(new PlayerShadow { shadow = shadow });
        return orderInLayer + OrdersPerPlayer;
    }
}
