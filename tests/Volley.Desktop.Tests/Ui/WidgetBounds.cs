using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Volley.Desktop.Tests.Ui;

/// <summary>
/// Reads a laid-out widget tree the way a player meets it: where each shown widget lies on the
/// window, which of them take the pointer, and what is wrong with the layout.
/// </summary>
internal static class WidgetBounds
{
    /// <summary>The widget's box inside its margins, in window pixels (the canvas's scale applied).</summary>
    public static Rectangle OnWindow(Widget widget)
    {
        var a = widget.ActualBounds;
        var tl = widget.ToGlobal(a.Location);
        var br = widget.ToGlobal(new Point(a.Right, a.Bottom));
        return new Rectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
    }

    public static bool TakesPointer(Widget widget) =>
        widget is ButtonBase2 or Slider or TextBox or ComboView or SpinButton
        || (widget.GetType().BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(ButtonBase<>));

    /// <summary>Where the shown, enabled button whose text is <paramref name="text"/> lies on the window; null when none shows.</summary>
    public static Rectangle? Find(Widget root, string text)
    {
        if (!root.Visible) return null;
        if (root is ButtonBase2 { Enabled: true, Content: Label { Text: { } shown } } && shown == text) return OnWindow(root);
        foreach (var child in Children(root))
            if (Find(child, text) is { } found) return found;
        return null;
    }

    private sealed record Shown(Widget Widget, Rectangle Box, Rectangle Visible, string Path);

    /// <summary>
    /// Everything wrong with one page's view on a window of this size: a widget or text that
    /// reaches past the window (or sideways past its scroll view), a scroll view that scrolls
    /// sideways, a text wider than its room, two widgets that take the pointer lying one over the other.
    /// </summary>
    public static List<string> Problems(Widget view, Rectangle window)
    {
        var problems = new List<string>();
        var shown = new List<Shown>();
        Walk(view, window, window, "", shown, problems);
        var pointer = shown.Where(s => TakesPointer(s.Widget) && s.Widget.Enabled && !s.Visible.IsEmpty).ToList();
        for (int i = 0; i < pointer.Count; i++)
            for (int j = i + 1; j < pointer.Count; j++)
            {
                var overlap = Rectangle.Intersect(pointer[i].Visible, pointer[j].Visible);
                if (overlap.Width > 0 && overlap.Height > 0 && !Nested(pointer[i].Widget, pointer[j].Widget))
                    problems.Add($"{pointer[i].Path} {pointer[i].Box} and {pointer[j].Path} {pointer[j].Box} overlap");
            }
        return problems;
    }

    /// <param name="room">Where a widget must lie: the window, or sideways a scroll view's viewport.</param>
    /// <param name="clip">What of the window shows: a scroll view hides what it has scrolled away.</param>
    private static void Walk(Widget widget, Rectangle room, Rectangle clip, string path, List<Shown> shown, List<string> problems)
    {
        if (!widget.Visible) return;
        path = path.Length == 0 ? Name(widget) : path + "/" + Name(widget);
        var box = OnWindow(widget);
        var visible = Rectangle.Intersect(box, clip);
        bool checkable = TakesPointer(widget) || widget is Label or ScrollViewer;
        if (checkable && (box.Left < room.Left - 1 || box.Right > room.Right + 1 || box.Top < room.Top - 1 || box.Bottom > room.Bottom + 1))
            problems.Add($"{path} {box} reaches past {room}");
        if (widget is Label { Wrap: false } label && label.Text is { Length: > 0 })
        {
            int needs = label.Measure(new Point(100000, 100000)).X - label.MBPWidth;
            if (needs > label.ActualBounds.Width + 1)
                problems.Add($"{path} needs {needs} units for \"{label.Text}\" but has {label.ActualBounds.Width}");
        }
        shown.Add(new Shown(widget, box, visible, path));
        if (widget is ScrollViewer viewer)
        {
            if (viewer.ScrollMaximum.X > 0) problems.Add($"{path} scrolls sideways by {viewer.ScrollMaximum.X}");
            // Its content may run past the window downwards (the player scrolls there), never sideways.
            room = new Rectangle(box.Left, int.MinValue / 4, box.Width, int.MaxValue / 2);
            clip = Rectangle.Intersect(clip, box);
        }
        foreach (var child in Children(widget))
            Walk(child, room, clip, path, shown, problems);
    }

    private static IEnumerable<Widget> Children(Widget widget) => widget.GetChildren(false, _ => true).ToList();

    private static bool Nested(Widget a, Widget b)
    {
        for (var p = a.Parent; p is not null; p = p.Parent) if (p == b) return true;
        for (var p = b.Parent; p is not null; p = p.Parent) if (p == a) return true;
        return false;
    }

    private static string Name(Widget widget) => widget switch
    {
        Label { Text: { } text } => $"Label\"{Short(text)}\"",
        ContentControl { Content: Label { Text: { } text } } => $"{widget.GetType().Name}\"{Short(text)}\"",
        _ => widget.GetType().Name,
    };

    private static string Short(string text) => text.Length <= 24 ? text : text[..24] + "…";
}
