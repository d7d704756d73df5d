using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Morvik.Bench;

/// <summary>
/// Figures of the real window program: how long it takes to show the title, how long a new game takes to
/// show its first frame of play, the most memory a stretch of play holds, and how fast play draws at
/// 1920 × 1080 with its edges smoothed and left plain. Without a display the window runs under a virtual
/// screen of its own (xvfb-run).
/// </summary>
public static class WindowBench
{
    const int PlaySeconds = 60;
    /// <summary>Seconds each run of play is measured for (after the program's own warm-up), and the runs of
    /// each way, taken by turns so a machine whose load drifts weighs on both alike.</summary>
    const int MeasureSeconds = 10, MeasureRuns = 3;
    const string FullHd = "1920x1080";

    readonly record struct Play(double Fps, double P99Ms);

    static (Play Smoothed, Play Plain)? played;

    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("startup.title_s", TitleStartup);
        yield return ("startup.play_s", PlayStartup);
        yield return ("memory.peak_mb", PeakMemory);
        yield return ("play.fps_1080p", () => (Played().Smoothed.Fps, "fps, edges smoothed"));
        yield return ("play.p99_frame_1080p_ms", () => (Played().Smoothed.P99Ms, "ms, edges smoothed"));
        yield return ("play.fps_plain_edges_1080p", () => (Played().Plain.Fps, "fps, edges as drawn"));
        yield return ("play.p99_frame_plain_edges_1080p_ms", () => (Played().Plain.P99Ms, "ms, edges as drawn"));
        yield return ("play.edge_smoothing_part_of_frame_1080p_percent",
            () => (100.0 * (1.0 - Played().Smoothed.Fps / Played().Plain.Fps), "% of a frame of play spent smoothing"));
    }

    /// <summary>The game's own figures for a new game on the start meadow, medians of runs by turns.</summary>
    static (Play Smoothed, Play Plain) Played()
    {
        if (played is { } p) return p;
        var smoothed = new List<Play>();
        var plain = new List<Play>();
        for (int i = 0; i < MeasureRuns; i++)
        {
            smoothed.Add(MeasurePlay([]));
            plain.Add(MeasurePlay(["--plain-edges"]));
        }
        static Play Median(List<Play> runs) => new(
            runs.Select(r => r.Fps).Order().ElementAt(runs.Count / 2),
            runs.Select(r => r.P99Ms).Order().ElementAt(runs.Count / 2));
        return (played = (Median(smoothed), Median(plain))).Value;
    }

    static Play MeasurePlay(string[] args)
    {
        var lines = new List<string>();
        Run(["--play", "--width", "1920", "--height", "1080", "--measure", MeasureSeconds.ToString(CultureInfo.InvariantCulture), .. args],
            out _, lines, FullHd);
        foreach (var line in lines)
        {
            var m = Regex.Match(line, @"^measure: ([0-9.]+) fps drawn,.* ([0-9.]+) ms 99th-percentile frame");
            if (m.Success) return new(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }
        return new(double.NaN, double.NaN);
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
    static (double FirstFrame, double PlayShown) Run(string[] args, out long peakBytes, List<string>? output = null, string screen = "1280x720")
    {
        string dataDir = Directory.CreateTempSubdirectory("morvik-bench-window-").FullName;
        var psi = Launcher(["--data-dir", dataDir, .. args], screen);
        var clock = Stopwatch.StartNew();
        double first = double.NaN, play = double.NaN;
        peakBytes = 0;
        try
        {
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is string line && output is not null) lock (output) output.Add(line);
            };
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

    static ProcessStartInfo Launcher(string[] args, string screen)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Morvik.Desktop.dll");
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "dotnet", dll }) psi.ArgumentList.Add(a);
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
