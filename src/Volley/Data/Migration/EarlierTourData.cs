using System.Text;

namespace Volley.Data.Migration;

/// <summary>
/// The earlier build's tournament file: UTF-8 text, one entry a line, key, type tag and value
/// separated by "==". Only the keys and values are kept; the first line of a key wins.
/// </summary>
public static class EarlierTourData
{
    public const string Separator = "==";

    /// <summary>
    /// Strict UTF-8; its byte-order mark is skipped when the file starts with one. (Letting the
    /// reader detect marks would swap in a lenient decoder that turns damage into stray characters.)
    /// </summary>
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true);

    /// <summary>
    /// The pairs of the file. Opening failures reach the caller; a failure part-way through the
    /// lines (bytes that are not UTF-8, a read error) ends the reading, keeps what was read, and
    /// comes back in <paramref name="readError"/>.
    /// </summary>
    public static Dictionary<string, string> Read(string path, out Exception? readError)
    {
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        readError = null;
        using var reader = new StreamReader(path, Utf8, detectEncodingFromByteOrderMarks: false);
        try
        {
            while (reader.ReadLine() is { } line) Add(pairs, line);
        }
        catch (Exception e) when (e is IOException or DecoderFallbackException)
        {
            readError = e;
        }
        return pairs;
    }

    /// <summary>One line into the pairs: fewer than three parts is no entry.</summary>
    public static void Add(Dictionary<string, string> pairs, string line)
    {
        var parts = line.Split(Separator);
        if (parts.Length < 3) return;
        pairs.TryAdd(parts[0], parts[2]);
    }
}
