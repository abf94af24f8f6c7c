using System.Text.Json;

namespace Volley.Platform;

/// <summary>
/// A persistent store of integers and texts by key, kept as one JSON object in a file and
/// rewritten whole (atomically) on every change. Reading a key of the other kind answers the
/// default, as if the key were absent.
/// </summary>
public sealed class KeyValueStore
{
    private static KeyValueStore? _default;

    private readonly string _path;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public KeyValueStore(string path)
    {
        _path = path;
        Load();
    }

    /// <summary>The app's store, in the settings file under the data root.</summary>
    public static KeyValueStore Default
    {
        get => _default ??= new KeyValueStore(AppFolders.SettingsFile);
        set => _default = value;
    }

    /// <summary>Drops the app's store so the next use reads the settings file again.</summary>
    public static void ResetDefault() => _default = null;

    public string FilePath => _path;

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) Save();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            Save();
        }
    }

    private void Set(string key, object value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            Save();
        }
    }

    private void Load()
    {
        AtomicFile.RemoveLeftovers(_path);
        if (!File.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the settings file is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) _values[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) _values[p.Name] = i;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // An unreadable store must not stop the game: every setting falls back to its default.
            _values.Clear();
            Log.Debug("Settings file unreadable, using defaults: " + e.Message);
            // The next change rewrites the file; a damaged one is kept aside first, as the saves are.
            if (e is JsonException) KeepAside();
        }
    }

    private void KeepAside()
    {
        try
        {
            File.Copy(_path, _path + ".unreadable", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("Could not keep a copy of " + _path + ": " + e.Message);
        }
    }

    private void Save()
    {
        try
        {
            AtomicFile.Write(_path, stream =>
            {
                using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                foreach (var (key, value) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                {
                    if (value is int i) w.WriteNumber(key, i);
                    else w.WriteString(key, (string)value);
                }
                w.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; it is written again with the next change.
            Log.Debug("Settings file not written: " + e.Message);
            PlayerNotices.CannotSave(e);
        }
    }
}
