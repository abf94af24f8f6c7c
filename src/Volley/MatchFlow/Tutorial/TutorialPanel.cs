using Volley.Menus;

namespace Volley.MatchFlow.Tutorial;

/// <summary>
/// One lesson panel of the tutorial: a title, a text and the buttons that answer it. Panels
/// the player answers on the court let the pointer through to it.
/// </summary>
public sealed class TutorialPanel : Page
{
    public readonly record struct Answer(string TextKey, Action Click);

    public string titleKey = "";
    public string textKey = "";
    public readonly List<Answer> answers = new();

    /// <summary>False for a panel that asks for a touch on the court: it sits at the top and lets touches through.</summary>
    public bool takesPointer = true;

    public override bool TakesPointer => takesPointer;
}
