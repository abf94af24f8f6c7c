/*
 * Checks how TextFit makes a text fit a box: it keeps the asked size, shrinks the font or wraps
 * into lines. The first and last tests measure with one shared font system loaded from the font
 * embedded in the Myra assembly, while the line-breaking test loads the game's own font stack.
 * Each result is measured again with the font itself, so a wrong choice shows up as a line too
 * wide or too many lines.
 */
using FontStashSharp;
using Volley.Desktop.Ui;

namespace Volley.Desktop.Tests;

public class TextFitTests
{
    private static readonly FontSystem Fonts = Load();

    private static FontSystem Load()
    {
        using var stream = typeof(Myra.MyraEnvironment).Assembly.GetManifestResourceStream("Myra.Resources.Inter-Regular.ttf")!;
        var fonts = new FontSystem();
        fonts.AddFont(stream);
        return fonts;
    }

    private static SpriteFontBase Font(int size) => Fonts.GetFont(size);

    [Theory]
    // text, size, box width, box height (0: grows), expect same size, expect wrap
    [InlineData("Ja", 20, 96, 36, true, false)]
    [InlineData("Schlagkontrolle", 20, 100, 36, false, false)]
    [InlineData("Freundschaftsspiel beitreten", 20, 100, 44, false, true)]
    [InlineData("Leaving a match in progress and coming back to it gives the other team a point.", 22, 300, 0, true, true)]
    public void A_text_keeps_its_size_shrinks_or_wraps_and_never_runs_out_sideways(string text, int size, int width, int height, bool sameSize, bool wrap)
    {
        var fit = TextFit.Choose(Font, text, size, width, height);
        Assert.Equal(sameSize, fit.Size == size);
        Assert.Equal(wrap, fit.Wrap);
        // The lower bound is cut to a whole number, so a fractional smallest size permits the
        // whole size just below it.
        Assert.InRange(fit.Size, (int)(size * TextFit.SmallestShare), size);
        var font = Font(fit.Size);
        // Lines are broken again with the font of the chosen size; the asked size would give other
        // widths and breaks.
        var lines = fit.Wrap ? TextFit.Lines(font, text, width) : [text];
        Assert.All(lines, line => Assert.True(TextFit.Width(font, line) <= width, $"\"{line}\" is wider than {width}"));
        if (height > 0) Assert.True(lines.Count * font.LineHeight <= height, $"{lines.Count} lines do not fit {height} px");
    }

    [Fact]
    public void Chinese_breaks_between_characters_and_words_at_blanks()
    {
        // The game's own font stack, with the system's CJK font that test.sh installs.
        var stack = FontStack.Load()!;
        Assert.True(FontStack.HasCjk, "no CJK font on this machine: ./test.sh installs fonts-wqy-microhei");
        var font = stack.GetFont(20);
        var chinese = TextFit.Lines(font, "你在靠近你的半场比赛。球员会自己跑位", 120);
        Assert.True(chinese.Count > 1);
        // Joining without a separator must give the text back, so a break between characters
        // neither drops nor adds one.
        Assert.Equal("你在靠近你的半场比赛。球员会自己跑位", string.Concat(chinese));
        var words = TextFit.Lines(font, "Punkte pro Satz und Gewinnsätze", 120);
        // Here a break uses up the blank it falls on, so joining with one blank restores the text.
        Assert.Equal("Punkte pro Satz und Gewinnsätze", string.Join(' ', words));
    }

    [Fact]
    public void A_drawn_text_shrinks_to_its_box()
    {
        var font = TextFit.Shrunk(Fonts, "PUNKT WIRD WIEDERHOLT", 40, 300, 60);
        Assert.True(font.MeasureString("PUNKT WIRD WIEDERHOLT").X <= 300);
        Assert.Equal(40, TextFit.Shrunk(Fonts, "PAUSE", 40, 300, 60).FontSize);
    }
}
