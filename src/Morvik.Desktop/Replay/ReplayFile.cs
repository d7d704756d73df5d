using System.Reflection;
using System.Text;
using Morvik.Platform;
using Morvik.Platform.Files;

namespace Morvik.Desktop;

/// <summary>
/// A run of the game as a file: what it started from and the input each step took, so that playing the
/// steps again over the same start gives the same game. The header holds the format version, the game's
/// version, the random seed, how the game was started and the data directory's files as they were at
/// launch; then the tape of steps; then the state line the run ended on and a checksum over all of it.
/// A bug report is the same file with the step from which it is worth watching: the steps before it are
/// played at once, unseen.
/// </summary>
public sealed record ReplayFile
{
    public const ushort FormatVersion = 1;
    static readonly byte[] Magic = "MORVIKRP"u8.ToArray();

    // Past these the file is not one the game wrote.
    const int MostFiles = 64;
    const int MostFileBytes = 16 << 20;
    const int MostTapeBytes = 1 << 30;

    /// <summary>The version of the game that wrote a file, from its assembly.</summary>
    public static string CurrentGameVersion { get; } =
        typeof(StateDigest).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(StateDigest).Assembly.GetName().Version?.ToString() ?? string.Empty;

    public string GameVersion { get; init; } = CurrentGameVersion;
    public int Seed { get; init; }

    /// <summary>The run skipped the title and began a new game.</summary>
    public bool Play { get; init; }

    /// <summary>The data directory's files at launch, by name.</summary>
    public IReadOnlyList<(string Name, byte[] Bytes)> Files { get; init; } = [];

    /// <summary>The first step worth watching; the steps before it are played unseen.</summary>
    public long ShowFrom { get; init; }

    public long Steps { get; init; }
    public byte[] Tape { get; init; } = [];

    /// <summary>The digest the run ended on, after <see cref="Steps"/> steps.</summary>
    public ulong EndDigest { get; init; }

    public void Write(string path) => AtomicFile.WriteAllBytes(path, ToBytes());

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(GameVersion);
            w.Write(Seed);
            w.Write(Play);
            w.Write7BitEncodedInt(Files.Count);
            foreach (var (name, bytes) in Files)
            {
                w.Write(name);
                w.Write7BitEncodedInt(bytes.Length);
                w.Write(bytes);
            }
            w.Write7BitEncodedInt64(ShowFrom);
            w.Write7BitEncodedInt64(Steps);
            w.Write7BitEncodedInt(Tape.Length);
            w.Write(Tape);
            w.Write(EndDigest);
        }
        w64(ms, Checksum(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        return ms.ToArray();

        static void w64(Stream s, ulong v)
        {
            Span<byte> b = stackalloc byte[8];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(b, v);
            s.Write(b);
        }
    }

    /// <summary>Reads a file; anything that keeps it from being played is a <see cref="ReplayFileException"/>.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"cannot be read: {e.Message}");
        }
        return FromBytes(bytes);
    }

    public static ReplayFile FromBytes(byte[] bytes)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException("not a Morvik replay");
        if (bytes.Length < Magic.Length + 2) throw new ReplayFileException("cut short");
        ushort version = BitConverter.ToUInt16(bytes, Magic.Length);
        if (version != FormatVersion)
            throw new ReplayFileException($"made in replay format {version}; this game plays format {FormatVersion}");
        try
        {
            var file = Parse(bytes);
            // The checksum is checked after the layout, so a file cut short says so rather than "damaged".
            var body = bytes.AsSpan(0, bytes.Length - 8);
            if (Checksum(body) != BitConverter.ToUInt64(bytes, bytes.Length - 8)) throw new ReplayFileException("damaged: the checksum does not match");
            return file;
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException("cut short");
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException or ArgumentException)
        {
            throw new ReplayFileException($"damaged: {e.Message}");
        }
    }

    static ReplayFile Parse(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false, throwOnInvalidBytes: true));
        r.ReadBytes(Magic.Length);
        r.ReadUInt16();
        string gameVersion = r.ReadString();
        int seed = r.ReadInt32();
        bool play = r.ReadBoolean();
        int fileCount = Bounded(r.Read7BitEncodedInt(), MostFiles, "files");
        var files = new List<(string, byte[])>(fileCount);
        for (int i = 0; i < fileCount; i++)
        {
            string name = r.ReadString();
            if (!IsPlainName(name)) throw new ReplayFileException($"damaged: \"{name}\" is not a file name of the data directory");
            int length = Bounded(r.Read7BitEncodedInt(), MostFileBytes, "bytes in a file");
            files.Add((name, Exactly(r, length)));
        }
        long showFrom = r.Read7BitEncodedInt64();
        long steps = r.Read7BitEncodedInt64();
        if (steps < 0 || showFrom < 0 || showFrom > steps) throw new ReplayFileException("damaged: the step counts do not agree");
        byte[] tape = Exactly(r, Bounded(r.Read7BitEncodedInt(), MostTapeBytes, "bytes of tape"));
        ulong end = r.ReadUInt64();
        if (r.BaseStream.Length - r.BaseStream.Position != 8)
            throw r.BaseStream.Length - r.BaseStream.Position < 8 ? new EndOfStreamException() : new ReplayFileException("damaged: bytes past the end");
        var file = new ReplayFile { GameVersion = gameVersion, Seed = seed, Play = play, Files = files, ShowFrom = showFrom, Steps = steps, Tape = tape, EndDigest = end };
        file.CountSteps();
        return file;
    }

    /// <summary>Reads the whole tape once, so a tape that does not hold its steps is refused before play.</summary>
    void CountSteps()
    {
        var codec = new StepCodec();
        var raw = new RawInput();
        var reader = new TapeReader(Tape);
        long n = 0;
        while (!reader.AtEnd)
        {
            codec.Read(ref reader, raw);
            n++;
        }
        if (n != Steps) throw new ReplayFileException($"damaged: the tape holds {n} steps, the header says {Steps}");
    }

    static byte[] Exactly(BinaryReader r, int length)
    {
        var b = r.ReadBytes(length);
        if (b.Length != length) throw new EndOfStreamException();
        return b;
    }

    static int Bounded(int n, int most, string what) =>
        n < 0 || n > most ? throw new ReplayFileException($"damaged: {n} {what}") : n;

    /// <summary>A name that stays inside the directory it is written to: no separators, no parent.</summary>
    public static bool IsPlainName(string name) =>
        name.Trim('.').Length > 0 && name.Length <= 255
        && name.IndexOfAny(['/', '\\', '\0']) < 0 && !Path.IsPathRooted(name);

    /// <summary>FNV-1a over the bytes: enough to tell a damaged file from a sound one.</summary>
    static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }
}
