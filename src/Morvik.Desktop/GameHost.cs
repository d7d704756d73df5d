using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The window and its frame loop: read the devices, run the steps of the rules that are due, draw the
/// world and the widgets, make the sounds, and stop when the window closes, the game quits or the frame
/// count is reached. The rules run in fixed steps on the real clock (<see cref="StepLoop"/>); drawing
/// runs as fast as the display lets it, following its vertical sync where it has one.
/// </summary>
public static class GameHost
{
    /// <summary>
    /// Opens the window and plays until it closes. <paramref name="beforeStep"/>, when given, runs before
    /// each step with the engine and the step number (from 1); scripted screenshot runs use it.
    /// </summary>
    public static int Run(Options options, Action<Engine, int>? beforeStep = null)
    {
        Log.Echo = true;
        string dataDir = options.DataDir ?? DataDirectory.Default();
        Directory.CreateDirectory(dataDir);
        var engine = new Engine(dataDir);
        string scenes = GameScenes.Setup(engine, options.Play, options.StandIn);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow(options)) return 1;
        // Escape belongs to the pause menu, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        int exit = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frame = 0;
        var world = new WorldRenderer();
        var hud = new HudRenderer();
        var sound = new SoundPlayer(enable: true);
        // A run limited by --frames takes one step of 1/30 s per drawn frame, so the same command draws the same frames.
        var loop = new StepLoop(engine, new RaylibInput(), new FixedStepper(lockstep: options.Frames is not null));
        var startup = new StartupClock();
        loop.BeforeStep = (e, step) =>
        {
            beforeStep?.Invoke(e, (int)step);
            startup.BeforeStep(e);
        };
        loop.AfterStep = startup.AfterStep;
        var size = (W: 0, H: 0);
        bool cursorLocked = false;
        var meter = options.Measure is int seconds ? new FrameMeter(seconds) : null;
        try
        {
            bool captured = false;
            while (true)
            {
                if (Raylib.WindowShouldClose() || engine.QuitRequested) break;

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                var view = CanvasView.Fit(engine.Canvas.ReferenceSize, w, h);
                int steps = loop.Frame(clock.Elapsed, view);
                SyncCursor(engine, ref cursorLocked);
                frame++;

                bool last = options.Frames is int n && frame >= n;
                Raylib.BeginDrawing();
                if (size != (w, h)) FitViewport(w, h);
                size = (w, h);
                DrawFrame(engine, world, hud, loop, w, h, view);
                if ((last || engine.QuitRequested) && options.ScreenshotPath is string path)
                {
                    captured = true;
                    if (!Capture(path)) exit = 1;
                }
                Raylib.EndDrawing();
                startup.Drawn(engine);
                // The window manager may give another size than the one asked for; by now it has said which.
                if (frame == 1) Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, scenes: {scenes}");
                sound.PlayPending(engine);
                if (last) break;
                if (meter is not null)
                {
                    meter.Frame(steps, world.DrawCalls);
                    if (meter.Done)
                    {
                        Console.WriteLine(meter.Report());
                        break;
                    }
                }
            }

            // Closed by the player or the game before the last frame: draw the final frame once more for the picture.
            if (!captured && options.ScreenshotPath is string late)
            {
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                DrawFrame(engine, world, hud, loop, w, h, CanvasView.Fit(engine.Canvas.ReferenceSize, w, h));
                if (!Capture(late)) exit = 1;
                Raylib.EndDrawing();
            }
        }
        finally
        {
            if (frame > 0) Log.Info($"{frame} frames, {clock.Elapsed.TotalMilliseconds / frame:0.0} ms a frame, {loop.Steps} steps, {world.DrawCalls} draws and {world.Triangles} triangles in the last");
            sound.Dispose();
            hud.Dispose();
            world.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>
    /// Opens the window. Edges are smoothed by multisampling where it is cheap: on a graphics card, not when
    /// the pictures are drawn by the CPU (under a virtual screen, say), where it costs a quarter of the frame,
    /// unless <c>--msaa</c> asks for it. Which it is can only be asked of an open window, so a window without
    /// multisampling is opened first and, on a card, opened again with it.
    /// </summary>
    static bool OpenWindow(Options options)
    {
        bool msaa = options.Msaa;
        for (int attempt = 0; ; attempt++)
        {
            var flags = ConfigFlags.ResizableWindow;
            if (msaa) flags |= ConfigFlags.Msaa4xHint;
            // Drawing follows the display's refresh, except when measuring how fast it can go.
            if (options.Measure is null) flags |= ConfigFlags.VSyncHint;
            if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
            Raylib.SetConfigFlags(flags);
            // Full screen takes the monitor's own resolution (a size of 0 asks Raylib for it).
            if (options.Fullscreen) Raylib.InitWindow(0, 0, "Morvik");
            else Raylib.InitWindow(options.Width, options.Height, "Morvik");
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("Morvik.Desktop: could not open a window (no display? try xvfb-run -a)");
                return false;
            }
            WindowIcon.Set();
            if (msaa || attempt > 0) return true;
            string renderer = RaylibGl.Renderer();
            if (RaylibGl.IsSoftware(renderer) || renderer.Length == 0)
            {
                Log.Info($"Drawing on {renderer}: edges are not multisampled (--msaa smooths them)");
                return true;
            }
            msaa = true;
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws over the whole window at its present size, in window pixels, the pixels the pointer
    /// is read in, whatever size the drawing state was last set up for.</summary>
    static void FitViewport(int w, int h)
    {
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    static void DrawFrame(Engine engine, WorldRenderer world, HudRenderer hud, StepLoop loop, int w, int h, CanvasView view)
    {
        world.Draw(engine, w, h, loop.Motion);
        hud.Pressed = loop.Mapper.PressedButton;
        hud.Focused = loop.Mapper.FocusedSlider;
        hud.Draw(engine, view);
    }

    static bool Capture(string path)
    {
        if (Screenshot.Capture(path)) return true;
        Console.Error.WriteLine($"Morvik.Desktop: could not write the screenshot to {path}");
        return false;
    }

    /// <summary>The game locks and hides the pointer through the input state; the window follows.</summary>
    static void SyncCursor(Engine engine, ref bool locked)
    {
        bool want = engine.Input.CursorLocked;
        if (want != locked)
        {
            locked = want;
            if (want) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        if (locked) return;
        bool hidden = Raylib.IsCursorHidden();
        if (engine.Input.CursorVisible && hidden) Raylib.ShowCursor();
        else if (!engine.Input.CursorVisible && !hidden) Raylib.HideCursor();
    }
}
