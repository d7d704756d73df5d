using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Morvik.Bench;

/// <summary>
/// Figures of the real window program: how long it takes to show the title, how long a new game takes to
/// show its first frame of play, and the most memory a stretch of play holds. Without a display the window
/// runs under a virtual screen of its own (xvfb-run).
/// </summary>
public static class WindowBench
{
    const int PlaySeconds = 60;

    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("startup.title_s", TitleStartup);
        yield return ("startup.play_s", PlayStartup);
        yield return ("memory.peak_mb", PeakMemory);
    }

    static (double, string) TitleStartup()
    {
        double s = Program.Median(3, () => Run(["--frames", "30"], out _).FirstFrame);
        return (s, "s");
    }

    static (double, string) PlayStartup()
    {
        double s = Program.Median(3, () => Run(["--play", "--frames", "30"], out _).PlayShown);
        return (s, "s");
    }

    static (double, string) PeakMemory()
    {
        Run(["--play", "--measure", PlaySeconds.ToString(CultureInfo.InvariantCulture)], out long peak);
        return (peak / (1024.0 * 1024.0), "MB");
    }

    /// <summary>
    /// Runs the window with <paramref name="args"/> and a fresh data directory. The first frame is timed from
    /// the launch by this clock; the play scene's time is the program's own line, from the new game's request.
    /// </summary>
    static (double FirstFrame, double PlayShown) Run(string[] args, out long peakBytes)
    {
        string dataDir = Directory.CreateTempSubdirectory("morvik-bench-window-").FullName;
        var psi = Launcher(["--data-dir", dataDir, .. args]);
        var clock = Stopwatch.StartNew();
        double first = double.NaN, play = double.NaN;
        peakBytes = 0;
        try
        {
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not string line) return;
                if (line.Contains("First frame drawn", StringComparison.Ordinal) && double.IsNaN(first))
                    first = clock.Elapsed.TotalSeconds;
                var m = Regex.Match(line, @"Scene Play drawn ([0-9.]+) s after it was asked for");
                if (m.Success) play = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // xvfb-run starts the program as a grandchild: its peak is read from the whole process tree.
            while (!p.WaitForExit(200)) peakBytes = Math.Max(peakBytes, TreePeak(p.Id));
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"the window exited with {p.ExitCode}");
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
        return (first, play);
    }

    static ProcessStartInfo Launcher(string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Morvik.Desktop.dll");
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>The largest peak resident size ("VmHWM") among a process and its descendants, in bytes.</summary>
    static long TreePeak(int root)
    {
        long peak = 0;
        var pending = new Stack<int>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            int pid = pending.Pop();
            peak = Math.Max(peak, Hwm(pid));
            foreach (var child in Children(pid)) pending.Push(child);
        }
        return peak;
    }

    static long Hwm(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    static IEnumerable<int> Children(int pid)
    {
        string[] tasks;
        try { tasks = Directory.GetDirectories($"/proc/{pid}/task"); }
        catch (IOException) { yield break; }
        catch (UnauthorizedAccessException) { yield break; }
        foreach (var task in tasks)
        {
            string text;
            try { text = File.ReadAllText(Path.Combine(task, "children")); }
            catch (IOException) { continue; }
            foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int child)) yield return child;
        }
    }
}
