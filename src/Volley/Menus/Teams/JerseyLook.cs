using Volley.Platform;
using Volley.Rally;

namespace Volley.Menus.Teams;

/// <summary>
/// A drawn player: the jersey sprite with one colour layer enabled, and the skin and hair
/// tints. The team pages and the editor's previews all colour their players this way.
/// </summary>
public sealed class JerseyLook
{
    public static readonly string[] BodySprites = ["body1", "body2", "body3"];

    /// <summary>The jersey sprite: "body1" solid, "body2" vertical stripes, "body3" horizontal stripes.</summary>
    public string body = BodySprites[0];
    /// <summary>Which colour layer is enabled (1 to 3, the jersey type it belongs to); 0 for none.</summary>
    public int enabledLayer = 1;
    public ColorF layerColor = ColorF.White;
    public ColorF skin = ColorF.White;
    public ColorF hair = ColorF.White;

    /// <summary>The sprite and layer of a jersey type; any other type leaves the look as it was.</summary>
    public bool SetJerseyType(int jerseyType)
    {
        if (jerseyType is < Team.JERSEY_TYPE_SOLID or > Team.JERSEY_TYPE_HORIZONTAL_STRIPES) return false;
        body = BodySprites[jerseyType - 1];
        enabledLayer = jerseyType;
        return true;
    }

    /// <summary>The player's tints; the libero wears the libero colour, everyone else the jersey colour.</summary>
    public void Dress(Player player, int jerseyType, ColorF jerseyColor, ColorF liberoColor)
    {
        skin = player.GetSkinColor();
        hair = player.GetHairColor();
        if (!SetJerseyType(jerseyType)) return;
        layerColor = player.positionId == Team.POSITION_ID_LIBERO ? liberoColor : jerseyColor;
    }
}
