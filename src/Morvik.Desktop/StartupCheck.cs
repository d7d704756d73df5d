using Morvik.Platform;
using Morvik.Platform.Files;

namespace Morvik.Desktop;

/// <summary>
/// What must hold before the window opens: a data directory the game can keep its files in, and a
/// screen to open the window on. Each problem is refused with one plain line and an exit status: 2 for
/// a directory named on the command line (a bad option, like the others), 1 for the machine itself.
/// The data directory is then held for this copy of the game alone (<see cref="DataDirLock"/>): a second
/// copy on it is refused with exit status 3.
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
        // A replay plays over a copy of its own start and leaves the player's data directory alone, so it
        // runs beside a game that holds it.
        if (options.ReplayPath is not null) return DisplayProblem(environment ?? Environment.GetEnvironmentVariable);
        string dir = options.DataDir ?? DataDirectory.Default();
        Refusal? directory = options.DataDir is null
            ? DataDirectoryProblem(dir, $"the data directory {dir}", exitCode: 1)
            : DataDirectoryProblem(dir, $"--data-dir {dir}", exitCode: 2);
        return directory ?? HoldDataDirectory(dir) ?? DisplayProblem(environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>A second copy of the game leaves at once, with an exit status of its own.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>Kept for the life of the process: this copy holds its data directory while it runs.</summary>
    static DataDirLock? held;

    /// <summary>Takes the data directory for this copy of the game, or says that another copy has it.</summary>
    public static Refusal? HoldDataDirectory(string dir)
    {
        var taken = DataDirLock.TryTake(dir, out string? unavailable);
        if (taken is null) return new Refusal(AlreadyRunningExitCode, DataDirLock.AlreadyRunning(dir));
        if (unavailable is not null) Console.Error.WriteLine($"Morvik.Desktop: {unavailable}");
        held?.Dispose();
        held = taken;
        return null;
    }

    /// <summary>Makes sure <paramref name="dir"/> is a directory that exists and can be listed.</summary>
    public static Refusal? DataDirectoryProblem(string dir, string what, int exitCode)
    {
        if (LinkProblem(dir) is { } link) return new Refusal(exitCode, $"{what} {link}");
        if (File.Exists(dir)) return new Refusal(exitCode, $"{what} is not a directory");
        if (PathTooLong(dir) is { } tooLong) return new Refusal(exitCode, $"{what} {tooLong}");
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
        AtomicFile.RemoveStaleTemps(root + SaveSystem.SaveFileName);
        AtomicFile.RemoveStaleTemps(root + SaveSystem.SetsFileName);
        return null;
    }

    /// <summary>A link that leads nowhere: to nothing, or round in a loop.</summary>
    static string? LinkProblem(string dir)
    {
        string name = dir.Length > 1 ? dir.TrimEnd('/', Path.DirectorySeparatorChar) : dir;
        if (FileKinds.Of(name) != FileKind.Link) return null;
        try
        {
            var target = Directory.ResolveLinkTarget(name, returnFinalTarget: true);
            return target is null || target.Exists || File.Exists(target.FullName)
                ? null
                : $"is a link to {target.FullName}, which does not exist";
        }
        catch (IOException)
        {
            return "is a loop of links";
        }
    }

    /// <summary>
    /// The longest file name a system takes whole, with its directories: 4096 bytes on Linux and the
    /// BSDs, the final zero included. Beyond it the first checkpoint would fail, so the game does not start.
    /// </summary>
    public const int LongestPathBytes = 4095;

    static string? PathTooLong(string dir)
    {
        if (OperatingSystem.IsWindows()) return null;
        string longest;
        try
        {
            longest = SaveSystem.LongestPathIn(Path.GetFullPath(dir).TrimEnd('/'));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot be used: {e.Message}";
        }
        int bytes = System.Text.Encoding.UTF8.GetByteCount(longest);
        return bytes <= LongestPathBytes
            ? null
            : $"is too long: the game's files in it would have paths of {bytes} bytes, and the system takes at most {LongestPathBytes}";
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
