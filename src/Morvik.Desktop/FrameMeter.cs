using System.Diagnostics;
using System.Globalization;

namespace Morvik.Desktop;

/// <summary>
/// Counts what a <c>--measure</c> run does: frames drawn, logic steps taken, draw calls submitted, bytes
/// allocated on the frame loop's thread and how long the slowest frames took. The first twenty seconds are a
/// warm-up and are left out, as what they show is the scene settling, not its steady frames: the scene is
/// built, code is compiled and then compiled again optimised, the ads get ready, the pile of spinning-pickup
/// routines (each lives five seconds) grows to the size it keeps, and the creatures first cover the ground
/// they roam. The next <see cref="Seconds"/> are counted.
/// </summary>
public sealed class FrameMeter
{
    const double WarmUp = 20.0;
    /// <summary>Frame times are counted in tenths of a millisecond up to a quarter of a second; a longer
    /// frame counts in the last bucket. A fixed table, so counting allocates nothing.</summary>
    const double BucketMilliseconds = 0.1;
    const int Buckets = 2500;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly long[] frameTimes = new long[Buckets];
    bool counting;
    double started, lastFrame;
    long frames, steps, draws, allocatedAtStart;

    public FrameMeter(int seconds) { Seconds = seconds; }

    public int Seconds { get; }

    /// <summary>Whether the counted time is over.</summary>
    public bool Done => counting && clock.Elapsed.TotalSeconds - started >= Seconds;

    /// <summary>Called once a frame, after it was drawn, with the steps taken for it and its draw calls.</summary>
    public void Frame(int stepsTaken, int drawCalls) => Frame(stepsTaken, drawCalls, clock.Elapsed.TotalSeconds);

    /// <summary>As <see cref="Frame(int, int)"/>, at a given moment of the meter's clock (in seconds).</summary>
    public void Frame(int stepsTaken, int drawCalls, double now)
    {
        double took = now - lastFrame;
        lastFrame = now;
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
        frameTimes[Math.Clamp((int)(took * 1000.0 / BucketMilliseconds), 0, Buckets - 1)]++;
    }

    /// <summary>The time within which 99 frames in a hundred were drawn, in milliseconds (the top of the
    /// bucket the 99th percentile falls in).</summary>
    public double Percentile99Milliseconds
    {
        get
        {
            if (frames == 0) return 0;
            long within = (long)Math.Ceiling(frames * 0.99), seen = 0;
            for (int i = 0; i < Buckets; i++)
            {
                seen += frameTimes[i];
                if (seen >= within) return (i + 1) * BucketMilliseconds;
            }
            return Buckets * BucketMilliseconds;
        }
    }

    /// <summary>The one line a measuring run prints.</summary>
    public string Report() => Report(clock.Elapsed.TotalSeconds);

    public string Report(double now)
    {
        double seconds = Math.Max(1e-9, now - started);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        long n = Math.Max(1, frames);
        return string.Create(CultureInfo.InvariantCulture,
            $"measure: {frames / seconds:0.0} fps drawn, {steps / seconds:0.0} logic steps a second, {draws / (double)n:0} draws a frame, {allocated / (double)n:0} bytes allocated a frame, {Percentile99Milliseconds:0.0} ms 99th-percentile frame");
    }
}
