/*
 * Checks the shipped translation tables against the English one, and the parser that reads them.
 * The offered languages in the settings feed one theory, which loads each table and compares keys,
 * placeholders and the share of untranslated texts. Further tests pick a language through the
 * shared localisation instance, resetting it around each case, or hand small strings straight to
 * the parser.
 */
using System.Text.RegularExpressions;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Tests.Platform.Localisation;

/// <summary>The shipped text tables: every offered language has one, and each reads like the English one.</summary>
public partial class TextTableTests
{
    public static TheoryData<string> Languages() => [.. InitalizeSettings.Languages.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_offered_language_has_the_English_keys_placeholders_and_no_empty_text(string code)
    {
        var table = TextTables.Load(code);
        var english = EnglishTable.Texts;
        // Both directions are needed: the first difference finds keys the table lacks, the second
        // finds keys English doesn't have.
        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));
        foreach (var (key, text) in table)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: {key} is empty");
            Assert.True(Placeholders(english[key]).SequenceEqual(Placeholders(text)), $"{code}: {key} changes the placeholders of \"{english[key]}\": \"{text}\"");
        }
        if (code != Volley.Platform.Localisation.DefaultLanguage)
        {
            // A table copied from English and never translated would pass every other check.
            int same = table.Count(t => t.Value == english[t.Key]);
            // Integer division makes the limit strict for small tables: with 10 texts, 10 / 4 is
            // 2, so only one may equal the English text.
            Assert.True(same < table.Count / 4, $"{code}: {same} of {table.Count} texts are the English ones");
        }
    }

    /// <summary>
    /// Only the expected side is sorted here, so TextTables.Codes must itself come in ordinal
    /// order.
    /// </summary>
    [Fact]
    public void The_shipped_tables_are_exactly_the_offered_languages() =>
        Assert.Equal(InitalizeSettings.Languages.Select(l => l.Code).Order(StringComparer.Ordinal), TextTables.Codes);

    [Theory]
    [InlineData("de", "Has", "hat noch")]
    [InlineData("DE", "Serve", "Aufschlag")]
    [InlineData("zh-chs", "Yes", "是")]
    [InlineData("PT-pt", "Yes", "Sim")]
    [InlineData("en-us", "Yes", "Yes")]
    [InlineData("en", "Yes", "Yes")]
    [InlineData("xx-YY", "Yes", "Yes")]
    [InlineData("fr", "NoSuchKey", "NoSuchKey")]
    public void Codes_match_in_any_case_and_fall_back_to_English_then_to_the_key(string code, string key, string expected)
    {
        Volley.Platform.Localisation.Reset();
        try
        {
            Volley.Platform.Localisation.Current.ChangeLanguage(code);
            Assert.Equal(expected, Volley.Platform.Localisation.Text(key));
        }
        finally
        {
            Volley.Platform.Localisation.Reset();
        }
    }

    /// <summary>
    /// In these literals "\n" is a real line end, while "\\n" puts a backslash and an n into the
    /// file for the parser to unescape.
    /// </summary>
    [Theory]
    [InlineData("Yes = Ja\n\n# note\n  No=Nein  ", "Yes", "Ja")]
    [InlineData("Two = one\\ntwo", "Two", "one\ntwo")]
    [InlineData("Path = a\\\\b = c", "Path", "a\\b = c")]
    public void A_table_file_reads_keys_texts_comments_and_escapes(string file, string key, string expected) =>
        Assert.Equal(expected, TextTables.Parse(new StringReader(file), "test")[key]);

    [Theory]
    [InlineData("just text", "line 1")]
    [InlineData("Yes = Ja\n= Nein", "line 2")]
    [InlineData("Yes = Ja\nYes = Oui", "given twice")]
    [InlineData("Yes = Ja\\", "lone backslash")]
    [InlineData("Yes = \\t", "unknown escape")]
    public void A_broken_table_file_names_its_line(string file, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => TextTables.Parse(new StringReader(file), "xx"));
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// Sorting lets a translation move its placeholders about, while a dropped, renamed or repeated
    /// one still changes the sequence: "{0} of {1}" matches "{1} / {0}" but not "{0} / {0}".
    /// </summary>
    private static IEnumerable<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);

    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex Placeholder();
}
