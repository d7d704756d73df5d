namespace Morvik.Desktop;

/// <summary>Plays a replay file's tape: each step gets the recorded step's input, whatever the devices say.</summary>
public sealed class InputPlayback : IStepTape
{
    readonly StepCodec codec = new();
    readonly byte[] tape;
    int position;

    public InputPlayback(ReplayFile file)
    {
        File = file;
        tape = file.Tape;
    }

    public ReplayFile File { get; }

    /// <summary>Steps played so far.</summary>
    public long Played { get; private set; }

    public bool Finished => Played >= File.Steps;

    public bool Step(RawInput raw, ref WindowSize window)
    {
        if (Finished) return false;
        var reader = new TapeReader(tape, position);
        window = codec.Read(ref reader, raw);
        position = reader.Position;
        Played++;
        return true;
    }
}
