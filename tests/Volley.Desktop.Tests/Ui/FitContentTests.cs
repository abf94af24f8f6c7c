/*
 * Checks the wrapper that FitContent.Apply puts between a scroll viewer and its content: the
 * height it measures, that the old content becomes its child, and that a second Apply adds no
 * second layer. Widgets are built while UiDevice is held.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Volley.Desktop.Tests.Window;
using Volley.Desktop.Ui;

namespace Volley.Desktop.Tests.Ui;

public class FitContentTests
{
    /// <summary>
    /// With rows 50 and 30 the sum is padding 5, 50, gap 10, 30, padding 5 and 20 below, so 120.
    /// With no rows there is no gap, which leaves 30.
    /// </summary>
    [WindowTheory]
    [InlineData(new[] { 50, 30 }, 5 + 50 + 10 + 30 + 5 + 20)]
    [InlineData(new int[0], 5 + 5 + 20)]
    public void A_scroll_views_content_is_its_rows_with_their_gaps_and_a_margin_below(int[] rows, int height)
    {
        using (UiDevice.Hold())
        {
            var stack = new VerticalStackPanel { Spacing = 10, Padding = new Thickness(5) };
            foreach (int h in rows) stack.Widgets.Add(new Panel { Width = 40, Height = h });
            var viewer = new ScrollViewer { Content = stack };
            FitContent.Apply(viewer);
            var content = Assert.IsType<FitContent>(viewer.Content);
            Assert.Same(content, stack.Parent);
            // The offered height is far above any expected sum, so it does not limit the result.
            Assert.Equal(height, content.Measure(new Point(300, 100000)).Y);
        }
    }

    [WindowTheory]
    [InlineData(0)]
    public void Paragraphs_get_the_least_height_asked_for_and_wrapping_twice_is_once(int _)
    {
        using (UiDevice.Hold())
        {
            var paragraph = new Label { Text = "a", Wrap = true };
            var viewer = new ScrollViewer { Content = paragraph };
            FitContent.Apply(viewer);
            FitContent.Apply(viewer);
            // Had the second call wrapped again, the paragraph's parent would be the inner wrapper
            // and not the viewer's content.
            Assert.Same(viewer.Content, paragraph.Parent);
            Assert.Null(paragraph.MinHeight);
            var tall = new Label { Text = "b", Wrap = true };
            var wrapped = new FitContent(new VerticalStackPanel { Widgets = { tall, new Label { Text = "c" } } }, minTextHeight: 100);
            Assert.Equal(100, wrapped.MinTextHeight);
            Assert.Equal(100, tall.MinHeight);
        }
    }
}
