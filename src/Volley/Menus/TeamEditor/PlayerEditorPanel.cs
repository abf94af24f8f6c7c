using Volley.Menus.Teams;

namespace Volley.Menus.TeamEditor;

/// <summary>One row of the players list: the edit button, the texts under "Labels" and the drawn player.</summary>
public sealed class PlayerRow
{
    public string Name = "";
    public readonly PlayerEditorButton Edit = new();
    public string LabelName = "", Agility = "", Precision = "", Block = "", Spike = "", Height = "", Serve = "";
    public readonly JerseyLook PlayerIcon = new();
    public bool shown;
}

/// <summary>The player editor's controls ("PanelSliders"), named as the scene names them.</summary>
public sealed class PanelSliders
{
    public string PlayerName = "";
    public readonly EditorSlider SliderHeight = new() { Name = "SliderHeight", min = 150, max = 230, wholeNumbers = true };
    public readonly EditorSlider SliderSpike = new() { Name = "SliderSpike", min = 230, max = 400, wholeNumbers = true };
    public readonly EditorSlider SliderBlock = new() { Name = "SliderBlock", min = 220, max = 380, wholeNumbers = true };
    public readonly EditorSlider SliderAgility = new() { Name = "SliderAgility", min = 10, max = 50, wholeNumbers = true };
    public readonly EditorSlider SliderPrecision = new() { Name = "SliderPrecision", min = 10, max = 50, wholeNumbers = true };
    public readonly EditorSlider SliderSkinColor = new() { Name = "SliderSkinColor", min = 1, max = 5, wholeNumbers = true };
    public readonly EditorSlider SliderHairColor = new() { Name = "SliderHairColor", min = 1, max = 5, wholeNumbers = true };
    public readonly EditorToggle ToggleLefty = new();
    public readonly EditorSlider SliderServePositionLeftRight = new() { Name = "SliderServePositionLeftRight", min = 0, max = 9 };
    /// <summary>How far behind the end line the server stands, in metres.</summary>
    public readonly EditorSlider SliderServePositionNearFar = new() { Name = "SliderServePositionNearFar", min = 0, max = 3 };
    public bool LabelServePosition = true, LabelServe = true;
    public readonly ChoiceButton BtnJump = new(), BtnGround = new();
    public readonly EditorField EditShortName = new();
    public readonly EditorField DisabledShortName = new() { shown = false };
    public readonly JerseyLook PlayerIcon = new();

    /// <summary>The sliders in the order the editor sets them when a player opens.</summary>
    public IEnumerable<EditorSlider> RatingSliders =>
        [SliderHeight, SliderSpike, SliderBlock, SliderAgility, SliderPrecision, SliderSkinColor, SliderHairColor];
}
