using Microsoft.Xna.Framework;

namespace Volley.Desktop.Art;

/// <summary>
/// The net from straight above along y = 9: its shadow, the mesh and the white top band
/// from x = -1 to 10, the antennas over the sidelines and the two posts beyond the band.
/// </summary>
internal static class NetArt
{
    public const float Left = -1.6f, Right = 10.6f, Top = 8.7f, Bottom = 9.3f;
    public const float PostX0 = -1.3f, PostX1 = 10.3f;

    public static readonly Color Band = new(250, 250, 250);

    public static PixelCanvas Paint(float pixelsPerMetre)
    {
        var c = new PixelCanvas(Left, Top, Right - Left, Bottom - Top, pixelsPerMetre);
        const float y = 9f;
        // Soft shadow cast toward side UP, as the hall lights sit a little behind side DOWN.
        for (int i = 0; i < 6; i++)
            c.FillRect(-1f, y + 0.04f + i * 0.02f, 10f, y + 0.1f + i * 0.02f, new Color(0, 0, 0, 18));
        c.FillRect(-1f, y - 0.05f, 10f, y + 0.05f, new Color(25, 25, 30, 150));
        c.FillRect(-1f, y - 0.035f, 10f, y + 0.035f, Band);
        // Cables out to the posts.
        c.FillRect(PostX0, y - 0.012f, -1f, y + 0.012f, new Color(40, 40, 45));
        c.FillRect(10f, y - 0.012f, PostX1, y + 0.012f, new Color(40, 40, 45));
        foreach (float x in new[] { -0.05f, 9.05f })
        {
            c.FillDisc(x, y, 0.05f, new Color(200, 30, 40));
            c.FillDisc(x, y, 0.025f, Color.White);
        }
        foreach (float x in new[] { PostX0, PostX1 })
        {
            c.FillDisc(x + 0.03f, y + 0.04f, 0.13f, new Color(0, 0, 0, 70));
            c.FillDisc(x, y, 0.12f, new Color(30, 34, 40));
            c.FillDisc(x, y, 0.1f, new Color(120, 128, 140));
            c.FillDisc(x - 0.03f, y - 0.03f, 0.04f, new Color(200, 206, 214));
        }
        return c;
    }
}
