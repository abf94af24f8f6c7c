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

    public bool IsNull(string column) => _reader.IsDBNull(_reader.GetOrdinal(column));

    /// <summary>Whether the value in this row is stored as an integer.</summary>
    public bool IsInteger(string column) => StoredType(column) == typeof(long);

    public long GetLong(string column) => _reader.GetInt64(Expect(column, typeof(long)));

    public int GetInt(string column) => checked((int)GetLong(column));

    public double GetDouble(string column) => _reader.GetDouble(Expect(column, typeof(double)));

    public string GetText(string column) => _reader.GetString(Expect(column, typeof(string)));

    private Type? StoredType(string column)
    {
        int i = _reader.GetOrdinal(column);
        return _reader.IsDBNull(i) ? null : _reader.GetFieldType(i);
    }

    private int Expect(string column, Type type)
    {
        int i = _reader.GetOrdinal(column);
        if (_reader.IsDBNull(i)) throw new InvalidCastException("column " + column + " is null");
        var stored = _reader.GetFieldType(i);
        if (stored != type) throw new InvalidCastException("column " + column + " holds " + stored.Name + ", not " + type.Name);
        return i;
    }

    public void Dispose()
    {
        _reader.Dispose();
        _command.Dispose();
    }
}
