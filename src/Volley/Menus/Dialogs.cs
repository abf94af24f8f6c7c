using Volley.Platform;

namespace Volley.Menus;

/// <summary>
/// A modal message with a title and an OK button. While open it covers <see cref="panelToHide"/>;
/// a panel that other code shows meanwhile is hidden again at the next physics step.
/// </summary>
public sealed class DialogOk : Page
{
    public string text = "";
    public string title = "";
    public SceneObject? panelToHide;
    public bool showHiddenPanelOnClose = true;

    private readonly List<Action> _okHandlers = new();

    /// <summary>An optional check box under the text (the continue warning's "don't show again").</summary>
    public Action<bool>? toggleHandler;
    public string toggleText = "";
    public bool toggleValue;

    /// <summary>The OK button's click handlers, in the order they run.</summary>
    public IReadOnlyList<Action> OkHandlers => _okHandlers;
    public bool OkButtonShown { get; private set; } = true;
    public bool IsOpen => SceneObject.ActiveSelf;

    public override void OnCreate()
    {
        // As placed in a scene: the OK button closes the dialog.
        _okHandlers.Add(ClosePanel);
    }

    public void Show(string title, string text)
    {
        this.title = title;
        this.text = text;
        Required(panelToHide).SetActive(false);
        SceneObject.SetActive(true);
        Changed();
    }

    public void Show(string title, string text, Action? okEvent)
    {
        Show(title, text);
        _okHandlers.Clear();
        if (okEvent is not null) _okHandlers.Add(okEvent);
        _okHandlers.Add(ClosePanel);
        OkButtonShown = true;
    }

    public void ClosePanel()
    {
        if (showHiddenPanelOnClose) Required(panelToHide).SetActive(true);
        SceneObject.SetActive(false);
        Changed();
    }

    /// <summary>The OK button.</summary>
    public void OkClick()
    {
        foreach (var handler in _okHandlers.ToArray()) handler();
    }

    public void SetToggle(bool value)
    {
        toggleValue = value;
        toggleHandler?.Invoke(value);
        Changed();
    }

    public override void FixedUpdate()
    {
        if (panelToHide is { ActiveSelf: true }) panelToHide.SetActive(false);
    }

    internal static SceneObject Required(SceneObject? panel) =>
        panel ?? throw new InvalidOperationException("A dialog needs the panel it covers.");
}

/// <summary>A modal question with a yes and a no button; both close it after their handler.</summary>
public sealed class DialogYesNo : Page
{
    public string question = "";
    public string title = "";
    public SceneObject? panelToHide;

    private readonly List<Action> _yesHandlers = new();
    private readonly List<Action> _noHandlers = new();

    public IReadOnlyList<Action> YesHandlers => _yesHandlers;
    public IReadOnlyList<Action> NoHandlers => _noHandlers;
    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>What this showing covers and gives back on closing.</summary>
    private SceneObject? _covered;

    public void Show(string title, string question, Action? yesEvent, Action? noEvent) => Show(title, question, yesEvent, noEvent, null);

    /// <summary>A question over <paramref name="cover"/> instead of <see cref="panelToHide"/>, for this showing only.</summary>
    public void Show(string title, string question, Action? yesEvent, Action? noEvent, SceneObject? cover)
    {
        this.title = title;
        this.question = question;
        _covered = cover ?? DialogOk.Required(panelToHide);
        _covered.SetActive(false);
        SceneObject.SetActive(true);
        Wire(_yesHandlers, yesEvent);
        Wire(_noHandlers, noEvent);
        Changed();
    }

    private void Wire(List<Action> handlers, Action? answer)
    {
        handlers.Clear();
        if (answer is not null) handlers.Add(answer);
        handlers.Add(ClosePanel);
    }

    public void ClosePanel()
    {
        (_covered ?? DialogOk.Required(panelToHide)).SetActive(true);
        _covered = null;
        SceneObject.SetActive(false);
        Changed();
    }

    public void YesClick()
    {
        foreach (var handler in _yesHandlers.ToArray()) handler();
    }

    public void NoClick()
    {
        foreach (var handler in _noHandlers.ToArray()) handler();
    }
}
