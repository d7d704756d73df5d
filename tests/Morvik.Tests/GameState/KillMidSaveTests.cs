using System.Collections.Concurrent;
using System.Diagnostics;
using Morvik.Desktop;
using Morvik.Platform.Files;
using Morvik.SaveLoop;

namespace Morvik.Tests.GameState;

/// <summary>
/// A child process writes checkpoints and settings in a loop and is killed at random moments, over and
/// over, in the same data directory. After every kill each file is the record last written whole or the
/// one after it, never a damaged one; what a kill leaves beside them is only the temporary file of the
/// write it cut short, and the game's start-up clears that. Seeded (MORVIK_KILL_SEED); a failure names
/// the worker, the kill and the seed.
/// </summary>
public class KillMidSaveTests
{
    const int DefaultSeed = 7411;
    const int Workers = 4;
    const int KillsPerWorker = 40;

    static string SaveLoopDll
    {
        get
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "Morvik.SaveLoop.dll");
            Assert.True(File.Exists(dll), $"Morvik.SaveLoop.dll is not next to the tests ({dll})");
            return dll;
        }
    }

    sealed record Tally(int Kills, int MidWrite, int StaleRemoved, string? Failure);

    [Fact]
    public void A_save_loop_killed_at_random_moments_leaves_each_file_the_last_record_or_the_next()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MORVIK_KILL_SEED"), out int s) ? s : DefaultSeed;
        string root = Directory.CreateTempSubdirectory("morvik-kill-").FullName;
        try
        {
            // Workers side by side, each in its own directory, so the hundred kills take a few seconds.
            var tallies = new Tally[Workers];
            Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers },
                w => tallies[w] = Worker(Path.Combine(root, $"worker{w}", "data"), seed + w, $"worker {w} (seed {seed + w})"));

            var failures = tallies.Where(t => t.Failure is not null).Select(t => t.Failure).ToList();
            Assert.True(failures.Count == 0, string.Join("\n", failures));
            int kills = tallies.Sum(t => t.Kills), midWrite = tallies.Sum(t => t.MidWrite);
            Assert.True(kills >= 100, $"only {kills} kills");
            // Most kills land inside a write, the moment that matters.
            Assert.True(midWrite >= kills / 4, $"only {midWrite} of {kills} kills cut a write short");
            Console.WriteLine($"kill mid-save: {kills} kills survived, {midWrite} of them mid-write, " +
                $"{tallies.Sum(t => t.StaleRemoved)} stale temporary files cleared at start-up (seed {seed})");
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>One directory's runs: start the loop, kill it, check both files and what lies beside them.</summary>
    static Tally Worker(string dir, int seed, string who)
    {
        var r = new Random(seed);
        int? game = null, settings = null;
        int midWrite = 0, staleRemoved = 0;
        for (int kill = 1; kill <= KillsPerWorker; kill++)
        {
            int first = Math.Max(game ?? 0, settings ?? 0) + 1;
            var (gameWritten, settingsWritten) = RunAndKill(dir, first, r);
            string where = $"{who}, kill {kill} (records from {first})";

            // The directory did not exist before the first run: the first save makes it.
            if (!Directory.Exists(dir))
            {
                if (gameWritten is null && settingsWritten is null && game is null) continue;
                return new Tally(kill, midWrite, staleRemoved, $"{where}: no data directory was made");
            }
            string? problem =
                Check(SaveSystem.LoadPlayer(dir), dir + SaveSystem.SaveFileName, first, gameWritten, d => (SaveLoopRecords.GameNumber(d, out var damage), damage), ref game)
                ?? Check(SaveSystem.LoadSets(dir), dir + SaveSystem.SetsFileName, first, settingsWritten, x => (SaveLoopRecords.SettingsNumber(x, out var damage), damage), ref settings);
            if (problem is not null) return new Tally(kill, midWrite, staleRemoved, $"{where}: {problem}");

            string save = dir + SaveSystem.SaveFileName, sets = dir + SaveSystem.SetsFileName;
            bool IsTemp(string name) => AtomicFile.IsTempOf(name, save) || AtomicFile.IsTempOf(name, sets);
            var stray = Directory.GetFiles(dir).Select(f => Path.GetFileName(f)!)
                .Where(name => name is not "morvik1.sav" and not "morviksets1.sav" && !IsTemp(name))
                .ToList();
            if (stray.Count > 0) return new Tally(kill, midWrite, staleRemoved, $"{where}: stray files {string.Join(", ", stray)}");
            // A kill leaves at most the temporary file of each write it cut short, never one per write.
            int temps = Directory.GetFiles(dir, "*" + AtomicFile.TempSuffix).Length;
            if (temps > 2) return new Tally(kill, midWrite, staleRemoved, $"{where}: {temps} temporary files left");
            if (temps > 0) midWrite++;

            // The next run starts as the game does, which clears what the kill left behind.
            if (StartupCheck.DataDirectoryProblem(dir, "--data-dir " + dir, 2) is { } refused)
                return new Tally(kill, midWrite, staleRemoved, $"{where}: start-up refused: {refused.Message}");
            if (Directory.GetFiles(dir, "*" + AtomicFile.TempSuffix).Length > 0)
                return new Tally(kill, midWrite, staleRemoved, $"{where}: start-up left a temporary file");
            staleRemoved += temps;
        }
        return new Tally(KillsPerWorker, midWrite, staleRemoved, null);
    }

    /// <summary>
    /// The record in a file after a kill: none only if none was ever there; otherwise the one written
    /// whole last (by this run, or by an earlier one when this run wrote none whole) or the one after it.
    /// <paramref name="inFile"/> is the record the file held before the run, and is moved on to the one it holds now.
    /// </summary>
    static string? Check<T>(T? record, string path, int first, int? written, Func<T, (int Number, string? Damage)> identify, ref int? inFile)
        where T : class
    {
        string name = Path.GetFileName(path);
        if (record is null)
            return !File.Exists(path) && inFile is null && written is null ? null : $"{name} could not be read after the kill";
        var (n, damage) = identify(record);
        if (damage is not null) return $"{name}: {damage}";
        int[] allowed = written is int w ? [w, w + 1] : inFile is int b ? [b, first] : [first];
        if (!allowed.Contains(n)) return $"{name} holds record {n}, not {string.Join(" or ", allowed)}";
        inFile = n;
        return null;
    }

    /// <summary>
    /// Starts the loop at record <paramref name="first"/> and kills it: mostly a moment into its writing,
    /// now and then while it is still starting. The numbers of the last records it wrote whole.
    /// </summary>
    static (int? Game, int? Settings) RunAndKill(string dir, int first, Random r)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { SaveLoopDll, dir, first.ToString() }) psi.ArgumentList.Add(a);
        var lines = new ConcurrentQueue<string>();
        var ready = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lines.Enqueue(e.Data);
            if (e.Data == "ready") ready.Set();
        };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool early = r.Next(8) == 0;
        if (early) Thread.Sleep(r.Next(60));
        else
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the save loop did not start");
            Thread.Sleep(r.Next(1, 25));
        }
        p.Kill();
        p.WaitForExit();

        int? game = null, settings = null;
        foreach (var line in lines)
        {
            if (line.StartsWith("game ", StringComparison.Ordinal)) game = int.Parse(line[5..]);
            else if (line.StartsWith("settings ", StringComparison.Ordinal)) settings = int.Parse(line[9..]);
        }
        return (game, settings);
    }
}
