using Volley.Platform;

namespace Volley.Data.Migration;

/// <summary>
/// Where the earlier build of the game left its files: the preferences in a "shared_prefs"
/// folder beside the files folder, the running tournament in the files folder.
/// </summary>
public static class EarlierBuildFiles
{
    public const string SharedPrefsFolder = "shared_prefs";
    public const string PrefsFileName = "/KorvaneVolleyballPrefsFile.xml";
    public const string TourDataFileName = "/b_tour_data";

    /// <summary>The earlier build's preferences file; the main menu migrates when it exists.</summary>
    public static string SharedPrefFilePath => Inside(Path.Combine(AppFolders.Root, SharedPrefsFolder), PrefsFileName);

    public static string TourDataFilePath => Inside(GameControl.GetApplicationPath2(), TourDataFileName);

    /// <summary>Whether the earlier build's data is still waiting to be migrated.</summary>
    public static bool PrefsFileExists() => File.Exists(SharedPrefFilePath);

    /// <summary>
    /// A file named "/name" inside a folder. The leading slash is the earlier build's way of
    /// appending a name to a folder; taken as it is it would name a file at the top of the disk,
    /// and a name that climbs out of the folder is refused, since these files get deleted.
    /// </summary>
    public static string Inside(string folder, string name)
    {
        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, name.TrimStart('/', '\\')));
        if (!path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException("\"" + name + "\" is not a file inside " + root, nameof(name));
        return path;
    }
}
