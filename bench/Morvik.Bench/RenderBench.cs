using System.Diagnostics;
using Morvik.Desktop;
using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Bench;

/// <summary>
/// Figures of the world's drawing in a real window at 1920 × 1080: a frame of play drawn straight to the
/// window, and what smoothing its edges after drawing adds to it. The two are drawn in turn, frame after
/// frame, from the same moment of play, so a machine whose load drifts weighs on both alike. Each is timed on
/// the wall clock and by the processor time the whole program spent on it (every drawing thread of a
/// software renderer included): the wall clock is what a player sees, the processor time is the work, which
/// a busy machine moves far less. Needs a display (run the bench under
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24"</c>); without one the figures are NaN.
/// </summary>
public static class RenderBench
{
    const int Width = 1920, Height = 1080;
    /// <summary>Frames drawn each way, after as many again to warm up.</summary>
    const int Frames = 120;

    readonly record struct Cost(double WallMs, double WorkMs);

    static (Cost Plain, Cost Smoothed)? measured;

    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("render.play_frame_1080p_ms", () => (Measure().Plain.WallMs, "ms"));
        yield return ("render.play_frame_smoothed_1080p_ms", () => (Measure().Smoothed.WallMs, "ms"));
        yield return ("render.edge_smoothing_1080p_percent", () => (Share(m => m.WallMs), "% of the frame"));
        yield return ("render.play_frame_1080p_work_ms", () => (Measure().Plain.WorkMs, "ms of processor time"));
        yield return ("render.play_frame_smoothed_1080p_work_ms", () => (Measure().Smoothed.WorkMs, "ms of processor time"));
        yield return ("render.edge_smoothing_1080p_work_percent", () => (Share(m => m.WorkMs), "% of the frame's work"));
    }

    static double Share(Func<Cost, double> of) => 100.0 * (of(Measure().Smoothed) / of(Measure().Plain) - 1.0);

    static (Cost Plain, Cost Smoothed) Measure()
    {
        if (measured is { } m) return m;
        var none = new Cost(double.NaN, double.NaN);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (measured = (none, none)).Value;

        var engine = new Engine(Path.Combine(Path.GetTempPath(), "morvik-bench-" + Guid.NewGuid().ToString("N")));
        GameSetup.Register(engine);
        GameSetup.StartNewGame(engine);
        for (int i = 0; i < 5; i++) engine.Step(1 / 30f);
        // Past the opening flight, on the start meadow behind the creature.
        engine.Input.PressPointer();
        for (int i = 0; i < 60; i++) engine.Step(1 / 30f);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Morvik bench");
        try
        {
            using var world = new WorldRenderer();
            using var smoother = new EdgeSmoother();
            using var self = Process.GetCurrentProcess();
            var plain = (Wall: new List<double>(), Work: new List<double>());
            var smoothed = (Wall: new List<double>(), Work: new List<double>());
            for (int i = 0; i < 4 * Frames; i++)
            {
                bool smooth = i % 2 == 1;
                self.Refresh();
                var workBefore = self.TotalProcessorTime;
                var clock = Stopwatch.StartNew();
                Raylib.BeginDrawing();
                if (smooth) smoother.Begin(Width, Height);
                world.Draw(engine, Width, Height);
                if (smooth) smoother.End(0f, 0f);
                Raylib.EndDrawing();
                double wall = clock.Elapsed.TotalMilliseconds;
                self.Refresh();
                double work = (self.TotalProcessorTime - workBefore).TotalMilliseconds;
                if (i < 2 * Frames) continue;
                var into = smooth ? smoothed : plain;
                into.Wall.Add(wall);
                into.Work.Add(work);
            }
            measured = (new Cost(Median(plain.Wall), Median(plain.Work)), new Cost(Median(smoothed.Wall), Median(smoothed.Work)));
            return measured.Value;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static double Median(List<double> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
