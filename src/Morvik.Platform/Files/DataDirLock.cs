using System.Runtime.InteropServices;

namespace Morvik.Platform.Files;

/// <summary>
/// One copy of the game to a data directory: two writing the same saves would spoil each other's. The
/// first copy holds a lock on the directory for as long as it runs; the system lets go of it when that
/// copy ends, however it ends, so a copy that was killed never keeps the next one out.
/// </summary>
public sealed class DataDirLock : IDisposable
{
    readonly SafeHandle handle;

    DataDirLock(SafeHandle handle) => this.handle = handle;

    /// <summary>What a second copy says before it leaves.</summary>
    public static string AlreadyRunning(string dir) => $"Morvik is already running with the data directory {dir}";

    /// <summary>
    /// The lock on <paramref name="dir"/>, or null when another process holds it. A lock that the
    /// directory's file system cannot give at all is no reason to keep a player out: the lock is then
    /// an empty one, and <paramref name="unavailable"/> says why.
    /// </summary>
    public static DataDirLock? TryTake(string dir, out string? unavailable)
    {
        unavailable = null;
        try
        {
            SafeHandle? handle = FileKinds.TryLockDirectory(dir);
            return handle is null ? null : new DataDirLock(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unavailable = $"the data directory {dir} cannot be locked ({e.Message}); playing on without the lock";
            return new DataDirLock(new SafeFileHandleless());
        }
    }

    public void Dispose() => handle.Dispose();

    /// <summary>The handle of a lock not taken: nothing to let go of.</summary>
    sealed class SafeFileHandleless : SafeHandle
    {
        public SafeFileHandleless() : base(IntPtr.Zero, ownsHandle: false) { }

        public override bool IsInvalid => true;

        protected override bool ReleaseHandle() => true;
    }
}
