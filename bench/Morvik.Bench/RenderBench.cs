using System.Diagnostics;
using Morvik.Desktop;
using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Bench;

/// <summary>
/// Figures of the world's drawing in a real window at 1920 × 1080: a frame of play drawn straight to the
/// window, and what smoothing its edges after drawing adds to it. The two are drawn in turn, frame after
/// frame, from the same moment of play, so a machine whose load drifts weighs on both alike. Needs a display
/// (run the bench under <c>xvfb-run -a -s "-screen 0 1920x1080x24"</c>); without one the figures are NaN.
/// </summary>
public static class RenderBench
{
    const int Width = 1920, Height = 1080;
    /// <summary>Frames drawn each way, after as many again to warm up.</summary>
    const int Frames = 120;

    static (double Plain, double Smoothed)? measured;

    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("render.play_frame_1080p_ms", () => (Measure().Plain, "ms"));
        yield return ("render.play_frame_smoothed_1080p_ms", () => (Measure().Smoothed, "ms"));
        yield return ("render.edge_smoothing_1080p_percent", () => (100.0 * (Measure().Smoothed / Measure().Plain - 1.0), "% of the frame"));
    }

    static (double Plain, double Smoothed) Measure()
    {
        if (measured is { } m) return m;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (measured = (double.NaN, double.NaN)).Value;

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
            var plain = new List<double>();
            var smoothed = new List<double>();
            for (int i = 0; i < 4 * Frames; i++)
            {
                bool smooth = i % 2 == 1;
                var clock = Stopwatch.StartNew();
                Raylib.BeginDrawing();
                if (smooth) smoother.Begin(Width, Height);
                world.Draw(engine, Width, Height);
                if (smooth) smoother.End(0f, 0f);
                Raylib.EndDrawing();
                double ms = clock.Elapsed.TotalMilliseconds;
                if (i >= 2 * Frames) (smooth ? smoothed : plain).Add(ms);
            }
            plain.Sort();
            smoothed.Sort();
            measured = (plain[plain.Count / 2], smoothed[smoothed.Count / 2]);
            return measured.Value;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
