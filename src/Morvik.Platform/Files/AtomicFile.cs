namespace Morvik.Platform.Files;

/// <summary>
/// Replaces a file as a whole or not at all: the new content goes to a temporary file of its own in the
/// same directory, is flushed to the disk, and is then moved over the old file. A crash or a full disk
/// mid-write leaves the previous file as it was.
///
/// Each write makes a fresh temporary file with a name no one else uses, created new (never opening
/// something already there, so a planted link is not followed), and two writes never share one. A file
/// that is itself a link is replaced by a file of its own, which is logged: the write stays in the
/// directory it was asked to write in, and the file the link named keeps what it held.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Random letters in a temporary file's name: enough that no two writes ever meet.</summary>
    const int TempNameBytes = 6;

    /// <summary>The longest temporary name is the file's own name and this many characters more.</summary>
    public const int TempNameExtra = 1 + TempNameBytes * 2 + 4;

    const int TempNameTries = 8;

    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        (string temp, FileStream stream) = CreateTemp(full);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (FileKinds.Of(full) == FileKind.Link)
                Log.Warning($"{full} was a link to {new FileInfo(full).LinkTarget}; it is replaced by a file of its own, and the file it named keeps what it held");
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        byte[] copy = bytes.ToArray();
        Write(path, s => s.Write(copy));
    }

    /// <summary>A temporary file beside <paramref name="full"/> that this call made and holds locked.</summary>
    static (string Path, FileStream Stream) CreateTemp(string full)
    {
        // The name needs to be new, not secret: it is created new, so a name already there is skipped.
        Span<byte> letters = stackalloc byte[TempNameBytes];
        for (int attempt = 1; ; attempt++)
        {
            Random.Shared.NextBytes(letters);
            string temp = $"{full}.{Convert.ToHexStringLower(letters)}{TempSuffix}";
            try
            {
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < TempNameTries && FileKinds.Of(temp) != FileKind.Missing)
            {
                // Someone else's name; draw another.
            }
        }
    }

    /// <summary>Whether <paramref name="name"/> (a bare file name) is a temporary file of a write of
    /// <paramref name="path"/>, of this version or of the one that used a single fixed name.</summary>
    public static bool IsTempOf(string name, string path)
    {
        string file = Path.GetFileName(path);
        return name.StartsWith(file + ".", StringComparison.Ordinal) && name.EndsWith(TempSuffix, StringComparison.Ordinal)
            && name.Length <= file.Length + TempNameExtra;
    }

    /// <summary>
    /// Removes the temporary files that writes of <paramref name="path"/> left behind when their process
    /// was killed mid-write. A write going on in another process holds its temporary file locked, and
    /// is left alone; a link or anything else that is not a file under such a name is only unlinked, never
    /// opened. The number of files removed.
    /// </summary>
    public static int RemoveStaleTemps(string path)
    {
        string full = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory)) return 0;
        int removed = 0;
        IEnumerable<string> entries;
        try
        {
            entries = Directory.EnumerateFileSystemEntries(directory, Path.GetFileName(full) + ".*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (string temp in entries)
            if (IsTempOf(Path.GetFileName(temp), full) && RemoveStale(temp))
                removed++;
        return removed;
    }

    static bool RemoveStale(string temp)
    {
        try
        {
            switch (FileKinds.Of(temp))
            {
                case FileKind.Regular:
                    using (new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose))
                        return true;
                case FileKind.Missing or FileKind.Directory:
                    return false;
                default:
                    File.Delete(temp);
                    return true;
            }
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
