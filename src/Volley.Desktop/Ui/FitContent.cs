using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Volley.Menus;

namespace Volley.Desktop.Ui;

/// <summary>
/// A scroll view's content, as high as its texts need plus a margin below the last, so the
/// last row never sits flush on the view's bottom edge; paragraphs may get a least height.
/// The host puts every scroll view's content in one, so no view has to remember to.
/// </summary>
internal sealed class FitContent : Panel
{
    private readonly Widget _content;

    /// <param name="minTextHeight">
    /// The least height of a paragraph (a wrapping text) of the content, in canvas units. The
    /// views' rows size themselves, so the host asks for none: a paragraph of one line stays one line high.
    /// </param>
    public FitContent(Widget content, int minTextHeight = 0)
    {
        MinTextHeight = minTextHeight;
        _content = content;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        // A content shorter than its view stays where it asked to be, centred or at the top.
        VerticalAlignment = content.VerticalAlignment;
        if (minTextHeight > 0)
            foreach (var text in Paragraphs(content)) text.MinHeight = Math.Max(text.MinHeight ?? 0, minTextHeight);
        Widgets.Add(content);
    }

    public int MinTextHeight { get; }

    /// <summary>Wraps the content of every scroll view under <paramref name="root"/> that is not wrapped yet.</summary>
    public static void Apply(Widget root)
    {
        if (root is ScrollViewer { Content: { } content and not FitContent } viewer)
        {
            // Let go first: handing the view a new content orphans the old one, wherever it went.
            viewer.Content = null;
            viewer.Content = new FitContent(content);
        }
        foreach (var child in root.GetChildren(false, _ => true).ToList()) Apply(child);
    }

    protected override Point InternalMeasure(Point availableSize)
    {
        var size = base.InternalMeasure(availableSize);
        float height = ScreenScaling.FitContentHeight(Texts(availableSize));
        return new Point(size.X, (int)MathF.Ceiling(height));
    }

    /// <summary>
    /// The content's rows top to bottom as texts of the height routine: each one's offset below
    /// the row before (the stack's spacing, the insets round the first and after the last) and its height.
    /// </summary>
    private IEnumerable<ScreenScaling.ContentText> Texts(Point available)
    {
        if (!_content.Visible) yield break;
        if (_content is not VerticalStackPanel stack)
        {
            yield return new ScreenScaling.ContentText(0, 1, _content.Measure(available).Y);
            yield break;
        }
        int top = stack.Margin.Top + stack.BorderThickness.Top + stack.Padding.Top;
        int bottom = stack.Margin.Bottom + stack.BorderThickness.Bottom + stack.Padding.Bottom;
        var inner = new Point(Math.Max(0, available.X - stack.MBPWidth), int.MaxValue / 2);
        yield return new ScreenScaling.ContentText(-top, 1, 0);
        float gap = 0;
        foreach (var row in stack.Widgets)
        {
            if (!row.Visible) continue;
            yield return new ScreenScaling.ContentText(-gap, 1, row.Measure(inner).Y);
            gap = stack.Spacing;
        }
        yield return new ScreenScaling.ContentText(-bottom, 1, 0);
    }

    private static IEnumerable<Label> Paragraphs(Widget widget)
    {
        if (widget is Label { Wrap: true } label) yield return label;
        foreach (var child in widget.GetChildren(false, _ => true))
            foreach (var text in Paragraphs(child)) yield return text;
    }
}
