using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The court's look on the match's court sprite: the floor sprite and the colour of the hall
/// behind it, chosen by the court type setting when the scene is built.
/// </summary>
public partial class Court : Component
{
    /// <summary>The court types, as the setting spells them.</summary>
    public static readonly IReadOnlyList<string> Types = ["Plastic", "Concrete", "Red", "Grass", "Wood"];

    public const string DefaultSprite = "court";

    public static string SpriteKey(string type) => "court." + type;

    public string plastic = SpriteKey("Plastic");
    public Rgba plasticBackColor = new(24, 44, 70);
    public string conctrete = SpriteKey("Concrete");
    public Rgba concreteBackColor = new(52, 56, 60);
    public string red = SpriteKey("Red");
    public Rgba redBackColor = new(46, 22, 26);
    public string grass = SpriteKey("Grass");
    public Rgba grassBackColor = new(38, 64, 30);
    public string wood = SpriteKey("Wood");
    public Rgba woodBackColor = new(22, 28, 44);
    public Camera? mainCamera;

    /// <summary>The court type to apply; the scene gives it the setting's reader.</summary>
    public Func<string> CourtType { get; set; } = static () => "Wood";

    public override void OnCreate()
    {
        var (sprite, back) = CourtType() switch
        {
            "Plastic" => (plastic, plasticBackColor),
            "Concrete" => (conctrete, concreteBackColor),
            "Red" => (red, redBackColor),
            "Grass" => (grass, grassBackColor),
            "Wood" => (wood, woodBackColor),
            _ => ((string?)null, default(Rgba)),
        };
        if (sprite is null) return;
        if (SceneObject.GetComponent<SpriteRenderer>() is { } renderer) renderer.SpriteKey = sprite;
        if (mainCamera is not null) mainCamera.backgroundColor = back;
    }
}
