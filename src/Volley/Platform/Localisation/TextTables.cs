using System.Reflection;
using System.Text;

namespace Volley.Platform;

/// <summary>
/// The text tables shipped inside the game, one UTF-8 file a language named by its code
/// ("Texts/fr.txt"), so that a translator edits plain text and never the code. Each line is
/// a key, an equals sign and the text; blank lines and lines starting with # are skipped;
/// "\n" in a text is a line break and "\\" a backslash.
/// </summary>
public static class TextTables
{
    private const string Prefix = "Texts/";

    /// <summary>The language codes that have a table, as their files name them.</summary>
    public static IReadOnlyList<string> Codes { get; } =
        [.. typeof(TextTables).Assembly.GetManifestResourceNames().Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)).Select(n => n[Prefix.Length..]).Order(StringComparer.Ordinal)];

    /// <summary>The table of one shipped language; throws when it is missing or broken.</summary>
    public static IReadOnlyDictionary<string, string> Load(string code)
    {
        using var stream = typeof(TextTables).Assembly.GetManifestResourceStream(Prefix + code)
            ?? throw new InvalidDataException($"no text table for the language {code}");
        using var reader = new StreamReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
        return Parse(reader, code);
    }

    /// <summary>Reads a table; a line without a key and an equals sign, or a key given twice, is an error naming its line.</summary>
    public static Dictionary<string, string> Parse(TextReader reader, string name)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            int equals = trimmed.IndexOf('=');
            string key = equals < 0 ? "" : trimmed[..equals].TrimEnd();
            if (key.Length == 0) throw new InvalidDataException($"{name}, line {number}: expected \"key = text\"");
            if (!texts.TryAdd(key, Unescape(trimmed[(equals + 1)..].TrimStart(), name, number)))
                throw new InvalidDataException($"{name}, line {number}: the key {key} is given twice");
        }
        return texts;
    }

    private static string Unescape(string text, string name, int number)
    {
        if (!text.Contains('\\')) return text;
        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\')
            {
                result.Append(text[i]);
                continue;
            }
            if (++i == text.Length) throw new InvalidDataException($"{name}, line {number}: a lone backslash ends the text");
            result.Append(text[i] switch
            {
                'n' => '\n',
                '\\' => '\\',
                _ => throw new InvalidDataException($"{name}, line {number}: unknown escape \\{text[i]}"),
            });
        }
        return result.ToString();
    }
}
