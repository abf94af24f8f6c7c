/*
 * Tests what the game keeps on disk: the key-value settings, atomic file replacement and the
 * folder layout. Each test works under a temporary root, and reopening a file with a new store
 * shows that values really reached the disk.
 */
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Platform.Storage;

[Collection(AppDataCollection.Name)]
public sealed class StorageTests : IDisposable
{
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Store_keeps_ints_and_texts_across_instances_and_answers_default_for_the_other_kind()
    {
        var path = Path.Combine(_data.Root, "kv.json");
        var store = new KeyValueStore(path);
        store.SetInt("n", 42);
        store.SetString("s", "it's \"quoted\" ü");

        var again = new KeyValueStore(path);
        Assert.Equal(42, again.GetInt("n"));
        Assert.Equal("it's \"quoted\" ü", again.GetString("s"));
        // A stored value of the other kind counts as absent: "s" holds text, so reading it as an
        // int gives the caller's default 7.
        Assert.Equal(7, again.GetInt("s", 7));
        Assert.Equal("dflt", again.GetString("n", "dflt"));
        Assert.Equal(-1, again.GetInt("missing", -1));

        again.DeleteAll();
        Assert.False(new KeyValueStore(path).HasKey("n"));
    }

    /// <summary>
    /// Malformed JSON, JSON that isn't an object and an empty file are all treated as unreadable:
    /// no exception, but a log line.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Unreadable_store_gives_defaults_and_is_logged(string content)
    {
        var path = Path.Combine(_data.Root, "kv.json");
        File.WriteAllText(path, content);
        var store = new KeyValueStore(path);
        Assert.Equal(5, store.GetInt("x", 5));
        Assert.Contains(_data.LogLines, l => l.StartsWith("Settings file unreadable"));
    }

    [Fact]
    public void Failed_write_leaves_the_previous_file_whole_and_no_temp_behind()
    {
        var path = Path.Combine(_data.Root, "save.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        // The callback fails after five bytes are out, so writing straight into the target would
        // have damaged it. The three old bytes must survive, and the single file left in the
        // folder proves that the temporary one was removed.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            s.Write([9, 9, 9, 9, 9]);
            throw new IOException("disk full");
        }));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(_data.Root));
    }

    [Fact]
    public void Folders_are_children_of_the_root_even_when_the_root_path_contains_files()
    {
        // The root itself contains "files" twice, which would expose folders derived by replacing
        // text in the path rather than by appending to the root.
        var root = Path.Combine(_data.Root, "files", "my files");
        AppFolders.Root = root;
        Assert.Equal(Path.Combine(root, "files"), AppFolders.FilesDir);
        Assert.Equal(Path.Combine(root, "databases"), AppFolders.DatabasesDir);
        Assert.Equal(Path.Combine(root, "settings.json"), AppFolders.SettingsFile);
    }

    [Fact]
    public void Root_comes_from_the_environment_variable()
    {
        var before = Environment.GetEnvironmentVariable(AppFolders.RootVariable);
        try
        {
            Environment.SetEnvironmentVariable(AppFolders.RootVariable, _data.Root);
            AppFolders.ResetRoot();
            Assert.Equal(Path.GetFullPath(_data.Root), AppFolders.Root);
        }
        finally
        {
            // The variable and the root are both process-wide, so both are put back even when the
            // assertion fails.
            Environment.SetEnvironmentVariable(AppFolders.RootVariable, before);
            AppFolders.Root = _data.Root;
        }
    }
}
