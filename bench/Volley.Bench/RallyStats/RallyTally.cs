/*
 * Sums doubles under string keys; every change goes through Add, so Merge and Read both accumulate
 * instead of overwriting.
 */
using System.Globalization;

namespace Volley.Bench.RallyStats;

/// <summary>Named sums over many matches; child runs write them out and the parent adds them up.</summary>
internal sealed class RallyTally
{
    private readonly SortedDictionary<string, double> _sums = new(StringComparer.Ordinal);

    public void Add(string key, double value = 1)
    {
        // A missing key leaves v at 0, so its first Add stores the value itself.
        _sums.TryGetValue(key, out var v);
        _sums[key] = v + value;
    }

    public double this[string key] => _sums.GetValueOrDefault(key);

    public IEnumerable<string> KeysStartingWith(string prefix) => _sums.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal));

    public void Merge(RallyTally other)
    {
        foreach (var (k, v) in other._sums) Add(k, v);
    }

    public void Write(TextWriter writer)
    {
        // Keys must hold no tab or line break, or Read can't split the line back into key and
        // value.
        foreach (var (k, v) in _sums) writer.WriteLine(k + "\t" + v.ToString("R", CultureInfo.InvariantCulture));
    }

    public static RallyTally Read(TextReader reader)
    {
        var tally = new RallyTally();
        while (reader.ReadLine() is { } line)
        {
            var parts = line.Split('\t');
            // Lines of another shape are skipped; a key on two lines with 1 and 2 reads back as 3.
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                tally.Add(parts[0], v);
        }
        return tally;
    }
}
