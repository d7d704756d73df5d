using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The window and its frame loop: read the devices, step the engine, draw the world and the widgets,
/// make the sounds, and stop when the window closes, the game quits or the frame count is reached.
/// </summary>
public static class GameHost
{
    /// <summary>A run limited by <c>--frames</c> takes fixed steps, so the same command draws the same frames.</summary>
    public const float FixedStep = 1f / 30f;
    const float LongestStep = 0.1f;

    /// <summary>
    /// Opens the window and plays until it closes. <paramref name="beforeStep"/>, when given, runs before
    /// each frame with the engine and the frame number (from 1); scripted screenshot runs use it.
    /// </summary>
    public static int Run(Options options, Action<Engine, int>? beforeStep = null)
    {
        Log.Echo = true;
        string dataDir = options.DataDir ?? DataDirectory.Default();
        Directory.CreateDirectory(dataDir);
        var engine = new Engine(dataDir);
        string scenes = GameScenes.Setup(engine, options.Play, options.StandIn);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        // Full screen takes the monitor's own resolution (a size of 0 asks Raylib for it).
        if (options.Fullscreen) Raylib.InitWindow(0, 0, "Morvik");
        else Raylib.InitWindow(options.Width, options.Height, "Morvik");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Morvik.Desktop: could not open a window (no display? try xvfb-run -a)");
            return 1;
        }
        // Escape belongs to the pause menu, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, scenes: {scenes}");

        int exit = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frame = 0;
        var world = new WorldRenderer();
        var hud = new HudRenderer();
        var sound = new SoundPlayer(enable: true);
        var mapper = new InputMapper();
        var raw = new RawInput();
        int targetFps = 0;
        bool cursorLocked = false;
        var meter = options.Measure is int seconds ? new FrameMeter(seconds) : null;
        var startup = new StartupClock();
        try
        {
            bool captured = false;
            while (true)
            {
                int wanted = engine.Time.targetFrameRate > 0 ? engine.Time.targetFrameRate : 60;
                // A measuring run draws as fast as it can.
                if (meter is not null) wanted = 0;
                if (wanted != targetFps || frame == 0)
                {
                    targetFps = wanted;
                    Raylib.SetTargetFPS(targetFps);
                }
                if (Raylib.WindowShouldClose() || engine.QuitRequested) break;

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                var view = CanvasView.Fit(engine.Canvas.ReferenceSize, w, h);
                RaylibInput.Read(raw);
                mapper.Apply(engine, raw, view);
                SyncCursor(engine, ref cursorLocked);

                float dt = options.Frames is not null ? FixedStep : MathF.Min(Raylib.GetFrameTime(), LongestStep);
                beforeStep?.Invoke(engine, frame + 1);
                startup.BeforeStep(engine);
                engine.Step(dt);
                startup.AfterStep(engine);
                frame++;

                bool last = options.Frames is int n && frame >= n;
                Raylib.BeginDrawing();
                DrawFrame(engine, world, hud, mapper, w, h, view);
                if ((last || engine.QuitRequested) && options.ScreenshotPath is string path)
                {
                    captured = true;
                    if (!Capture(path)) exit = 1;
                }
                Raylib.EndDrawing();
                startup.Drawn(engine);
                sound.PlayPending(engine);
                if (last) break;
                if (meter is not null)
                {
                    meter.Frame(1, world.DrawCalls);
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
                DrawFrame(engine, world, hud, mapper, w, h, CanvasView.Fit(engine.Canvas.ReferenceSize, w, h));
                if (!Capture(late)) exit = 1;
                Raylib.EndDrawing();
            }
        }
        finally
        {
            if (frame > 0) Log.Info($"{frame} frames, {clock.Elapsed.TotalMilliseconds / frame:0.0} ms a frame, {world.DrawCalls} draws and {world.Triangles} triangles in the last");
            sound.Dispose();
            hud.Dispose();
            world.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    static void DrawFrame(Engine engine, WorldRenderer world, HudRenderer hud, InputMapper mapper, int w, int h, CanvasView view)
    {
        world.Draw(engine, w, h);
        hud.Pressed = mapper.PressedButton;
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
