using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

/// <summary>
/// Play that has settled allocates nothing frame by frame, so the game never pauses to collect garbage.
/// What is left are rare events: a routine of the friend's or a dinosaur's started by name (its body is
/// made anew), a list that meets more than it ever held. Anything made every frame, even the smallest
/// object (24 bytes), breaks the bound of 8 bytes a frame. Counted in bytes on this thread, so the result
/// does not hang on timing.
/// </summary>
public class SteadyFrameTests
{
    [Theory]
    [InlineData(0.3f, 1f)]   // walking off across the meadow
    [InlineData(0f, 0f)]     // standing at the start
    public void SettledPlayAllocatesNothingFrameByFrame(float x, float y)
    {
        var engine = StartPlay(frames: 1, pastOpening: true);
        var stick = Get(engine, "MoveJoystick").GetComponent<Joystick>()!;
        if (x != 0f || y != 0f) stick.SetInput(x, y);
        // Past the first minute, in which the spinning pickups' waiting routines pile up to their steady
        // number, the pools under them grow, and each creature meets the ground it roams and the things
        // it bumps into (their log lines are joined once).
        Run(engine, 60 * 30);

        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(engine, frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 8 * frames, $"{allocated} bytes in {frames} frames of settled play");
        Assert.True(engine.Routines.Count > 3000, $"only {engine.Routines.Count} routines were waiting");
        Assert.Equal("", Errors());
    }
}
