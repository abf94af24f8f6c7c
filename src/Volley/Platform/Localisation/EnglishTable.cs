namespace Volley.Platform;

/// <summary>The English texts; every key the game looks up has its entry here, and every other table has the same keys.</summary>
public static class EnglishTable
{
    public static IReadOnlyDictionary<string, string> Texts { get; } = TextTables.Load(Localisation.DefaultLanguage);
}
