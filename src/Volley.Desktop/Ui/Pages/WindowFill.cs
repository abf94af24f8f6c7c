using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Volley.Desktop.Ui.Pages;

/// <summary>
/// A page's opaque backdrop, when nothing is under the page and the page covers the whole
/// window, is not drawn as a widget: the frame is cleared to its colour instead. On the software
/// renderer a window-sized quad costs about a third of a whole page of cards.
/// </summary>
internal static class WindowFill
{
    private sealed record Fill(SolidBrush Brush);

    /// <summary>Marks an opaque screen (a panel with a solid, opaque background) as one whose backdrop the clear can take.</summary>
    public static Widget Mark(Widget screen)
    {
        if (screen is Panel { Background: SolidBrush { Color.A: 255 } brush } panel) panel.Tag = new Fill(brush);
        return screen;
    }

    /// <summary>
    /// Before a frame is drawn: the colour to clear the window to in place of the bottom page's
    /// backdrop, or null when that page is not a marked one, something is drawn under it
    /// (<paramref name="worldUnder"/>) or it does not reach every pixel of the window. The
    /// backdrop is drawn as a widget again whenever the clear cannot take it.
    /// </summary>
    public static Color? Take(Widget? root, bool worldUnder, bool coversWindow)
    {
        if (root is not Panel container) return null;
        Color? taken = null;
        bool bottom = true;
        var views = container.Widgets;
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.Tag is not Fill fill)
            {
                bottom &= !view.Visible;
                continue;
            }
            bool take = bottom && view.Visible && !worldUnder && coversWindow;
            var background = take ? null : fill.Brush;
            if (!ReferenceEquals(((Panel)view).Background, background)) ((Panel)view).Background = background;
            if (take) taken = fill.Brush.Color;
            bottom &= !view.Visible;
        }
        return taken;
    }
}
