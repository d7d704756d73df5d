/*
 * Works out a default data path from the environment, without creating the directory; Engine uses
 * it when constructed with no path.
 */
namespace Morvik.Platform;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/morvik, else ~/.local/share/morvik.</summary>
public static class DataDirectory
{
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value such as "data" counts as unset, since it would resolve against the
        // current working directory.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "morvik");
    }
}
