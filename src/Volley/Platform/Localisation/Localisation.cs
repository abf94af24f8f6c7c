using System.Text;

namespace Volley.Platform;

/// <summary>
/// The texts the user reads, by key, in the current language. One instance for the life of
/// the app: it is a plain static, so scene loads never touch it. A language without a table
/// of its own reads English, and a key no table knows reads as the key itself, so a missing
/// text shows where it belongs instead of leaving a blank.
/// </summary>
public sealed class Localisation
{
    public const string DefaultLanguage = "en-US";

    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> Tables = ShippedTables();

    private IReadOnlyDictionary<string, string> _table = EnglishTable.Texts;

    private Localisation() { }

    /// <summary>The instance, once anyone has made it.</summary>
    public static Localisation? Instance { get; private set; }

    public static bool HasInstance => Instance is not null;

    /// <summary>The instance, made on first use in the default language.</summary>
    public static Localisation Current => Instance ??= new Localisation();

    /// <summary>The language code last asked for, as given.</summary>
    public string Language { get; private set; } = DefaultLanguage;

    /// <summary>Adds or replaces a language's table (pages that bring their own texts add them here).</summary>
    public static void AddTable(string languageCode, IReadOnlyDictionary<string, string> texts)
    {
        Tables[languageCode] = texts;
        if (Instance is { } current && string.Equals(current.Language, languageCode, StringComparison.OrdinalIgnoreCase))
            current._table = texts;
    }

    public void ChangeLanguage(string languageCode)
    {
        Language = languageCode;
        _table = Tables.TryGetValue(languageCode, out var table) ? table : EnglishTable.Texts;
    }

    /// <summary>Every table the game ships; one that cannot be read is left out (its language then reads English) and logged.</summary>
    private static Dictionary<string, IReadOnlyDictionary<string, string>> ShippedTables()
    {
        var tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.OrdinalIgnoreCase)
        {
            [DefaultLanguage] = EnglishTable.Texts,
        };
        foreach (var code in TextTables.Codes)
        {
            if (tables.ContainsKey(code)) continue;
            try
            {
                tables[code] = TextTables.Load(code);
            }
            catch (InvalidDataException e)
            {
                Log.Debug("Localisation: " + e.Message);
            }
            catch (DecoderFallbackException e)
            {
                Log.Debug($"Localisation: the {code} table is not UTF-8: {e.Message}");
            }
        }
        return tables;
    }

    public string GetText(string key)
    {
        return _table.TryGetValue(key, out var text) ? text : English(key);
    }

    /// <summary>
    /// The text for a key in the current language. Reading a text does not make the instance: the
    /// first one made takes the stored language, and a page drawn before that must not take its place.
    /// </summary>
    public static string Text(string key) => Instance is { } current ? current.GetText(key) : English(key);

    private static string English(string key) => EnglishTable.Texts.TryGetValue(key, out var english) ? english : key;

    /// <summary>Forgets the instance, as on a fresh start of the app.</summary>
    public static void Reset() => Instance = null;
}
