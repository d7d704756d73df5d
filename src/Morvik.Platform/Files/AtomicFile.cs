namespace Morvik.Platform.Files;

/// <summary>
/// Replaces a file as a whole or not at all: the new content goes to a temporary file in the same
/// directory, is flushed to the disk, and is then moved over the old file. A crash or a full disk
/// mid-write leaves the previous file as it was.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        string temp = full + TempSuffix;
        bool ours = false;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                ours = true;
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            // A temporary file that another write holds open is that write's, not ours to remove.
            if (ours) TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        byte[] copy = bytes.ToArray();
        Write(path, s => s.Write(copy));
    }

    /// <summary>
    /// Removes the temporary file that a write of <paramref name="path"/> left behind when its process
    /// was killed mid-write. A write going on in another process holds its temporary file locked, and
    /// is left alone. True when a stale file was removed.
    /// </summary>
    public static bool RemoveStaleTemp(string path)
    {
        string temp = Path.GetFullPath(path) + TempSuffix;
        if (!File.Exists(temp)) return false;
        try
        {
            using var stale = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
