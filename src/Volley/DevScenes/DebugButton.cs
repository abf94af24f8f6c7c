using Volley.Platform;

namespace Volley.DevScenes;

/// <summary>A debug GUI button of a scene, drawn every frame, that calls its action when clicked.</summary>
public sealed class DebugButton : Component
{
    public GuiRect Rect { get; set; }
    public string Text { get; set; } = "";
    public Action? Clicked { get; set; }

    public static DebugButton Add(Scene scene, GuiRect rect, string text, Action clicked, SceneObject? parent = null)
    {
        var button = scene.Create("Button." + text, parent).AddComponent<DebugButton>();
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

/// <summary>A debug GUI label of a scene whose text is read afresh every frame.</summary>
public sealed class DebugText : Component
{
    public GuiRect Rect { get; set; }
    public Func<string> Text { get; set; } = static () => "";

    public override void Update() => DebugGui.Of(Engine).Label(Rect, Text());
}
