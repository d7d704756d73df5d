using Morvik.Platform;
using Morvik.Platform.Files;

namespace Morvik.Desktop;

/// <summary>
/// What must hold before the window opens: a data directory the game can keep its files in, and a
/// screen to open the window on. Each problem is refused with one plain line and an exit status: 2 for
/// a directory named on the command line (a bad option, like the others), 1 for the machine itself.
/// </summary>
public static class StartupCheck
{
    /// <summary>
    /// How to start the game under a virtual screen, and where that comes from: the published program runs
    /// itself, a build from the source tree runs through the project.
    /// </summary>
    public static string VirtualScreenHint(bool published, string? program) =>
        (published && program is not null ? $"xvfb-run -a '{program.Replace("'", @"'\''")}'" : "xvfb-run -a dotnet run --project src/Morvik.Desktop")
        + " (xvfb-run comes in the xvfb package)";

    // Set in the program's runtime settings by `dotnet publish`.
    static bool Published => AppContext.TryGetSwitch("Morvik.Published", out bool published) && published;

    public readonly record struct Refusal(int ExitCode, string Message);

    /// <summary>
    /// Null when the game can start; the data directory is then created if it was missing, and
    /// temporary files that a killed run left beside the saves are gone.
    /// </summary>
    public static Refusal? Check(Options options, Func<string, string?>? environment = null)
    {
        string dir = options.DataDir ?? DataDirectory.Default();
        Refusal? directory = options.DataDir is null
            ? DataDirectoryProblem(dir, $"the data directory {dir}", exitCode: 1)
            : DataDirectoryProblem(dir, $"--data-dir {dir}", exitCode: 2);
        return directory ?? DisplayProblem(environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>Makes sure <paramref name="dir"/> is a directory that exists and can be listed.</summary>
    public static Refusal? DataDirectoryProblem(string dir, string what, int exitCode)
    {
        if (File.Exists(dir)) return new Refusal(exitCode, $"{what} is not a directory");
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Refusal(exitCode, $"{what} cannot be created: {e.Message}");
        }
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(dir).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Refusal(exitCode, $"{what} cannot be read: {e.Message}");
        }
        // A directory the game may not write to is still played in: each save that fails is logged.
        string root = dir.TrimEnd('/', Path.DirectorySeparatorChar);
        AtomicFile.RemoveStaleTemp(root + SaveSystem.SaveFileName);
        AtomicFile.RemoveStaleTemp(root + SaveSystem.SetsFileName);
        return null;
    }

    /// <summary>The window toolkit speaks X11 only (XWayland serves it on Wayland desktops).</summary>
    public static Refusal? DisplayProblem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        string? problem = string.IsNullOrWhiteSpace(display) ? "no display found (DISPLAY is not set)" : DisplayProbe.Problem(display);
        return problem is null ? null : new Refusal(1, $"{problem}; without a screen, run it under a virtual one: {VirtualScreenHint(Published, Environment.ProcessPath)}");
    }
}
