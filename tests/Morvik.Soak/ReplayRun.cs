using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Soak;

/// <summary>
/// Recording and replaying the random player's game headless, through the window's own step loop: the
/// player's hands work a <see cref="RawInput"/> as devices would, the loop records each step's input,
/// and a replay feeds the tape back through a fresh program over the recorded start. Each gives the
/// state line every <c>every</c> steps and at the end.
/// </summary>
public static class ReplayRun
{
    public static readonly WindowSize Window = new(1280, 720);

    sealed class NoDevices : IInputSource
    {
        public void Poll(RawInput raw) { }
    }

    public static (ReplayFile File, List<string> Lines) Record(int seed, int steps, string dataDir, int every)
    {
        Log.Clear();
        var engine = RunStart.Launch(dataDir, seed, play: false);
        var loop = new StepLoop(engine, new NoDevices(), new FixedStepper(lockstep: true));
        var recorder = new InputRecorder(seed, play: false, InputRecorder.DataFiles(dataDir));
        loop.Tape = recorder;
        var player = new RandomPlayer(engine, seed, SoakActions.OneLaunch, new DeviceHands(loop.Raw, Window));
        var digest = new StateDigest();
        var lines = new List<string>();
        for (int s = 1; s <= steps && !engine.QuitRequested; s++)
        {
            player.BeforeFrame();
            loop.Step(Window);
            player.AfterFrame();
            if (s % every == 0) lines.Add(StateDigest.Line(loop.Steps, digest.Of(engine)));
            if (s % 5000 == 0) Log.Clear();
        }
        ulong end = digest.Of(engine);
        lines.Add(StateDigest.Line(loop.Steps, end));
        return (recorder.ToFile(end), lines);
    }

    public static List<string> Play(ReplayFile file, int every)
    {
        Log.Clear();
        string dir = RunStart.Unpack(file);
        try
        {
            var engine = RunStart.Launch(dir, file.Seed, file.Play);
            var loop = new StepLoop(engine, new NoDevices(), new FixedStepper(lockstep: true)) { Tape = new InputPlayback(file) };
            var digest = new StateDigest();
            var lines = new List<string>();
            while (loop.Step(Window))
            {
                if (loop.Steps % every == 0) lines.Add(StateDigest.Line(loop.Steps, digest.Of(engine)));
                if (loop.Steps % 5000 == 0) Log.Clear();
            }
            lines.Add(StateDigest.Line(loop.Steps, digest.Of(engine)));
            return lines;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
