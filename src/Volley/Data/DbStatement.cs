using Microsoft.Data.Sqlite;

namespace Volley.Data;

/// <summary>
/// One prepared statement being stepped. Column reads are strict about the stored type: the
/// provider would quietly convert text to numbers and back, which hides damaged rows.
/// </summary>
public sealed class DbStatement : IDisposable
{
    private readonly SqliteCommand _command;
    private readonly SqliteDataReader _reader;

    /// <summary>
    /// Column positions by name, found once per statement: the provider's own look-up reads every
    /// column's name back from SQLite on each call (half a millisecond of the 1.4 ms the all-time reception list took).
    /// </summary>
    private readonly Dictionary<string, int> _ordinals = new(StringComparer.Ordinal);

    internal DbStatement(SqliteCommand command)
    {
        _command = command;
        try
        {
            _reader = command.ExecuteReader();
        }
        catch
        {
            command.Dispose();
            throw;
        }
    }

    public bool Step() => _reader.Read();

    public bool IsNull(string column) => _reader.IsDBNull(Ordinal(column));

    /// <summary>Whether the value in this row is stored as an integer.</summary>
    public bool IsInteger(string column) => StoredType(column) == typeof(long);

    public long GetLong(string column) => _reader.GetInt64(Expect(column, typeof(long)));

    public int GetInt(string column) => checked((int)GetLong(column));

    public double GetDouble(string column) => _reader.GetDouble(Expect(column, typeof(double)));

    public string GetText(string column) => _reader.GetString(Expect(column, typeof(string)));

    private Type? StoredType(string column)
    {
        int i = Ordinal(column);
        return _reader.IsDBNull(i) ? null : _reader.GetFieldType(i);
    }

    private int Expect(string column, Type type)
    {
        int i = Ordinal(column);
        if (_reader.IsDBNull(i)) throw new InvalidCastException("column " + column + " is null");
        var stored = _reader.GetFieldType(i);
        if (stored != type) throw new InvalidCastException("column " + column + " holds " + stored.Name + ", not " + type.Name);
        return i;
    }

    private int Ordinal(string column)
    {
        if (!_ordinals.TryGetValue(column, out int i))
        {
            i = _reader.GetOrdinal(column);
            _ordinals.Add(column, i);
        }
        return i;
    }

    public void Dispose()
    {
        _reader.Dispose();
        _command.Dispose();
    }
}
