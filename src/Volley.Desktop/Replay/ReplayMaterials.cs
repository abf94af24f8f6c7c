using Microsoft.Xna.Framework;
using Volley.MatchFlow;

namespace Volley.Desktop.Replay;

/// <summary>The colours of the replay court's materials: each court type's playing area (front) and the floor around it (back).</summary>
public static class ReplayMaterials
{
    public static readonly Color Lines = new(244, 244, 238);

    private static readonly Dictionary<string, Color> Colours = new(StringComparer.Ordinal)
    {
        [ChallengeCourt.LineMaterial] = Lines,
        ["challenge.wood.front"] = new(214, 132, 66),
        ["challenge.wood.back"] = new(38, 92, 160),
        ["challenge.plastic.front"] = new(40, 120, 200),
        ["challenge.plastic.back"] = new(40, 150, 90),
        ["challenge.concrete.front"] = new(150, 150, 146),
        ["challenge.concrete.back"] = new(96, 98, 104),
        ["challenge.grass.front"] = new(70, 150, 60),
        ["challenge.grass.back"] = new(40, 104, 40),
        ["challenge.red.front"] = new(190, 60, 50),
        ["challenge.red.back"] = new(40, 80, 150),
    };

    /// <summary>A material nobody coloured shows magenta, as a missing sprite does.</summary>
    public static Color Of(string material) => Colours.TryGetValue(material, out var c) ? c : Color.Magenta;
}
