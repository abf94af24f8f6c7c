using Volley.Platform;

namespace Volley.MatchFlow.Presentation;

/// <summary>The stands around the court, in the look of the court type.</summary>
public sealed class Crowd : Component
{
    public const string ObjectName = "Crowd";

    /// <summary>The stands' child objects, by the names the scene gives them.</summary>
    public static readonly IReadOnlyList<string> PartNames = ["bottom", "left", "right", "top", "pixelLeft", "pixelRight"];

    public static string SpriteKey(string type, string part) => "crowd." + type + "." + part;

    // The stands' shape, in metres. The court's own sprite shows the free zone around the
    // lines, deeper behind the end lines, where the servers stand; the stands start where it
    // ends, deep enough to fill a phone held either way, and the two far fills reach past the
    // edges of the widest window.
    public const float SideFreeZone = 1.6f;
    public const float EndFreeZone = 3.6f;
    public const float SideDepth = 7f;
    public const float EndDepth = 5.5f;
    public const float FillWidth = 30f;
    public const float FillHeight = 60f;

    /// <summary>Where each part's middle lies on the court plane, and how big it is.</summary>
    public static (System.Numerics.Vector3 at, System.Numerics.Vector2 size) Layout(string part)
    {
        const float w = Rally.Constants.courtInnerWidth, h = Rally.Constants.courtInnerHeight;
        const float sideHeight = h + 2 * EndFreeZone, endWidth = w + 2 * SideFreeZone + 2 * SideDepth;
        return part switch
        {
            "left" => (new(-SideFreeZone - SideDepth / 2, h / 2, 0), new(SideDepth, sideHeight)),
            "right" => (new(w + SideFreeZone + SideDepth / 2, h / 2, 0), new(SideDepth, sideHeight)),
            "top" => (new(w / 2, -EndFreeZone - EndDepth / 2, 0), new(endWidth, EndDepth)),
            "bottom" => (new(w / 2, h + EndFreeZone + EndDepth / 2, 0), new(endWidth, EndDepth)),
            "pixelLeft" => (new(-SideFreeZone - SideDepth - FillWidth / 2, h / 2, 0), new(FillWidth, FillHeight)),
            "pixelRight" => (new(w + SideFreeZone + SideDepth + FillWidth / 2, h / 2, 0), new(FillWidth, FillHeight)),
            _ => throw new ArgumentOutOfRangeException(nameof(part), part, "no such part of the stands"),
        };
    }

    public SpriteRenderer? bottom, left, right, top, pixelLeft, pixelRight;

    public string plasticB = SpriteKey("Plastic", "B"), plasticR = SpriteKey("Plastic", "R"), plasticL = SpriteKey("Plastic", "L"),
        plasticT = SpriteKey("Plastic", "T"), plasticPixel = SpriteKey("Plastic", "Pixel");
    public string woodB = SpriteKey("Wood", "B"), woodR = SpriteKey("Wood", "R"), woodL = SpriteKey("Wood", "L"),
        woodT = SpriteKey("Wood", "T"), woodPixel = SpriteKey("Wood", "Pixel");
    public string redB = SpriteKey("Red", "B"), redR = SpriteKey("Red", "R"), redL = SpriteKey("Red", "L"),
        redT = SpriteKey("Red", "T"), redPixel = SpriteKey("Red", "Pixel");
    public string concreteB = SpriteKey("Concrete", "B"), concreteR = SpriteKey("Concrete", "R"), concreteL = SpriteKey("Concrete", "L"),
        concreteT = SpriteKey("Concrete", "T"), concretePixel = SpriteKey("Concrete", "Pixel");
    public string grassB = SpriteKey("Grass", "B"), grassR = SpriteKey("Grass", "R"), grassL = SpriteKey("Grass", "L"),
        grassT = SpriteKey("Grass", "T"), grassPixel = SpriteKey("Grass", "Pixel");

    /// <summary>The court type to apply; the scene gives it the setting's reader.</summary>
    public Func<string> CourtType { get; set; } = static () => "Wood";

    public override void OnCreate()
    {
        bottom = Part("bottom");
        top = Part("top");
        left = Part("left");
        right = Part("right");
        pixelLeft = Part("pixelLeft");
        pixelRight = Part("pixelRight");

        (string b, string l, string r, string t, string pixel)? look = CourtType() switch
        {
            "Plastic" => (plasticB, plasticL, plasticR, plasticT, plasticPixel),
            "Concrete" => (concreteB, concreteL, concreteR, concreteT, concretePixel),
            "Red" => (redB, redL, redR, redT, redPixel),
            "Grass" => (grassB, grassL, grassR, grassT, grassPixel),
            "Wood" => (woodB, woodL, woodR, woodT, woodPixel),
            _ => null,
        };
        if (look is not { } s) return;
        Show(bottom, s.b);
        Show(left, s.l);
        Show(right, s.r);
        Show(top, s.t);
        Show(pixelLeft, s.pixel);
        Show(pixelRight, s.pixel);
    }

    private SpriteRenderer? Part(string name) => SceneObject.FindChild(name)?.GetComponent<SpriteRenderer>();

    private static void Show(SpriteRenderer? renderer, string sprite)
    {
        if (renderer is not null) renderer.SpriteKey = sprite;
    }
}
