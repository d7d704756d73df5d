using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Replay;

/// <summary>
/// Keeping the run's input costs settled play nothing frame by frame: the window's step loop, its input
/// mapping and the recorder together stay under 8 bytes a step (the smallest object is 24), while every
/// step writes something to the tape.
/// </summary>
public class RecordingCostTests
{
    sealed class NoDevices : IInputSource
    {
        public void Poll(RawInput raw) { }
    }

    [Fact]
    public void Settled_play_recorded_step_by_step_allocates_nothing_a_step()
    {
        var engine = StartPlay(frames: 1);
        var loop = new StepLoop(engine, new NoDevices(), new FixedStepper(lockstep: true));
        var recorder = new InputRecorder(RunStart.DefaultSeed, play: true, []);
        loop.Tape = recorder;
        var window = new WindowSize(1280, 720);
        loop.Raw.Keys.Add(Key.W);
        void Play(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // The mouse looks about a little every step, so no step is a quiet one.
                loop.Raw.LookButton = true;
                loop.Raw.MouseDelta = new Vector2(i % 7 - 3, 1f);
                loop.Step(window);
            }
        }
        Play(60 * 30);

        const int steps = 600;
        int tapeBefore = recorder.TapeBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(steps);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 8 * steps, $"{allocated} bytes in {steps} recorded steps of settled play");
        Assert.True(recorder.TapeBytes - tapeBefore >= steps * 9, "the steps were not all written to the tape");
        Assert.Equal("", Errors());
    }
}
