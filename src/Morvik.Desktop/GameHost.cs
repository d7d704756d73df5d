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
        using var replay = ReplaySession.Open(options, out string? refusal);
        if (replay is null)
        {
            Console.Error.WriteLine($"Morvik.Desktop: {refusal}");
            return 1;
        }
        var engine = StartEngine(options, replay, out string scenes);
        // Full screen when the command line or the player's options ask for it; the command line's
        // choice lasts for this run only.
        var chosen = GameOptions.Of(engine);
        if (options.Fullscreen) chosen.FullScreenForThisRun();
        else if (chosen.fullScreen) options = options with { Fullscreen = true };

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow(options, vsync: options.Measure is null && !replay.Fast, out bool multisampled)) return 1;
        // Escape belongs to the pause menu, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        using var session = new Session(engine, options, scenes, beforeStep, replay, smoothEdges: !multisampled && !options.PlainEdges);
        session.Play();
        return session.Exit;
    }

    /// <summary>The engine on its data directory (made if missing, or the replay's own copy), with the
    /// scenes the options or the replay ask for.</summary>
    static Engine StartEngine(Options options, ReplaySession replay, out string scenes)
    {
        Directory.CreateDirectory(replay.DataDir);
        return RunStart.Launch(replay.DataDir, replay.Seed, replay.Play, options.StandIn, out scenes);
    }

    /// <summary>
    /// One run of the open window: frame after frame, the steps that are due, the drawing, the sounds, until
    /// the window closes, the game quits, the frame count is reached or the measurement is done. Closing it
    /// logs the run's figures and closes the window.
    /// </summary>
    sealed class Session : IDisposable
    {
        readonly Engine engine;
        readonly Options options;
        readonly string scenes;
        readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
        readonly WorldRenderer world = new();
        readonly HudRenderer hud = new();
        readonly HudRoom room = new();
        readonly SoundPlayer sound = new(enable: true);
        readonly StepLoop loop;
        readonly RaylibInput devices = new();
        readonly ReplaySession replay;
        readonly StartupClock startup;
        readonly FrameMeter? meter;
        readonly EdgeSmoother? smoother;
        readonly LastMoments lastMoments = new();
        int frame;
        bool fullScreen;
        (int W, int H) size;
        bool cursorLocked;
        bool captured;

        public Session(Engine engine, Options options, string scenes, Action<Engine, int>? beforeStep, ReplaySession replay, bool smoothEdges)
        {
            this.engine = engine;
            this.options = options;
            this.scenes = scenes;
            this.replay = replay;
            world.Room = hud.Room = room;
            // A run limited by --frames takes one step of 1/30 s per drawn frame, so the same command draws the same
            // frames; a replay at full speed draws one step in thirty.
            var stepper = replay.Fast ? new FixedStepper(lockstep: true, stepsPerFrame: 30) : new FixedStepper(lockstep: options.Frames is not null);
            loop = new StepLoop(engine, devices, stepper);
            replay.Attach(engine, loop);
            startup = new StartupClock();
            loop.BeforeStep = (e, step) =>
            {
                beforeStep?.Invoke(e, (int)step);
                startup.BeforeStep(e);
            };
            loop.AfterStep = startup.AfterStep;
            meter = options.Measure is int seconds ? new FrameMeter(seconds) : null;
            fullScreen = options.Fullscreen;
            loop.Mapper.Options = GameOptions.Of(engine);
            if (smoothEdges) smoother = MakeSmoother();
            replay.CatchUp(engine, loop);
        }

        /// <summary>The pass that smooths the world's edges where the window is not multisampled, or none
        /// when its shader does not build here (the edges are then left as they are).</summary>
        static EdgeSmoother? MakeSmoother()
        {
            var s = new EdgeSmoother();
            if (s.IsValid) return s;
            Log.Warning("The edge smoothing pass could not be built; edges are drawn as they are");
            s.Dispose();
            return null;
        }

        /// <summary>0, or 1 when a screenshot asked for could not be written.</summary>
        public int Exit { get; private set; }

        public void Play()
        {
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !loop.TapeEnded)
            {
                // A replay takes no live input but Escape, which ends it; a live run keeps a bug report on F9.
                if (replay.Replay is not null && devices.TakePress(KeyboardKey.Escape)) break;
                if (replay.Recorder is not null && devices.TakePress(KeyboardKey.F9)) replay.SaveBugReport(engine);
                if (!PlayFrame()) break;
            }
            CaptureMissedScreenshot();
        }

        /// <summary>Plays one frame; false once it was the last.</summary>
        bool PlayFrame()
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var view = CanvasView.Fit(engine.Canvas.ReferenceSize, w, h);
            FollowOptions();
            int steps = loop.Frame(clock.Elapsed, new WindowSize(w, h));
            replay.BetweenSteps(engine);
            SyncCursor(engine, ref cursorLocked);
            frame++;

            bool last = options.Frames is int n && frame >= n;
            Draw(w, h, view, last);
            AfterDrawn();
            return !last && !MeasureDone(steps);
        }

        /// <summary>Draws the frame, and writes the screenshot asked for when it is the last.</summary>
        void Draw(int w, int h, CanvasView view, bool last)
        {
            Raylib.BeginDrawing();
            if (size != (w, h)) FitViewport(w, h);
            size = (w, h);
            DrawFrame(w, h, view);
            if ((last || engine.QuitRequested) && options.ScreenshotPath is string path)
            {
                captured = true;
                if (!Capture(path)) Exit = 1;
            }
            Raylib.EndDrawing();
        }

        void AfterDrawn()
        {
            startup.Drawn(engine);
            // The window manager may give another size than the one asked for; by now it has said which.
            if (frame == 1) Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, scenes: {scenes}");
            sound.PlayPending(engine);
        }

        /// <summary>Counts the frame toward a measurement, and prints the figures once it is done.</summary>
        bool MeasureDone(int steps)
        {
            if (meter is null) return false;
            meter.Frame(steps, world.DrawCalls);
            if (!meter.Done) return false;
            Console.WriteLine(meter.Report());
            return true;
        }

        /// <summary>Closed by the player or the game before the last frame: draws the final frame once more for the picture.</summary>
        void CaptureMissedScreenshot()
        {
            if (captured || options.ScreenshotPath is not string late) return;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            DrawFrame(w, h, CanvasView.Fit(engine.Canvas.ReferenceSize, w, h));
            if (!Capture(late)) Exit = 1;
            Raylib.EndDrawing();
        }

        /// <summary>
        /// What the player chose reaches the window: the volumes and full screen (F11 switches it at any
        /// moment). The keys, the run and the look reach the input mapping at every step.
        /// </summary>
        void FollowOptions()
        {
            var chosen = GameOptions.Of(engine);
            chosen.ApplyMix(engine.Audio.Mix);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) chosen.Change(static o => o.FlipFullScreen());
            if (chosen.fullScreen != fullScreen)
            {
                fullScreen = chosen.fullScreen;
                // A window opened full screen leaves it as it came; one opened in a frame covers the screen
                // without a frame, which every window manager allows.
                if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
                else Raylib.ToggleBorderlessWindowed();
            }
        }

        void DrawFrame(int w, int h, CanvasView view)
        {
            room.Gather(engine, view, w);
            // A death starts the scene again at once: the last moments before it are kept, and the dark
            // falls over them rather than over the new start.
            lastMoments.BeforeWorld(Feedback.For(engine).CurtainPhase == CurtainPhase.FadingOut, smoother?.Picture);
            if (smoother is null)
            {
                world.Draw(engine, w, h, loop.Motion);
                lastMoments.AfterWorld(w, h);
            }
            else
            {
                smoother.Begin(w, h);
                world.Draw(engine, w, h, loop.Motion);
                smoother.End(world.EyeUnderWater ? 1f : 0f, world.Clock);
                FitViewport(w, h);
            }
            hud.Pressed = loop.Mapper.PressedButton;
            hud.Focused = loop.Mapper.FocusedSlider;
            hud.KeyFocus = engine.Canvas.Focus.Focused;
            hud.Hovered = engine.Input.CursorLocked ? null : engine.Canvas.InteractiveAt(view.ToCanvas(Raylib.GetMousePosition())) as Button;
            hud.DrawWorldMarks(engine, world.View, view.Scale);
            hud.Draw(engine, view);
            if (lastMoments.Showing) lastMoments.Draw(w, h);
            hud.DrawCurtain(engine, w, h, view.Scale);
        }

        public void Dispose()
        {
            if (!replay.Finish(engine, loop.Steps)) Exit = 1;
            if (frame > 0) Log.Info($"{frame} frames, {clock.Elapsed.TotalMilliseconds / frame:0.0} ms a frame, {loop.Steps} steps, {world.DrawCalls} draws and {world.Triangles} triangles in the last");
            sound.Dispose();
            hud.Dispose();
            smoother?.Dispose();
            lastMoments.Dispose();
            world.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window. Edges are smoothed by multisampling where it is cheap: on a graphics card, not when
    /// the pictures are drawn by the CPU (under a virtual screen, say), where it halves the frame rate, unless
    /// <c>--msaa</c> asks for it; there the <see cref="EdgeSmoother"/> pass smooths them instead
    /// (<paramref name="multisampled"/> says which). Which it is can only be asked of an open window, so a
    /// window without multisampling is opened first and, on a card, opened again with it. <c>--plain-edges</c>
    /// keeps the first window, with neither.
    /// </summary>
    static bool OpenWindow(Options options, bool vsync, out bool multisampled)
    {
        bool msaa = options.Msaa;
        multisampled = false;
        for (int attempt = 0; ; attempt++)
        {
            var flags = ConfigFlags.ResizableWindow;
            if (msaa) flags |= ConfigFlags.Msaa4xHint;
            // Drawing follows the display's refresh, except when measuring how fast it can go or replaying at full speed.
            if (vsync) flags |= ConfigFlags.VSyncHint;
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
            multisampled = msaa;
            if (msaa || attempt > 0) return true;
            if (options.PlainEdges)
            {
                Log.Info("Edges are left as drawn (--plain-edges)");
                return true;
            }
            string renderer = RaylibGl.Renderer();
            if (RaylibGl.IsSoftware(renderer) || renderer.Length == 0)
            {
                Log.Info($"Drawing on {renderer}: edges are smoothed after drawing, not multisampled (--msaa multisamples them)");
                return true;
            }
            msaa = true;
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws over the whole window at its present size, in window pixels, the pixels the pointer
    /// is read in, whatever size the drawing state was last set up for.</summary>
    public static void FitViewport(int w, int h)
    {
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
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
