using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Replay;

/// <summary>An error caught in a frame keeps one bug report of the run by itself, named on screen, and
/// the report plays back to the moment it was kept.</summary>
public class BugReportTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("morvik-bug-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    sealed class Faulty : Component
    {
        public int from;
        protected override void OnFrame()
        {
            if (Time.frameCount >= from) throw new InvalidOperationException("a fault in a frame");
        }
    }

    [Fact]
    public void The_first_error_in_a_frame_keeps_one_bug_report_with_a_toast_naming_it()
    {
        File.WriteAllBytes(Path.Combine(dir, "morvik1.sav"), [1, 2, 3]);
        var session = ReplaySession.Open(new Options { DataDir = dir, Play = true }, out _)!;
        var engine = RunStart.Launch(session.DataDir, session.Seed, session.Play);
        var loop = new StepLoop(engine, new NoDevices(), new FixedStepper(lockstep: true));
        session.Attach(engine, loop);
        var window = new WindowSize(1280, 720);
        for (int i = 0; i < 40; i++) loop.Step(window);
        engine.CreateObject("Faulty").AddComponent(new Faulty { from = engine.Time.frameCount + 20 });
        for (int i = 0; i < 60; i++)
        {
            loop.Step(window);
            session.BetweenSteps(engine);
        }

        string report = Assert.Single(Directory.GetFiles(dir, InputRecorder.BugReportPrefix + "*"));
        Assert.Equal($"Bug report saved: {Path.GetFileName(report)}", Toast.For(engine).Message);
        var file = ReplayFile.Read(report);
        // Kept once the step the fault came in was over, with the data directory as it was at launch.
        Assert.Equal(60, file.Steps);
        Assert.Equal(["morvik1.sav"], file.Files.Select(f => f.Name));
    }

    sealed class NoDevices : IInputSource
    {
        public void Poll(RawInput raw) { }
    }
}
