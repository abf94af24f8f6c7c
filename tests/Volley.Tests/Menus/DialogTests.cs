/*
 * Checks how the OK and yes/no dialogs open, answer and close, and how they hide a panel and give
 * it back. Rig builds a bare engine with one panel and one closed dialog, so no menu scene or app
 * data is involved.
 */
using Volley.Menus;
using Volley.Platform;

namespace Volley.Tests.Menus;

public class DialogTests
{
    /// <summary>
    /// The dialog's object starts inactive, so only Show can open it; the panel starts active.
    /// </summary>
    private static (Engine, SceneObject panel, T dialog) Rig<T>() where T : Page, new()
    {
        var engine = new Engine(new ManualMonotonicClock());
        var panel = engine.CreateObject("Panel");
        var obj = engine.CreateObject("Dialog");
        var dialog = obj.AddComponent<T>();
        obj.SetActive(false);
        return (engine, panel, dialog);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ok_handler_runs_first_then_the_dialog_closes_and_gives_the_panel_back_when_asked(bool giveBack)
    {
        var (_, panel, dialog) = Rig<DialogOk>();
        dialog.panelToHide = panel;
        dialog.showHiddenPanelOnClose = giveBack;
        bool openWhenHandled = false;
        // The handler notes whether the dialog is open at that moment; if closing came first, this
        // would stay false.
        dialog.Show("T", "x", () => openWhenHandled = dialog.IsOpen);
        Assert.False(panel.ActiveSelf);
        dialog.OkClick();
        Assert.True(openWhenHandled);
        Assert.False(dialog.IsOpen);
        Assert.Equal(giveBack, panel.ActiveSelf);
    }

    [Fact]
    public void A_panel_shown_under_an_open_dialog_is_hidden_again_at_the_next_step()
    {
        var (engine, panel, dialog) = Rig<DialogOk>();
        dialog.panelToHide = panel;
        dialog.Show("T", "x");
        // Stands for other code showing the panel while the dialog is open; the dialog's own step
        // must hide it again.
        panel.SetActive(true);
        engine.StepOnce();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Answers_never_pile_up_and_a_missing_answer_only_closes()
    {
        var (_, panel, dialog) = Rig<DialogYesNo>();
        dialog.panelToHide = panel;
        var said = new List<string>();
        dialog.Show("T", "q", () => said.Add("first"), null);
        // A second Show replaces the handlers of the first, so one click adds only "second".
        dialog.Show("T", "q", () => said.Add("second"), null);
        dialog.YesClick();
        Assert.Equal(["second"], said);
        Assert.False(dialog.IsOpen);
        Assert.True(panel.ActiveSelf);

        dialog.Show("T", "q", () => said.Add("yes"), null);
        // The no handler is null: the dialog closes, the panel returns and "yes" is not added.
        dialog.NoClick();
        Assert.Equal(["second"], said);
        Assert.False(dialog.IsOpen);
        Assert.True(panel.ActiveSelf);
    }
}
