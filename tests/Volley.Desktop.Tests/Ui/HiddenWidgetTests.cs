/*
 * Checks that hidden things take no pointer, at two levels. The first test stacks two equal
 * buttons on a bare desktop and hit-tests their shared middle; the second runs the real menu scene
 * and looks for page texts in the views its host gives out.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Volley.Desktop.Tests.Window;
using Volley.Menus;

namespace Volley.Desktop.Tests.Ui;

/// <summary>What is hidden never catches the pointer: a hidden widget over a shown one, a page whose object is inactive.</summary>
public class HiddenWidgetTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void A_hidden_button_over_a_shown_one_lets_the_press_through_to_it(int width, int height)
    {
        using (UiDevice.Hold())
        {
            var desktop = new Myra.Graphics2D.UI.Desktop { BoundsFetcher = () => new Rectangle(0, 0, width, height) };
            var root = new Panel();
            var shown = new Button { Width = 200, Height = 80, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
            var hidden = new Button { Width = 200, Height = 80, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Visible = false };
            root.Widgets.Add(shown);
            // Added last, so it lies over the shown button at the same place and size.
            root.Widgets.Add(hidden);
            desktop.Root = root;
            // Layout has to run before the hit test, as the buttons have no bounds until then.
            desktop.UpdateLayout();
            var middle = new Point(width / 2, height / 2);
            Assert.Same(shown, root.HitTest(middle));
            // Showing the upper button turns the result round, which proves that it covered that
            // point and only its visibility let the press through.
            hidden.Visible = true;
            desktop.UpdateLayout();
            Assert.Same(hidden, root.HitTest(middle));
        }
    }

    [WindowTheory]
    [InlineData(0)]
    public void A_page_whose_object_is_hidden_has_no_widgets_and_takes_no_pointer(int _)
    {
        using var rig = UiRig.Open();
        rig.Load(SceneNames.Menu);
        // A question dialog that is open at the start is answered with no, so the menu is tested
        // without it.
        if (rig.Get<DialogYesNo>() is { SceneObject.ActiveSelf: true } question) question.NoClick();
        rig.Run();
        var menu = rig.Get<MenuControl>();
        string computer = Volley.Platform.Localisation.Text("Computer");
        menu.OpenSettings();
        rig.Run(1);
        // Finding the text first gives its later absence a meaning: it was there while the
        // settings were open.
        Assert.Contains(rig.Views(540, 960), v => WidgetBounds.Find(v, computer) is not null);
        Assert.True(rig.Host.HasPages);
        // Hiding the settings page's object takes its widgets away; the main page's come back.
        menu.ShowMainMenu();
        rig.Run(1);
        // The views are fetched again after the frame, since the earlier ones belong to the
        // settings page.
        var views = rig.Views(540, 960);
        Assert.DoesNotContain(views, v => WidgetBounds.Find(v, computer) is not null);
        Assert.Contains(views, v => WidgetBounds.Find(v, "Stars  0") is not null);
    }
}
