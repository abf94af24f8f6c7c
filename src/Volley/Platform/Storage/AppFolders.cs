namespace Volley.Platform;

/// <summary>
/// Where the game keeps its data: the save files, the database and the settings, all under one
/// root so that a test or a portable install can move everything by pointing at another folder.
/// </summary>
public static class AppFolders
{
    public const string RootVariable = "VOLLEY_DATA_DIR";

    private static string? _root;

    /// <summary>The data root: $VOLLEY_DATA_DIR, else $XDG_DATA_HOME/volley, else ~/.local/share/volley.</summary>
    public static string Root
    {
        get => _root ??= ResolveRoot();
        set => _root = Path.GetFullPath(value);
    }

    /// <summary>The save files' folder.</summary>
    public static string FilesDir => Path.Combine(Root, "files");

    /// <summary>The folder of the database file.</summary>
    public static string DatabasesDir => Path.Combine(Root, "databases");

    /// <summary>The key-value store's file.</summary>
    public static string SettingsFile => Path.Combine(Root, "settings.json");

    /// <summary>Forgets the cached root so the next read resolves it from the environment again.</summary>
    public static void ResetRoot() => _root = null;

    private static string ResolveRoot()
    {
        var explicitRoot = Environment.GetEnvironmentVariable(RootVariable);
        if (!string.IsNullOrWhiteSpace(explicitRoot)) return Path.GetFullPath(explicitRoot);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "volley");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "volley");
    }
}
