using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Volley.Desktop.Tests.Window;
using Volley.Desktop.Ui.Pages;

namespace Volley.Desktop.Tests.Ui;

/// <summary>
/// The window's clear takes an opaque page's backdrop only where nothing would show through the
/// page without it; everywhere else the backdrop is drawn as before.
/// </summary>
public class WindowFillTests
{
    private static readonly Color Backdrop = new(12, 22, 48);

    public static TheoryData<string, bool, bool, bool, bool> Cases => new()
    {
        // case, a page below, a world below, the canvas covers the window, taken by the clear
        { "alone over nothing", false, false, true, true },
        { "over the world", false, true, true, false },
        { "over another page", true, false, true, false },
        { "short of the window's edge", false, false, false, false },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_clear_takes_the_backdrop_only_where_nothing_shows_through(string @case, bool pageBelow, bool worldBelow, bool covers, bool taken)
    {
        using (UiDevice.Hold())
        {
            var root = new Panel();
            if (pageBelow) root.Widgets.Add(new Panel { Background = new SolidBrush(Color.Red) });
            var screen = (Panel)WindowFill.Mark(new Panel { Background = new SolidBrush(Backdrop) });
            root.Widgets.Add(screen);

            var colour = WindowFill.Take(root, worldBelow, covers);
            Assert.True(taken == (colour == Backdrop), @case);
            Assert.True(taken == (screen.Background is null), @case);

            // The same page a frame later with the world or a page under it draws its backdrop again.
            Assert.Null(WindowFill.Take(root, worldUnder: true, covers));
            Assert.Equal(Backdrop, Assert.IsType<SolidBrush>(screen.Background).Color);
        }
    }

    [WindowTheory]
    [InlineData(0)]
    public void A_hidden_page_below_lets_the_clear_take_the_backdrop_and_a_see_through_one_is_never_taken(int _)
    {
        using (UiDevice.Hold())
        {
            var root = new Panel();
            root.Widgets.Add(new Panel { Background = new SolidBrush(Color.Red), Visible = false });
            var screen = (Panel)WindowFill.Mark(new Panel { Background = new SolidBrush(Backdrop) });
            root.Widgets.Add(screen);
            Assert.Equal(Backdrop, WindowFill.Take(root, false, true));

            var shade = (Panel)WindowFill.Mark(new Panel { Background = new SolidBrush(new Color(0, 0, 0, 160)) });
            Assert.Null(WindowFill.Take(new Panel { Widgets = { shade } }, false, true));
            Assert.NotNull(shade.Background);
        }
    }
}
