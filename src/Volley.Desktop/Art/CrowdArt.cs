using Microsoft.Xna.Framework;
using Volley.MatchFlow.Presentation;

namespace Volley.Desktop.Art;

/// <summary>
/// The stands seen from above: rows of steps rising away from the court, an advertising board
/// along the front, and spectators on most seats, in the colours of the court type. The far
/// fills beyond the side stands are the hall's plain floor.
/// </summary>
internal static class CrowdArt
{
    public const float PixelsPerMetre = 32f;
    private const float RowDepth = 0.8f;
    private const float SeatPitch = 0.55f;
    private const float Board = 0.3f;

    /// <summary>One court type's stands: two step shades, the seats, the front board and the hall beyond.</summary>
    public sealed record Look(Color StepA, Color StepB, Color Seat, Color Board, Color Hall);

    public static Look LookOf(string courtType) => courtType switch
    {
        "Plastic" => new(new(70, 78, 92), new(62, 70, 84), new(40, 110, 200), new(240, 200, 40), new(34, 40, 52)),
        "Concrete" => new(new(128, 128, 124), new(116, 116, 112), new(150, 150, 146), new(200, 60, 50), new(84, 86, 88)),
        "Red" => new(new(66, 44, 48), new(58, 38, 42), new(196, 40, 44), new(245, 245, 240), new(40, 24, 28)),
        "Grass" => new(new(150, 154, 160), new(138, 142, 148), new(176, 180, 186), new(30, 90, 170), new(46, 92, 40)),
        _ => new(new(120, 84, 52), new(108, 74, 44), new(150, 104, 62), new(30, 60, 130), new(28, 34, 50)),
    };

    private static readonly Color[] Shirts =
    [
        new(210, 40, 40), new(40, 90, 200), new(240, 240, 235), new(30, 30, 34), new(250, 200, 40),
        new(40, 150, 80), new(240, 120, 30), new(140, 60, 160), new(90, 170, 220), new(200, 200, 200),
    ];

    private static readonly Color[] Skins = [new(244, 210, 180), new(224, 178, 140), new(190, 140, 100), new(140, 96, 64), new(96, 64, 44)];
    private static readonly Color[] Hair = [new(30, 24, 20), new(90, 60, 30), new(200, 170, 100), new(140, 60, 30), new(170, 170, 170)];

    /// <summary>A part of the stands ("bottom", "top", "left", "right") or a far fill ("pixelLeft", "pixelRight").</summary>
    public static PixelCanvas Paint(string part, Look look, float pixelsPerMetre = PixelsPerMetre)
    {
        var (_, size) = Crowd.Layout(part);
        if (part.StartsWith("pixel", StringComparison.Ordinal))
        {
            // A plain fill: a handful of pixels stretched over a large area.
            var fill = new PixelCanvas(0, 0, size.X, size.Y, 0.25f);
            fill.Fill(look.Hall);
            return fill;
        }
        var c = new PixelCanvas(0, 0, size.X, size.Y, pixelsPerMetre);
        bool sideways = part is "left" or "right";
        float along = sideways ? size.Y : size.X, depth = sideways ? size.X : size.Y;

        // Map (distance from the court, position along the court) to the canvas.
        (float x, float y) Map(float d, float a) => part switch
        {
            "bottom" => (a, d),
            "top" => (a, depth - d),
            "left" => (depth - d, a),
            _ => (d, a),
        };
        void Rect(float d0, float a0, float d1, float a1, Color colour)
        {
            var (x0, y0) = Map(d0, a0);
            var (x1, y1) = Map(d1, a1);
            c.FillRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1), colour);
        }
        void Disc(float d, float a, float r, Color colour)
        {
            var (x, y) = Map(d, a);
            c.FillDisc(x, y, r, colour);
        }

        c.Fill(look.StepA);
        Rect(0, 0, Board, along, look.Board);
        uint seed = (uint)part.Length * 7919u + (uint)part[0];
        int row = 0;
        for (float d = Board + 0.1f; d + RowDepth <= depth + 0.01f; d += RowDepth, row++)
        {
            // Each row a step higher than the last: a shade band and a lit edge.
            Rect(d, 0, d + RowDepth, along, row % 2 == 0 ? look.StepA : look.StepB);
            Rect(d, 0, d + 0.05f, along, new Color(255, 255, 255, 30));
            float stagger = row % 2 == 0 ? 0 : SeatPitch / 2;
            int seat = 0;
            for (float a = 0.3f + stagger; a < along - 0.2f; a += SeatPitch, seat++)
            {
                uint h = CourtArt.Hash(seed ^ (uint)(row * 7349 + seat * 131 + 1));
                float mid = d + RowDepth * 0.55f;
                Rect(mid - 0.12f, a - 0.2f, mid + 0.22f, a + 0.2f, look.Seat);
                if (h % 100 < 22) continue; // an empty seat
                var shirt = Shirts[(h >> 8) % (uint)Shirts.Length];
                float lean = ((int)((h >> 16) % 9) - 4) * 0.02f;
                Disc(mid + 0.02f, a + lean - 0.1f, 0.14f, shirt);
                Disc(mid + 0.02f, a + lean + 0.1f, 0.14f, shirt);
                Disc(mid - 0.02f, a + lean, 0.12f, Skins[(h >> 20) % (uint)Skins.Length]);
                Disc(mid + 0.03f, a + lean, 0.09f, Hair[(h >> 24) % (uint)Hair.Length]);
            }
        }
        return c;
    }
}
