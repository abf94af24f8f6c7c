using Volley.Platform;

namespace Volley.Menus.TeamEditor;

/// <summary>
/// A slider of the editor. Setting its value clamps it to the range (and to whole numbers
/// where it has them) and runs its change event, as a moved slider does.
/// </summary>
public sealed class EditorSlider
{
    public string Name = "";
    public float min, max = 1;
    public bool wholeNumbers;
    public float value;
    /// <summary>The label child "Text" that some setters fill.</summary>
    public string Text = "";
    public bool shown = true;
    /// <summary>The child "Background" of the saturation and brightness sliders.</summary>
    public ColorF Background = ColorF.White;
    public Action? onValueChanged;

    public void SetValue(float v)
    {
        if (float.IsNaN(v)) v = min;
        v = Math.Clamp(v, min, max);
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        value = v;
        onValueChanged?.Invoke();
    }
}

/// <summary>A toggle of the editor; setting it runs its change event.</summary>
public sealed class EditorToggle
{
    public bool isOn;
    public Action? onValueChanged;

    public void Set(bool on)
    {
        isOn = on;
        onValueChanged?.Invoke();
    }
}

/// <summary>An input field of the editor, or the read-only label beside it.</summary>
public sealed class EditorField
{
    public string text = "";
    public bool shown = true;
    public Action? onValueChanged;

    public void Set(string value)
    {
        text = value;
        onValueChanged?.Invoke();
    }
}

/// <summary>A tab or choice button: the sprite that marks it selected or not, and whether it shows.</summary>
public sealed class ChoiceButton
{
    public string sprite = TeamEditor.deselectedButton;
    public bool shown = true;
    public bool interactable = true;

    public bool Selected => sprite == TeamEditor.selectedButton;
}

/// <summary>The edit button of a player row.</summary>
public sealed class PlayerEditorButton
{
    public Rally.Player? player;
}
