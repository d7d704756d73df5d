using Morvik.Platform;
using Morvik.Platform.Files;

namespace Morvik.Desktop;

/// <summary>
/// Keeps every step's input since launch, with what the run started from, so that at any moment the
/// run can be written out whole (<c>--record</c>) or as a bug report of its last minutes (F9, or an
/// error in a frame). A step costs a byte or a few and no allocation.
/// </summary>
public sealed class InputRecorder : IStepTape
{
    /// <summary>What a bug report shows: the last five minutes at 30 steps a second.</summary>
    public const long BugReportSteps = 5 * 60 * 30;

    /// <summary>A data-directory file larger than this is no save of the game's; it is left out.</summary>
    public const int MostEmbeddedBytes = 4 << 20;

    /// <summary>Bug reports start with this, so a later recording leaves them out of its start.</summary>
    public const string BugReportPrefix = "morvik-bug-";
    public const string Extension = ".mvkreplay";

    readonly StepCodec codec = new();
    readonly TapeBuffer tape;

    public InputRecorder(int seed, bool play, IReadOnlyList<(string Name, byte[] Bytes)> files, int capacity = TapeBuffer.InitialCapacity)
    {
        Seed = seed;
        Play = play;
        Files = files;
        tape = new TapeBuffer(capacity);
    }

    public int Seed { get; }
    public bool Play { get; }
    public IReadOnlyList<(string Name, byte[] Bytes)> Files { get; }

    public long Steps { get; private set; }

    /// <summary>Bytes the tape holds so far.</summary>
    public int TapeBytes => tape.Length;

    public bool Step(RawInput raw, ref WindowSize window)
    {
        codec.Write(tape, raw, window);
        Steps++;
        return true;
    }

    /// <summary>The run so far, ending on <paramref name="digest"/>; a bug report shows only its last minutes.</summary>
    public ReplayFile ToFile(ulong digest, bool bugReport = false) => new()
    {
        Seed = Seed,
        Play = Play,
        Files = Files,
        ShowFrom = bugReport ? Math.Max(0, Steps - BugReportSteps) : 0,
        Steps = Steps,
        Tape = tape.Bytes.ToArray(),
        EndDigest = digest,
    };

    /// <summary>
    /// The files of the data directory as the rules will find them: each plain file at its top, but
    /// earlier replays and bug reports, files being written, and anything too large to be a save.
    /// </summary>
    public static List<(string Name, byte[] Bytes)> DataFiles(string dataDir)
    {
        var files = new List<(string, byte[])>();
        if (!Directory.Exists(dataDir)) return files;
        foreach (var path in Directory.GetFiles(dataDir).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(path);
            if (name.EndsWith(Extension, StringComparison.Ordinal) || name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal)) continue;
            try
            {
                var info = new FileInfo(path);
                if (info.LinkTarget is not null || info.Length > MostEmbeddedBytes) continue;
                files.Add((name, File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Replay: {name} could not be read and is left out of the recording's start");
            }
        }
        return files;
    }
}
