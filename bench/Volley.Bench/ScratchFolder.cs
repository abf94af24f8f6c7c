using Volley.Platform;

namespace Volley.Bench;

/// <summary>A data folder of its own for a benchmark run, so no run reads or writes the player's saves.</summary>
internal static class ScratchFolder
{
    /// <summary>Makes a fresh folder, points the game's data at it and returns its path.</summary>
    public static string Use()
    {
        var root = Path.Combine(Path.GetTempPath(), "volley-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        AppFolders.Root = root;
        return root;
    }
}
