using Volley.Platform;

namespace Volley.DevScenes;

/// <summary>A debug GUI button of a scene, drawn every frame, that calls its action when clicked.</summary>
public sealed class DebugButton : Component
{
    public GuiRect Rect { get; set; }
    public string Text { get; set; } = "";
    public Action? Clicked { get; set; }

    public static DebugButton Add(Scene scene, GuiRect rect, string text, Action clicked)
    {
        var button = scene.Create("Button." + text).AddComponent<DebugButton>();
        button.Rect = rect;
        button.Text = text;
        button.Clicked = clicked;
        return button;
    }

    public override void Update()
    {
        if (DebugGui.Of(Engine).Button(Rect, Text)) Clicked?.Invoke();
    }
}
