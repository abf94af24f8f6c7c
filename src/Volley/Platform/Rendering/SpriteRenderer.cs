namespace Volley.Platform;

/// <summary>What the renderer draws for an object: a sprite key, tint and sorting.</summary>
public sealed class SpriteRenderer : Component
{
    public string SpriteKey { get; set; } = "";
    public Rgba Tint { get; set; } = Rgba.White;
    public string SortingLayer { get; set; } = "Default";
    public int SortingOrder { get; set; }
    public bool Visible { get; set; } = true;
    public bool FlipX { get; set; }
}

/// <summary>A text drawn at an object's place (a player's name label, a floor label).</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public Rgba Colour { get; set; } = Rgba.White;
    public float Size { get; set; } = 14;
    public bool Visible { get; set; } = true;
    public string SortingLayer { get; set; } = "Default";
}
