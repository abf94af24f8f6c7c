using System.Text;

namespace Volley.Desktop.DebugGui;

/// <summary>Breaks a text into lines no wider than a width, at spaces, or inside a word too long for a line.</summary>
public static class TextWrap
{
    public static string Wrap(string text, float width, Func<string, float> measure)
    {
        var result = new StringBuilder(text.Length + 16);
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) result.Append('\n');
            WrapLine(lines[i], width, measure, result);
        }
        return result.ToString();
    }

    private static void WrapLine(string line, float width, Func<string, float> measure, StringBuilder result)
    {
        var current = new StringBuilder();
        foreach (var word in line.Split(' '))
        {
            string tried = current.Length == 0 ? word : current + " " + word;
            if (measure(tried) <= width || current.Length == 0 && word.Length <= 1)
            {
                current.Clear().Append(tried);
                continue;
            }
            if (current.Length > 0)
            {
                result.Append(current).Append('\n');
                current.Clear();
                if (measure(word) <= width)
                {
                    current.Append(word);
                    continue;
                }
            }
            // A word wider than the line (a long path) is cut where it no longer fits.
            foreach (char c in word)
            {
                if (current.Length > 0 && measure(current.ToString() + c) > width)
                {
                    result.Append(current).Append('\n');
                    current.Clear();
                }
                current.Append(c);
            }
        }
        result.Append(current);
    }
}
