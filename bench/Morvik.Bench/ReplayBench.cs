using System.Diagnostics;
using Morvik.Soak;

namespace Morvik.Bench;

/// <summary>
/// Record and replay: how fast a recorded run plays back headless (steps a second, the pace of
/// <c>--replay-speed max</c> without its drawing) and how large a minute of the random player's play
/// is on the tape.
/// </summary>
public static class ReplayBench
{
    const int Minutes = 5;
    const int Steps = Minutes * 60 * 30;

    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("replay.steps_per_s", StepsPerSecond);
        yield return ("record.bytes_per_minute", BytesPerMinute);
    }

    static (double, string) StepsPerSecond()
    {
        var (file, _) = Recorded(seed: 1);
        double best = 0;
        for (int run = 0; run < 3; run++)
        {
            var clock = Stopwatch.StartNew();
            ReplayRun.Play(file, every: Steps);
            best = Math.Max(best, file.Steps / clock.Elapsed.TotalSeconds);
        }
        return (best, "steps/s");
    }

    static (double, string) BytesPerMinute()
    {
        double total = 0;
        for (int seed = 1; seed <= 3; seed++) total += Recorded(seed).File.ToBytes().Length;
        return (total / 3 / Minutes, "bytes/min");
    }

    static (Morvik.Desktop.ReplayFile File, List<string> Lines) Recorded(int seed)
    {
        string dir = Directory.CreateTempSubdirectory("morvik-bench-replay-").FullName;
        try
        {
            return ReplayRun.Record(seed, Steps, dir, every: Steps);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
