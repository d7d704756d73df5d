using Morvik.Soak;

namespace Morvik.Tests.Scenes;

/// <summary>
/// An hour of the real game at 30 frames a second, headless, played by the seeded random player: no
/// error logged, no exception out of a callback, every meter, counter and position within its rules,
/// and the managed memory after the first quarter no more than <see cref="MemoryGrowthBound"/> below
/// what it is at the end. MORVIK_SOAK_SEED and MORVIK_SOAK_FRAMES repeat or lengthen a run.
/// </summary>
public class SoakTests
{
    const int DefaultSeed = 1;
    const int Hour = 30 * 60 * 60;

    /// <summary>Managed memory the last three quarters of an hour may add.</summary>
    public const long MemoryGrowthBound = 1024 * 1024;

    [Fact]
    public void An_hour_of_random_play_logs_no_error_keeps_every_rule_and_holds_its_memory()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MORVIK_SOAK_SEED"), out int s) ? s : DefaultSeed;
        int frames = int.TryParse(Environment.GetEnvironmentVariable("MORVIK_SOAK_FRAMES"), out int n) ? n : Hour;
        string dir = Directory.CreateTempSubdirectory("morvik-soak-").FullName;
        try
        {
            var report = SoakRun.Play(seed, frames, dir);
            Console.WriteLine("soak: " + report.Summary);
            Console.WriteLine("soak actions: " + string.Join(", ", report.Uses.OrderByDescending(u => u.Value).Select(u => $"{u.Key} {u.Value}")));

            Assert.True(report.Clean, report.Failures);
            Assert.True(report.Frames >= frames, $"seed {seed}: only {report.Frames} frames played");
            Assert.True(report.MemoryGrowth <= MemoryGrowthBound,
                $"seed {seed}: managed memory grew by {report.MemoryGrowth / 1e6:0.00} MB from the first quarter to the end ({report.Summary})");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
