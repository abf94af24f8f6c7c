using Volley.MatchFlow.Presentation;
using Volley.Rally;

namespace Volley.Desktop.Art;

/// <summary>Every court type's court and stands, under the sprite keys the court and the crowd ask for.</summary>
internal static class CourtLooks
{
    private static readonly (string part, string suffix)[] StandSprites =
        [("bottom", "B"), ("left", "L"), ("right", "R"), ("top", "T"), ("pixelLeft", "Pixel")];

    /// <summary>
    /// Every court type's court and stands: the sprite key, how to paint it at a resolution in
    /// pixels a metre (the court's own, at most <paramref name="maxCourtPixelsPerMetre"/>), and
    /// its size on the court (none: the canvas's own).
    /// </summary>
    public static IEnumerable<(string key, Func<float, PixelCanvas> paint, float maxPixelsPerMetre, System.Numerics.Vector2? worldSize)> Painters(
        float maxCourtPixelsPerMetre)
    {
        foreach (var type in Court.Types)
        {
            var court = CourtArt.LookOf(type);
            yield return (Court.SpriteKey(type), ppm => CourtArt.Paint(ppm, court), maxCourtPixelsPerMetre, null);
            var stands = CrowdArt.LookOf(type);
            foreach (var (part, suffix) in StandSprites)
                yield return (Crowd.SpriteKey(type, suffix), ppm => CrowdArt.Paint(part, stands, ppm), CrowdArt.PixelsPerMetre, Crowd.Layout(part).size);
        }
    }
}
