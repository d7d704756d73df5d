using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// What the window does about recording and replaying a run. A live run keeps its input from launch
/// (<see cref="InputRecorder"/>): F9, or the first error caught in a frame, writes the last minutes as a
/// bug report into the data directory, and <c>--record FILE</c> writes the whole run at exit. A replay
/// (<c>--replay FILE</c>) starts the game over the file's own start, in a directory of its own, and feeds
/// it the recorded steps whatever the devices do; Escape ends it. Both print the state line at exit.
/// </summary>
public sealed class ReplaySession : IDisposable
{
    readonly Options options;
    readonly StateDigest digest = new();
    bool reportedError;
    bool errorToReport;

    ReplaySession(Options options, string dataDir, ReplayFile? replay)
    {
        this.options = options;
        DataDir = dataDir;
        Replay = replay;
        if (replay is null)
        {
            Seed = RunStart.DefaultSeed;
            Play = options.Play;
            Recorder = new InputRecorder(Seed, Play, InputRecorder.DataFiles(dataDir));
        }
        else
        {
            Seed = replay.Seed;
            Play = replay.Play;
            Playback = new InputPlayback(replay);
        }
    }

    /// <summary>The session the options ask for, or the one-line reason a replay file cannot be played.</summary>
    public static ReplaySession? Open(Options options, out string? refusal)
    {
        refusal = null;
        if (options.ReplayPath is not string path)
            return new ReplaySession(options, options.DataDir ?? DataDirectory.Default(), null);
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(path);
        }
        catch (ReplayFileException e)
        {
            refusal = $"{path}: {e.Message}";
            return null;
        }
        if (file.GameVersion != ReplayFile.CurrentGameVersion)
            Log.Warning($"Replay: {path} was recorded by game version {file.GameVersion}, this is {ReplayFile.CurrentGameVersion}; it may play differently");
        return new ReplaySession(options, RunStart.Unpack(file), file);
    }

    /// <summary>Where the rules keep their files: the player's data directory, or the replay's own copy.</summary>
    public string DataDir { get; }
    public int Seed { get; }
    public bool Play { get; }

    public ReplayFile? Replay { get; }
    public InputRecorder? Recorder { get; }
    public InputPlayback? Playback { get; }

    public IStepTape Tape => (IStepTape?)Playback ?? Recorder!;

    /// <summary>A replay drawn one step in thirty, as fast as the rules run.</summary>
    public bool Fast => Replay is not null && options.ReplayAtMaxSpeed;

    /// <summary>Puts the tape on the loop and, for a live run, keeps a bug report of the first error.</summary>
    public void Attach(Engine engine, StepLoop loop)
    {
        loop.Tape = Tape;
        if (Recorder is not null) engine.CallbackFailed += (_, _) => OnError();
    }

    /// <summary>A bug report starts showing where its last minutes begin: the steps before are played at once.</summary>
    public void CatchUp(Engine engine, StepLoop loop)
    {
        if (Replay is not { } file) return;
        if (file.ShowFrom > 0)
        {
            Log.Info($"Replay: playing the first {file.ShowFrom} steps unseen");
            while (loop.Steps < file.ShowFrom && loop.Step(default)) { }
        }
        // The window says what it is showing: the rules never read the toast, so the run stays as it was.
        Toast.For(engine).Show($"Replay of {Path.GetFileName(options.ReplayPath)}: Escape ends it", 4f);
    }

    /// <summary>A bug report of the run so far into the data directory, with a toast naming it; the path, or null.</summary>
    public string? SaveBugReport(Engine engine)
    {
        if (Recorder is null) return null;
        string name = $"{InputRecorder.BugReportPrefix}{DateTime.Now:yyyyMMdd-HHmmss}{InputRecorder.Extension}";
        string path = Path.Combine(DataDir, name);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(DataDir, Path.GetFileNameWithoutExtension(name) + $"-{n}" + InputRecorder.Extension);
        try
        {
            Recorder.ToFile(digest.Of(engine), bugReport: true).Write(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Replay: the bug report could not be written to {path}: {e.Message}");
            Toast.For(engine).Show("The bug report could not be saved", 5f);
            return null;
        }
        Log.Info($"Replay: bug report saved to {path}");
        Toast.For(engine).Show($"Bug report saved: {Path.GetFileName(path)}", 5f);
        return path;
    }

    /// <summary>The first error caught in a frame keeps a bug report; later ones add nothing to it.</summary>
    void OnError()
    {
        if (reportedError) return;
        reportedError = true;
        errorToReport = true;
    }

    /// <summary>Between steps: the bug report an error asked for is written now that its step is over, so
    /// it ends on a state its replay reaches.</summary>
    public void BetweenSteps(Engine engine)
    {
        if (!errorToReport) return;
        errorToReport = false;
        SaveBugReport(engine);
    }

    /// <summary>At exit: the state line, the recording written, and how the replay ended. False when
    /// the recording could not be written.</summary>
    public bool Finish(Engine engine, long steps)
    {
        ulong end = digest.Of(engine);
        if (Replay is not null || options.RecordPath is not null) Console.WriteLine(StateDigest.Line(steps, end));
        if (Replay is { } file && Playback!.Finished)
        {
            if (end == file.EndDigest && steps == file.Steps) Log.Info("Replay: ended on the recorded state");
            else Log.Warning($"Replay: ended on another state than the recording's ({StateDigest.Line(file.Steps, file.EndDigest)})");
        }
        if (options.RecordPath is not string path || Recorder is null) return true;
        try
        {
            Recorder.ToFile(end).Write(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Morvik.Desktop: the recording could not be written to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (Replay is null) return;
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
            // A copy left in the temporary directory is harmless.
        }
    }
}
