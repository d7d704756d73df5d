using Morvik.Soak;

namespace Morvik.Tests.Scenes;

/// <summary>
/// An hour of the real game at 30 frames a second, headless, played by the seeded random player: no
/// error logged, no exception out of a callback, every meter, counter and position within its rules,
/// and the managed memory of the last quarter (the median of its measures after a full collection) no
/// more than <see cref="MemoryGrowthBound"/> above the first quarter's. MORVIK_SOAK_SEED and
/// MORVIK_SOAK_FRAMES repeat or lengthen a run.
/// </summary>
public class SoakTests
{
    const int DefaultSeed = 1;
    const int Hour = 30 * 60 * 60;
    const int TenMinutes = 30 * 60 * 10;

    /// <summary>
    /// What the last quarter may hold more than the first. A moment's state (the routines of spinning
    /// pickups, the dinosaurs' paths) moves single measures by a megabyte either way; a scene left behind
    /// at each of the hour's forty-odd reloads would add tens.
    /// </summary>
    public const long MemoryGrowthBound = 2 * 1024 * 1024;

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
            // A player stuck behind a screen it cannot leave keeps every rule too: ten minutes of play must
            // have seen the play scene start again and something happen in it.
            if (frames >= TenMinutes)
                Assert.True(report.SceneLoads > 2 && report.Events.Values.Sum() > 0,
                    $"seed {seed}: the random player got stuck ({report.Summary}; actions: {string.Join(", ", report.Uses.OrderByDescending(u => u.Value).Take(5).Select(u => $"{u.Key} {u.Value}"))})");
            Assert.True(report.MemoryGrowth <= MemoryGrowthBound,
                $"seed {seed}: managed memory grew by {report.MemoryGrowth / 1e6:0.00} MB from the first quarter to the last ({report.Summary})");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
