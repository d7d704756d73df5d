using System.Diagnostics;
using Morvik.Desktop;
using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Bench;

/// <summary>
/// Figures of the drawing in a real window at 1920 × 1080: a frame of play drawn straight to the window, and
/// what smoothing its edges after drawing adds to it, for the world alone and for the whole frame a player
/// sees (the world with the HUD over it). A window that does not smooth copies the world each frame, to have
/// a death's last moments to show (a smoothed one has them in its picture); that frame is timed too, since it
/// is the one a player who turns smoothing off gets. The ways are drawn in turn, frame after frame, from the same moment
/// of play, so a machine whose load drifts weighs on all alike. Each is timed on the wall clock and by the
/// processor time the whole program spent on it (every drawing thread of a software renderer included): the
/// wall clock is what a player sees, the processor time is the work, which a busy machine moves far less.
/// Needs a display (run the bench under <c>xvfb-run -a -s "-screen 0 1920x1080x24"</c>); without one the
/// figures are NaN.
/// </summary>
public static class RenderBench
{
    const int Width = 1920, Height = 1080;
    /// <summary>Frames drawn each way, after as many again to warm up.</summary>
    const int Frames = 120;

    readonly record struct Cost(double WallMs, double WorkMs);

    /// <summary>The costs of one frame each way: the world alone and with the HUD, plain and smoothed, and
    /// the whole frame as a window that does not smooth draws it in play, keeping a copy of the world for a
    /// death's last moments.</summary>
    readonly record struct Costs(Cost World, Cost WorldSmoothed, Cost Frame, Cost FrameSmoothed, Cost FrameKept);

    static Costs? measured;

    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("render.play_frame_1080p_ms", () => (Measure().World.WallMs, "ms"));
        yield return ("render.play_frame_smoothed_1080p_ms", () => (Measure().WorldSmoothed.WallMs, "ms"));
        yield return ("render.edge_smoothing_1080p_percent", () => (Share(c => (c.World, c.WorldSmoothed), m => m.WallMs), "% of the world's drawing"));
        yield return ("render.play_frame_1080p_work_ms", () => (Measure().World.WorkMs, "ms of processor time"));
        yield return ("render.play_frame_smoothed_1080p_work_ms", () => (Measure().WorldSmoothed.WorkMs, "ms of processor time"));
        yield return ("render.edge_smoothing_1080p_work_percent", () => (Share(c => (c.World, c.WorldSmoothed), m => m.WorkMs), "% of the world's drawing work"));
        yield return ("render.whole_frame_1080p_ms", () => (Measure().Frame.WallMs, "ms, the world and the HUD"));
        yield return ("render.whole_frame_smoothed_1080p_ms", () => (Measure().FrameSmoothed.WallMs, "ms, the world and the HUD"));
        yield return ("render.edge_smoothing_whole_frame_1080p_percent", () => (Share(c => (c.Frame, c.FrameSmoothed), m => m.WallMs), "% of the whole frame"));
        yield return ("render.edge_smoothing_whole_frame_1080p_work_percent", () => (Share(c => (c.Frame, c.FrameSmoothed), m => m.WorkMs), "% of the whole frame's work"));
        yield return ("render.edge_smoothing_part_of_smoothed_frame_1080p_percent", () => (Part(c => (c.Frame, c.FrameSmoothed), m => m.WallMs), "% of a smoothed whole frame spent smoothing"));
        yield return ("render.whole_frame_kept_1080p_ms", () => (Measure().FrameKept.WallMs, "ms, the world, its copy for a death's last moments and the HUD"));
        yield return ("render.edge_smoothing_part_of_smoothed_frame_over_kept_1080p_percent", () => (Part(c => (c.FrameKept, c.FrameSmoothed), m => m.WallMs), "% of a smoothed whole frame, against the frame that copies the world instead"));
    }

    /// <summary>What smoothing adds, as a share of the frame without it.</summary>
    static double Share(Func<Costs, (Cost Plain, Cost Smoothed)> pair, Func<Cost, double> of)
    {
        var (plain, smoothed) = pair(Measure());
        return 100.0 * (of(smoothed) / of(plain) - 1.0);
    }

    /// <summary>The part of a smoothed frame spent smoothing (how many frames a second it costs).</summary>
    static double Part(Func<Costs, (Cost Plain, Cost Smoothed)> pair, Func<Cost, double> of)
    {
        var (plain, smoothed) = pair(Measure());
        return 100.0 * (1.0 - of(plain) / of(smoothed));
    }

    static Costs Measure()
    {
        if (measured is { } m) return m;
        var none = new Cost(double.NaN, double.NaN);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (measured = new Costs(none, none, none, none, none)).Value;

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
            using var hud = new HudRenderer();
            using var lastMoments = new LastMoments();
            var view = CanvasView.Fit(engine.Canvas.ReferenceSize, Width, Height);
            using var self = Process.GetCurrentProcess();
            // World, world smoothed, world and HUD, world smoothed and HUD, world kept and HUD.
            var samples = Enumerable.Range(0, 5).Select(_ => (Wall: new List<double>(), Work: new List<double>())).ToArray();
            for (int i = 0; i < 2 * samples.Length * Frames; i++)
            {
                int way = i % samples.Length;
                bool smooth = way is 1 or 3, withHud = way >= 2, kept = way == 4;
                self.Refresh();
                var workBefore = self.TotalProcessorTime;
                var clock = Stopwatch.StartNew();
                Raylib.BeginDrawing();
                if (smooth) smoother.Begin(Width, Height);
                world.Draw(engine, Width, Height);
                if (smooth) smoother.End(0f, 0f);
                if (kept) lastMoments.AfterWorld(Width, Height);
                if (withHud) DrawHud(hud, engine, view);
                Raylib.EndDrawing();
                double wall = clock.Elapsed.TotalMilliseconds;
                self.Refresh();
                double work = (self.TotalProcessorTime - workBefore).TotalMilliseconds;
                if (i < samples.Length * Frames) continue;
                samples[way].Wall.Add(wall);
                samples[way].Work.Add(work);
            }
            var costs = samples.Select(s => new Cost(Median(s.Wall), Median(s.Work))).ToArray();
            measured = new Costs(costs[0], costs[1], costs[2], costs[3], costs[4]);
            return measured.Value;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The HUD over the world, as the window draws it in play.</summary>
    static void DrawHud(HudRenderer hud, Engine engine, CanvasView view)
    {
        GameHost.FitViewport(Width, Height);
        hud.Draw(engine, view);
    }

    static double Median(List<double> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
