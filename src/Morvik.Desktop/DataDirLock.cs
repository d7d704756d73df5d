using System.Runtime.InteropServices;
using Morvik.Platform.Files;

namespace Morvik.Desktop;

/// <summary>
/// One copy of the game to a data directory: two writing the same saves would spoil each other's. The
/// first copy holds a lock on the directory for as long as it runs; the system lets go of it when that
/// copy ends, however it ends, so a copy that was killed never keeps the next one out.
/// </summary>
public static class DataDirLock
{
    /// <summary>A second copy gives up at once: the first may play for hours.</summary>
    public const int AlreadyRunningExitCode = 1;

    /// <summary>Kept for the life of the process: the lock lasts as long as this is open.</summary>
    static SafeHandle? held;

    /// <summary>
    /// Null when this copy now holds <paramref name="dir"/>; a refusal when another copy does. A lock the
    /// directory's file system cannot give is no reason to keep a player out: the game plays on without it
    /// and says so.
    /// </summary>
    public static StartupCheck.Refusal? Take(string dir)
    {
        try
        {
            SafeHandle? handle = FileKinds.TryLockDirectory(dir);
            if (handle is null)
                return new StartupCheck.Refusal(AlreadyRunningExitCode, $"Morvik is already running with the data directory {dir}");
            held?.Dispose();
            held = handle;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Morvik.Desktop: the data directory {dir} cannot be locked ({e.Message}); playing on without the lock");
        }
        return null;
    }
}
