using System.Diagnostics;
using System.Globalization;

namespace Morvik.Desktop;

/// <summary>
/// Counts what a <c>--measure</c> run does: frames drawn, logic steps taken, draw calls submitted and bytes
/// allocated on the frame loop's thread. The first twenty seconds are a warm-up and are left out, as what
/// they show is the scene settling, not its steady frames: the scene is built, code is compiled and then
/// compiled again optimised, the ads get ready, the pile of spinning-pickup routines (each lives five
/// seconds) grows to the size it keeps, and the creatures first cover the ground they roam. The next
/// <see cref="Seconds"/> are counted.
/// </summary>
public sealed class FrameMeter
{
    const double WarmUp = 20.0;
    readonly Stopwatch clock = Stopwatch.StartNew();
    bool counting;
    double started;
    long frames, steps, draws, allocatedAtStart;

    public FrameMeter(int seconds) { Seconds = seconds; }

    public int Seconds { get; }

    /// <summary>Whether the counted time is over.</summary>
    public bool Done => counting && clock.Elapsed.TotalSeconds - started >= Seconds;

    /// <summary>Called once a frame, after it was drawn, with the steps taken for it and its draw calls.</summary>
    public void Frame(int stepsTaken, int drawCalls)
    {
        double now = clock.Elapsed.TotalSeconds;
        if (!counting)
        {
            if (now < WarmUp) return;
            counting = true;
            started = now;
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        frames++;
        steps += stepsTaken;
        draws += drawCalls;
    }

    /// <summary>The one line a measuring run prints.</summary>
    public string Report()
    {
        double seconds = Math.Max(1e-9, clock.Elapsed.TotalSeconds - started);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        long n = Math.Max(1, frames);
        return string.Create(CultureInfo.InvariantCulture,
            $"measure: {frames / seconds:0.0} fps drawn, {steps / seconds:0.0} logic steps a second, {draws / (double)n:0} draws a frame, {allocated / (double)n:0} bytes allocated a frame");
    }
}
