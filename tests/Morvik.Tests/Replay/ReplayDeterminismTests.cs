using Morvik.Soak;

namespace Morvik.Tests.Replay;

/// <summary>
/// The random player's game, recorded through the window's step loop and played back headless over a
/// fresh program: the same state line at every minute and at the end. A rule that read the wall clock or
/// a random source of its own would part the two runs within the first minute or two.
/// </summary>
public class ReplayDeterminismTests
{
    const int Minute = 30 * 60;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_recorded_game_replays_to_the_same_state_at_every_minute(int seed)
    {
        string dir = Directory.CreateTempSubdirectory("morvik-record-").FullName;
        try
        {
            var (file, recorded) = ReplayRun.Record(seed, 5 * Minute, dir, every: Minute);
            var replayed = ReplayRun.Play(file, every: Minute);
            Assert.Equal(recorded, replayed);
            Assert.Equal(6, recorded.Count);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
