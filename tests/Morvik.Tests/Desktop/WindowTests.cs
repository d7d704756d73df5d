using System.Diagnostics;

namespace Morvik.Tests.Desktop;

/// <summary>
/// Runs the real window program under a virtual screen and checks the picture it leaves behind.
/// </summary>
public class WindowTests
{
    static string DesktopDll
    {
        get
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "Morvik.Desktop.dll");
            Assert.True(File.Exists(dll), $"Morvik.Desktop.dll is not next to the tests ({dll})");
            return dll;
        }
    }

    static (int Exit, string Out, string Err) Run(string file, params string[] args) => Run(file, args, withoutDisplay: false);

    static (int Exit, string Out, string Err) Run(string file, string[] args, bool withoutDisplay)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in 2 minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    static string XvfbRun
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            {
                string candidate = Path.Combine(dir, "xvfb-run");
                if (File.Exists(candidate)) return candidate;
            }
            Assert.Fail("xvfb-run is needed for the window test (apt-get install xvfb)");
            return "";
        }
    }

    [Theory]
    [InlineData("title")]
    [InlineData("play")]
    [InlineData("stand-in")]
    public void The_window_runs_a_fixed_number_of_frames_and_leaves_a_picture_of_the_scene(string start)
    {
        string dir = Directory.CreateTempSubdirectory("morvik-window-").FullName;
        try
        {
            string png = Path.Combine(dir, "shots", "out.png");
            var args = new List<string> { "-s", "-screen 0 1280x720x24", "dotnet", DesktopDll, "--frames", "60", "--screenshot", png, "--data-dir", dir };
            if (start == "play") args.Add("--play");
            if (start == "stand-in") args.Add("--stand-in");
            var (exit, _, err) = Run(XvfbRun, ["-a", .. args]);
            Assert.True(exit == 0, $"exit {exit}: {err}");
            Assert.True(File.Exists(png), "no screenshot written");

            var (w, h, rgba) = PngReader.Read(png);
            Assert.Equal((1280, 720), (w, h));
            // A drawn landscape has thousands of shades; a blank or cleared window has one or two.
            var colours = new HashSet<int>();
            for (int i = 0; i < rgba.Length; i += 4) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            Assert.True(colours.Count > 2000, $"only {colours.Count} colours in the picture");
            // The sky is at the top and the ground at the bottom: the two halves differ.
            double Mean(int y0, int y1, int channel)
            {
                double sum = 0;
                for (int y = y0; y < y1; y++)
                    for (int x = 0; x < w; x++) sum += rgba[(y * w + x) * 4 + channel];
                return sum / ((y1 - y0) * w);
            }
            Assert.True(Mean(0, h / 8, 2) > Mean(h * 7 / 8, h, 2) + 20, "the top of the picture is not bluer than the bottom");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--width=tiny", "--width needs a whole number, not 'tiny'")]
    public void A_bad_option_prints_one_line_and_the_usage_and_exits_2(string arg, string complaint)
    {
        var (exit, _, err) = Run("dotnet", DesktopDll, arg);
        Assert.Equal(2, exit);
        var lines = err.Split('\n');
        Assert.Equal($"Morvik.Desktop: {complaint}", lines[0].TrimEnd());
        Assert.Contains("Usage: Morvik.Desktop [options]", err);
    }

    [Theory]
    [InlineData("no display", 1)]
    [InlineData("a file as the data directory", 2)]
    public void Start_up_without_a_display_or_with_a_file_for_data_prints_one_line_and_exits(string problem, int status)
    {
        string dir = Directory.CreateTempSubdirectory("morvik-start-").FullName;
        try
        {
            string data = Path.Combine(dir, "data");
            if (problem == "a file as the data directory") File.WriteAllText(data, "a file");

            var (exit, output, err) = Run("dotnet", [DesktopDll, "--data-dir", data, "--frames", "1"], withoutDisplay: true);

            string expected = status == 2
                ? $"Morvik.Desktop: --data-dir {data} is not a directory"
                : "Morvik.Desktop: no display found (DISPLAY is not set); without a screen, run it under a virtual one: xvfb-run -a dotnet run --project src/Morvik.Desktop";
            Assert.Equal((status, expected, ""), (exit, err.TrimEnd('\n'), output));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0_without_a_window()
    {
        var (exit, output, _) = Run("dotnet", DesktopDll, "--help");
        Assert.Equal(0, exit);
        Assert.StartsWith("Usage: Morvik.Desktop [options]", output);
        foreach (var option in new[] { "--data-dir", "--width", "--height", "--fullscreen", "--frames", "--screenshot", "--play" })
            Assert.Contains(option, output);
    }
}
