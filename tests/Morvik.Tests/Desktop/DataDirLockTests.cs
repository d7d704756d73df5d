using System.Collections.Concurrent;
using System.Diagnostics;
using Morvik.Desktop;
using Morvik.Platform.Files;

namespace Morvik.Tests.Desktop;

/// <summary>
/// Two copies on one data directory, for real: the first holds it (the save loop, saving as a game
/// does), and the game started second says so in one line and leaves; once the first is killed, its
/// lock is gone with it.
/// </summary>
public class DataDirLockTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("morvik-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static string NextToTheTests(string dll)
    {
        string path = Path.Combine(AppContext.BaseDirectory, dll);
        Assert.True(File.Exists(path), $"{dll} is not next to the tests ({path})");
        return path;
    }

    static ProcessStartInfo Dotnet(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without a screen the game stops at the display check, which comes after the lock.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return psi;
    }

    /// <summary>The game started on the directory: its exit status and what it said.</summary>
    (int Exit, string[] Lines) RunTheGame()
    {
        using var p = Process.Start(Dotnet(NextToTheTests("Morvik.Desktop.dll"), "--data-dir", dir))!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        // It does not wait for the first copy: it leaves on its own, or this fails rather than hangs.
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill();
            Assert.Fail("the second copy did not leave");
        }
        return (p.ExitCode, (err.Result + output.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_second_copy_says_in_one_line_that_the_first_runs_and_leaves_and_a_killed_first_copy_keeps_no_one_out()
    {
        var ready = new ManualResetEventSlim();
        var written = new ConcurrentQueue<string>();
        using var first = new Process { StartInfo = Dotnet(NextToTheTests("Morvik.SaveLoop.dll"), dir, "1", "--lock") };
        first.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready") ready.Set();
            else if (e.Data is not null) written.Enqueue(e.Data);
        };
        first.Start();
        first.BeginOutputReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the first copy did not start");

            var (exit, lines) = RunTheGame();

            Assert.Equal(StartupCheck.AlreadyRunningExitCode, exit);
            Assert.Equal($"Morvik.Desktop: Morvik is already running with the data directory {dir}", Assert.Single(lines));
            // The first copy plays on untouched: still saving, and its files read whole.
            int before = written.Count;
            Thread.Sleep(200);
            Assert.False(first.HasExited);
            Assert.True(written.Count > before, "the first copy stopped saving");
            Assert.NotNull(SaveSystem.LoadPlayer(dir));
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }

        // Killed, it holds nothing: the next start passes the lock and stops only at the missing screen.
        var (again, said) = RunTheGame();
        Assert.Equal(1, again);
        Assert.StartsWith("Morvik.Desktop: no display found", Assert.Single(said));
        using var mine = DataDirLock.TryTake(dir, out string? unavailable);
        Assert.NotNull(mine);
        Assert.Null(unavailable);
    }
}
