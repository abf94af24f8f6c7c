/*
 * Shows a button and an answer line on one panel and opens a yes/no dialog from the button. Click
 * passes the dialog two callbacks that store the answer in odgovor, and the label reads that field
 * through a delegate, so nothing has to push the new text to it.
 */
using Volley.Menus;
using Volley.Platform;

namespace Volley.DevScenes;

/// <summary>The yes/no dialog on its own: a button opens it, and the answer given shows under the button.</summary>
public sealed class TestDialogYesNo : Component
{
    public const string SceneName = nameof(TestDialogYesNo);
    public const string PanelName = "Panel";
    public const string Yes = "Yes";
    public const string No = "No";

    public static readonly GuiRect OpenButton = new(10f, 10f, 300f, 90f);
    /// <summary>
    /// Starts 10 below the button, which ends at 10 + 90 = 100.
    /// </summary>
    public static readonly GuiRect AnswerLabel = new(10f, 110f, 300f, 40f);

    public DialogYesNo? dialogYesNo;
    public string odgovor = "";

    public static void Build(Scene scene)
    {
        var panel = scene.Create(PanelName);
        var dialogObject = scene.Create("DialogYesNo");
        var dialog = dialogObject.AddComponent(new DialogYesNo { panelToHide = panel });
        // The dialog starts inactive, so only the panel shows until Click.
        dialogObject.SetActive(false);
        var test = scene.Create(SceneName).AddComponent(new TestDialogYesNo { dialogYesNo = dialog });
        DebugButton.Add(scene, OpenButton, "Show the dialog", test.Click, panel);
        scene.Create("Answer", panel).AddComponent(new DebugText { Rect = AnswerLabel, Text = () => "Answer: " + test.odgovor });
    }

    /// <summary>
    /// Does nothing when no dialog is set.
    /// </summary>
    public void Click() => dialogYesNo?.Show("Dialog test", "Does the dialog answer with yes or with no?", () => odgovor = Yes, () => odgovor = No);
}
