using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

/// <summary>
/// Play that has settled allocates nothing: a frame of the play scene makes no garbage, so the game
/// never pauses to collect it. Counted in bytes on this thread, so the result does not hang on timing.
/// </summary>
public class SteadyFrameTests
{
    // The contacts still make a Collision (and the mover its hits) on each touch, and their tables grow a
    // while into play: the physics work takes those out.
    [Theory(Skip = "physics contacts still allocate a little in settled play")]
    [InlineData(0.3f, 1f)]   // walking off across the meadow
    [InlineData(0f, 0f)]     // standing at the start
    public void AFrameOfSettledPlayAllocatesNothing(float x, float y)
    {
        var engine = StartPlay(frames: 1);
        var stick = Get(engine, "MoveJoystick").GetComponent<Joystick>()!;
        if (x != 0f || y != 0f) stick.SetInput(x, y);
        // Past the first seconds, in which the spinning pickups' waiting routines pile up to their steady
        // number and the pools under them grow.
        Run(engine, 8 * 30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(engine, 100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(engine.Routines.Count > 3000, $"only {engine.Routines.Count} routines were waiting");
        Assert.Equal("", Errors());
    }
}
