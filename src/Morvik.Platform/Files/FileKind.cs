using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Morvik.Platform.Files;

/// <summary>What a name in a directory is.</summary>
public enum FileKind { Missing, Regular, Directory, Link, NamedPipe, Socket, Device, Other }

/// <summary>
/// The system calls the standard library has no word for: what kind of file a name is, opening a file
/// for reading without waiting on a named pipe, and a lock that the system lets go of when its process
/// ends. On systems other than Linux the kind is told as the standard library can (a directory or a
/// file), files open as usual and the lock is a locked file.
/// </summary>
public static partial class FileKinds
{
    /// <summary>The kind of <paramref name="path"/> itself; a link is a link, not what it names.</summary>
    public static FileKind Of(string path)
    {
        if (!OperatingSystem.IsLinux()) return ManagedKind(path);
        return LStat(path, out var status) == 0 ? KindOfMode(status.Mode) : FileKind.Missing;
    }

    /// <summary>A few words for a kind, as a message names it.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Directory => "a directory",
        FileKind.Link => "a link",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Socket => "a socket",
        FileKind.Device => "a device",
        FileKind.Missing => "missing",
        _ => "not a file",
    };

    /// <summary>
    /// Opens <paramref name="path"/> for reading if it is a regular file (following links to one), at
    /// once and without waiting: a named pipe, a socket, a device or a directory is refused with an
    /// <see cref="IOException"/> that names the path and what it is.
    /// </summary>
    public static FileStream OpenRegularForRead(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) throw new IOException($"{path} is a directory, not a file");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        // Opening without waiting means a pipe with no writer opens at once instead of hanging here.
        int fd = Open(path, LinuxReadOnly | LinuxNonBlocking | LinuxCloseOnExec);
        if (fd < 0)
        {
            // A socket will not even open; say what it is rather than what the call answered.
            int errno = Marshal.GetLastPInvokeError();
            FileKind kind = FileKinds.Of(path);
            if (kind is not (FileKind.Regular or FileKind.Link or FileKind.Missing))
                throw new IOException($"{path} is {Describe(kind)}, not a file");
            throw ErrorOf(errno, path);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (FStat(handle, out var status) != 0) throw ErrorOf(Marshal.GetLastPInvokeError(), path);
            FileKind kind = KindOfMode(status.Mode);
            if (kind != FileKind.Regular) throw new IOException($"{path} is {Describe(kind)}, not a file");
            return new FileStream(handle, FileAccess.Read, bufferSize: 4096);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Takes a lock on <paramref name="directory"/> that lasts as long as the handle is open, or the
    /// process lives: the system lets go of it when the process ends, however it ends. Null when another
    /// process holds it; an <see cref="IOException"/> when the lock cannot be taken at all.
    /// </summary>
    public static SafeHandle? TryLockDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux()) return TryLockFile(Path.Combine(directory, ".morvik.lock"));
        int fd = Open(directory, LinuxReadOnly | LinuxNonBlocking | LinuxCloseOnExec);
        if (fd < 0) throw ErrorOf(Marshal.GetLastPInvokeError(), directory);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (FLock(handle, LockExclusive | LockNonBlocking) == 0) return handle;
        int errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (errno == LinuxWouldBlock) return null;
        throw ErrorOf(errno, directory);
    }

    static SafeHandle? TryLockFile(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None).SafeFileHandle;
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    static FileKind ManagedKind(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    // The mode bits of a file's kind, the same on every system the runtime serves.
    const int KindMask = 0xF000;

    static FileKind KindOfMode(int mode) => (mode & KindMask) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        0x1000 => FileKind.NamedPipe,
        0xC000 => FileKind.Socket,
        0x2000 or 0x6000 => FileKind.Device,
        _ => FileKind.Other,
    };

    static IOException ErrorOf(int errno, string path) => errno switch
    {
        LinuxNoEntry => new FileNotFoundException($"{path} does not exist", path),
        LinuxAccessDenied or LinuxNotPermitted => new IOException($"{path} may not be read (permission denied)"),
        LinuxLinkLoop => new IOException($"{path} is a loop of links"),
        _ => new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}"),
    };

    // Linux's flags and error numbers, the same on its x86 and Arm builds.
    const int LinuxReadOnly = 0;
    const int LinuxNonBlocking = 0x800;
    const int LinuxCloseOnExec = 0x80000;
    const int LinuxNotPermitted = 1;
    const int LinuxNoEntry = 2;
    const int LinuxAccessDenied = 13;
    const int LinuxWouldBlock = 11;
    const int LinuxLinkLoop = 40;
    const int LockExclusive = 2;
    const int LockNonBlocking = 4;

    const string LibC = "libc.so.6";

    /// <summary>
    /// The runtime's own portable file status: its layout is the runtime's, not the C library's, so it
    /// is the same on every processor. Only its first fields are read; the rest is room for the others.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    unsafe struct FileStatus
    {
        public int Flags;
        public int Mode;
        fixed byte rest[248];
    }

    [LibraryImport(LibC, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(LibC, EntryPoint = "flock", SetLastError = true)]
    private static partial int FLock(SafeHandle fd, int operation);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static partial int FStat(SafeHandle fd, out FileStatus status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, out FileStatus status);
}
