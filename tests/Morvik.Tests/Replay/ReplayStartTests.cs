using Morvik.Desktop;
using Morvik.Platform.Files;

namespace Morvik.Tests.Replay;

/// <summary>A replay plays over its own copy of the recorded start, so the player's data directory,
/// even one a running game holds, neither stops it nor is touched by it.</summary>
public class ReplayStartTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("morvik-held-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_replay_starts_beside_a_game_that_holds_the_data_directory()
    {
        using var running = DataDirLock.TryTake(dir, out _);
        Assert.NotNull(running);
        // No screen either: the check stops there, after the data directory's lock.
        static string? Screen(string name) => null;

        var live = StartupCheck.Check(new Options { DataDir = dir }, Screen);
        var replay = StartupCheck.Check(new Options { DataDir = dir, ReplayPath = "run.mvkreplay" }, Screen);

        Assert.Equal(StartupCheck.AlreadyRunningExitCode, live?.ExitCode);
        Assert.StartsWith("no display found", replay?.Message);
    }

    [Fact]
    public void A_replay_unpacks_its_start_into_a_directory_of_its_own()
    {
        File.WriteAllBytes(Path.Combine(dir, "morvik1.sav"), [9, 9]);
        var file = new ReplayFile { Files = [("morvik1.sav", [1, 2, 3]), ("morviksets1.sav", [4])] };
        string copy = RunStart.Unpack(file);
        try
        {
            Assert.NotEqual(Path.GetFullPath(dir), Path.GetFullPath(copy));
            Assert.Equal(["morvik1.sav", "morviksets1.sav"], Directory.GetFiles(copy).Select(Path.GetFileName).Order());
            Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(copy, "morvik1.sav")));
            Assert.Equal([9, 9], File.ReadAllBytes(Path.Combine(dir, "morvik1.sav")));
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }
}
