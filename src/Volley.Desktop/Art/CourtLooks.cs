using Volley.MatchFlow.Presentation;
using Volley.Rally;

namespace Volley.Desktop.Art;

/// <summary>Every court type's court and stands, under the sprite keys the court and the crowd ask for.</summary>
internal static class CourtLooks
{
    private static readonly (string part, string suffix)[] StandSprites =
        [("bottom", "B"), ("left", "L"), ("right", "R"), ("top", "T"), ("pixelLeft", "Pixel")];

    public static IEnumerable<(string key, PixelCanvas canvas, System.Numerics.Vector2 worldSize)> Paint(float courtPixelsPerMetre)
    {
        foreach (var type in Court.Types)
        {
            var court = CourtArt.Paint(courtPixelsPerMetre, CourtArt.LookOf(type));
            yield return (Court.SpriteKey(type), court, new(court.WidthMetres, court.HeightMetres));
            var stands = CrowdArt.LookOf(type);
            foreach (var (part, suffix) in StandSprites)
                yield return (Crowd.SpriteKey(type, suffix), CrowdArt.Paint(part, stands), Crowd.Layout(part).size);
        }
    }
}
