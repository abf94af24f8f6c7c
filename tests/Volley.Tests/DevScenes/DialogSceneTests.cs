/*
 * Follows the yes/no dialog scene through one full exchange, once for each answer. A click on the
 * scene's button opens the dialog and hides the panel, and answering closes the dialog, brings the
 * panel back and shows the answer in a label.
 */
using System.Numerics;
using Volley.DevScenes;
using Volley.Platform;

namespace Volley.Tests.DevScenes;

public class DialogSceneTests
{
    [Theory]
    [InlineData(true, TestDialogYesNo.Yes)]
    [InlineData(false, TestDialogYesNo.No)]
    public void The_button_opens_the_dialog_over_it_and_the_answer_shows_when_it_closes(bool yes, string answer)
    {
        var run = new DevSceneRun(TestDialogYesNo.SceneName).Run(1);
        var test = run.Get<TestDialogYesNo>(TestDialogYesNo.SceneName);
        var dialog = test.dialogYesNo!;
        var panel = run.Engine.Find(TestDialogYesNo.PanelName)!;
        Assert.False(dialog.IsOpen);

        var r = TestDialogYesNo.OpenButton;
        var at = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        run.Engine.Input.Push(new PointerEvent(PointerPhase.Down, at));
        run.Engine.Input.Push(new PointerEvent(PointerPhase.Up, at));
        // Two frames give the click one to be noticed in and one more for its effect to show.
        run.Run(2);
        Assert.True(dialog.IsOpen);
        Assert.False(dialog.title.Length == 0 || dialog.question.Length == 0);
        // The dialog covers the scene's own button: nothing of the debug GUI shows under it.
        Assert.False(panel.ActiveSelf);
        Assert.Empty(DebugGui.Of(run.Engine).Items);

        // The answer is given by calling the dialog's handlers directly, so this covers what an
        // answer does and not where its buttons are.
        if (yes) dialog.YesClick();
        else dialog.NoClick();
        run.Run(1);
        Assert.Equal(answer, test.odgovor);
        Assert.False(dialog.IsOpen);
        Assert.True(panel.ActiveSelf);
        // The label may have text before the answer, so only its ending is compared.
        Assert.Contains(DebugGui.Of(run.Engine).Items, i => i.Kind == DebugGuiKind.Label && i.Text.EndsWith(answer, StringComparison.Ordinal));
    }
}
