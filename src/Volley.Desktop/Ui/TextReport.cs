using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Volley.Desktop.Ui;

/// <summary>
/// With --print-texts: every text the window shows, with the room its text needs and the box it
/// was given, so a window test can tell from outside that nothing runs past its widget.
/// One line a text: <c>text "…" need=W×H box=X,Y,W,H within=X,Y,W,H</c> (screen pixels).
/// </summary>
public static class TextReport
{
    public static IEnumerable<string> Describe(Widget? root)
    {
        if (root is null) yield break;
        foreach (var (label, parent) in Labels(root, null))
        {
            var bounds = label.ActualBounds;
            var need = label.Measure(new Point(label.Wrap ? bounds.Width : 100_000, 100_000));
            var box = Screen(label);
            var within = parent is null ? box : Screen(parent);
            yield return Line(label.Text ?? "", Size(label, need), box, within);
        }
    }

    public static string Line(string text, Point need, Rectangle box, Rectangle within) =>
        FormattableString.Invariant($"text \"{text.Replace("\n", "\\n")}\" need={need.X}x{need.Y} box={box.X},{box.Y},{box.Width},{box.Height} within={within.X},{within.Y},{within.Width},{within.Height}");

    /// <summary>Shown labels with the nearest widget around them that draws a box of its own (a button, a card, a row).</summary>
    private static IEnumerable<(Label Label, Widget? Parent)> Labels(Widget widget, Widget? boxed)
    {
        if (!widget.Visible) yield break;
        if (widget is Label label)
        {
            yield return (label, boxed);
            yield break;
        }
        var around = widget is Button or CheckButton || widget.Width is not null ? widget : boxed;
        var content = widget switch
        {
            Button button => button.Content,
            CheckButton check => check.Content,
            _ => null,
        };
        if (content is not null)
            foreach (var found in Labels(content, around)) yield return found;
        var children = widget switch
        {
            Panel panel => panel.Widgets,
            StackPanel stack => stack.Widgets,
            Grid grid => grid.Widgets,
            _ => null,
        };
        if (children is not null)
            foreach (var child in children.ToList())
                foreach (var found in Labels(child, around)) yield return found;
        if (widget is ScrollViewer { Content: { } inner })
            foreach (var found in Labels(inner, around)) yield return found;
    }

    /// <summary>Both corners go through the widget's transform: on a scaled canvas a unit is not a pixel.</summary>
    private static Rectangle Screen(Widget widget)
    {
        var bounds = widget.ActualBounds;
        var at = widget.ToGlobal(new Point(bounds.X, bounds.Y));
        var end = widget.ToGlobal(new Point(bounds.Right, bounds.Bottom));
        return new Rectangle(at.X, at.Y, end.X - at.X, end.Y - at.Y);
    }

    /// <summary>A size in the widget's own units, in screen pixels.</summary>
    private static Point Size(Widget widget, Point size)
    {
        var bounds = widget.ActualBounds;
        var at = widget.ToGlobal(new Point(bounds.X, bounds.Y));
        var end = widget.ToGlobal(new Point(bounds.X + size.X, bounds.Y + size.Y));
        return end - at;
    }
}
