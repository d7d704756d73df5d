/*
 * Plays three headless soak runs, with seeds 1, 2 and 3 and a temp directory each, and reports the
 * highest frame rate among them.
 */
using Morvik.Soak;

namespace Morvik.Bench;

/// <summary>The soak's pace: the real game played headless by the random player, frames a second.</summary>
public static class SoakBench
{
    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("soak.frames_per_s", FramesPerSecond);
    }

    static (double, string) FramesPerSecond()
    {
        // 18,000 frames, or ten minutes of play at 30 frames a second.
        const int frames = 30 * 60 * 10;
        double best = 0;
        for (int run = 0; run < 3; run++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "morvik-bench-soak-" + Guid.NewGuid().ToString("N"));
            try
            {
                var report = SoakRun.Play(seed: 1 + run, frames, dir, measureMemory: false);
                best = Math.Max(best, report.FramesPerSecond);
            }
            finally
            {
                // If Play throws before the directory exists, deleting it would throw as well and
                // hide the first exception.
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
            }
        }
        return (best, "frames/s");
    }
}
