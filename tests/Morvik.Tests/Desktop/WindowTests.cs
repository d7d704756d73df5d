/*
 * Drives the built desktop program from outside, as a child process, and judges it by its exit
 * status, its output, its screenshots and the files it leaves in the data directory. Run starts a
 * process and collects what it prints; Play builds on it with a bash script that starts the game
 * under xvfb-run and sends it xdotool events. The click positions come from Scene, which builds
 * the game's scenes inside the test process, and WindowPoint, which turns a widget's rectangle
 * into window pixels. Launches within one test share its data directory, so a later one finds the
 * options or recordings of an earlier one and their order matters.
 */
using System.Diagnostics;
using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Desktop;

/// <summary>
/// Runs the real window program under a virtual screen and checks the picture it leaves behind.
/// </summary>
public class WindowTests : IDisposable
{
    // Each test's data directory, gone with the test.
    readonly string dir = Directory.CreateTempSubdirectory("morvik-window-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a directory, and this
    /// runs after each of them.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    static string DesktopDll
    {
        get
        {
            // Checked here so that a missing build fails with its path, not with an obscure error
            // from dotnet.
            string dll = Path.Combine(AppContext.BaseDirectory, "Morvik.Desktop.dll");
            Assert.True(File.Exists(dll), $"Morvik.Desktop.dll is not next to the tests ({dll})");
            return dll;
        }
    }

    static (int Exit, string Out, string Err) Run(string file, params string[] args) => Run(file, args, withoutDisplay: false);

    static (int Exit, string Out, string Err) Run(string file, string[] args, bool withoutDisplay)
    {
        // UseShellExecute has to be off both for redirecting the streams and for changing the
        // child's environment below.
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            // This edits the child's copy of the environment; the test process keeps its own
            // display variables.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // child that filled a pipe would block on its write and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Kills the whole process tree, since the program under test may be a grandchild,
            // below xvfb-run and bash.
            p.Kill(true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in 2 minutes");
        }
        // Result waits until each stream is closed, so output written just before the exit is
        // still included.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Looks through the PATH directories in order and returns the first match. A missing tool
    /// fails the test with the package to install; Assert.Fail throws, so the return after it is
    /// not reached.
    /// </summary>
    static string OnPath(string tool, string package)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            string candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        Assert.Fail($"{tool} is needed for the window test (apt-get install {package})");
        return "";
    }

    static string XvfbRun => OnPath("xvfb-run", "xvfb");

    [Theory]
    [InlineData("title")]
    [InlineData("play")]
    [InlineData("stand-in")]
    public void The_window_runs_a_fixed_number_of_frames_and_leaves_a_picture_of_the_scene(string start)
    {
        // The "shots" directory is not made here, so the test also needs the program to create the
        // directory of its screenshot.
        string png = Path.Combine(dir, "shots", "out.png");
        // "-s" hands the next argument to the X server as one string, which is why the screen
        // settings are not split up. The screen is the size the picture is expected to have.
        var args = new List<string> { "-s", "-screen 0 1280x720x24", "dotnet", DesktopDll, "--frames", "60", "--screenshot", png, "--data-dir", dir };
        if (start == "play") args.Add("--play");
        if (start == "stand-in") args.Add("--stand-in");
        // "-a" lets xvfb-run pick a free display number, so that runs side by side do not collide.
        var (exit, _, err) = Run(XvfbRun, ["-a", .. args]);
        Assert.True(exit == 0, $"exit {exit}: {err}");
        Assert.True(File.Exists(png), "no screenshot written");

        var (w, h, rgba) = PngReader.Read(png);
        Assert.Equal((1280, 720), (w, h));
        // A drawn landscape has thousands of shades; a blank or cleared window has one or two.
        var colours = new HashSet<int>();
        // Packs red, green and blue into one number and leaves out the fourth byte: (1, 2, 3)
        // becomes 0x010203, or 66051.
        for (int i = 0; i < rgba.Length; i += 4) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 2000, $"only {colours.Count} colours in the picture");
        // The sky is at the top and the ground at the bottom: the two halves differ.
        double Mean(int y0, int y1, int channel)
        {
            // Averages one channel over full rows from y0 up to but not including y1. Channel 0 is
            // red and 2 is blue, as in the packing above.
            double sum = 0;
            for (int y = y0; y < y1; y++)
                for (int x = 0; x < w; x++) sum += rgba[(y * w + x) * 4 + channel];
            return sum / ((y1 - y0) * w);
        }
        // At 720 rows this compares the blue of rows 0 to 89 with that of rows 630 to 719; the
        // margin of 20 keeps a nearly even picture from passing.
        Assert.True(Mean(0, h / 8, 2) > Mean(h * 7 / 8, h, 2) + 20, "the top of the picture is not bluer than the bottom");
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
        // The complaint has to be the first line of the error output; the usage may follow
        // anywhere after it.
        Assert.Equal($"Morvik.Desktop: {complaint}", lines[0].TrimEnd());
        Assert.Contains("Morvik.Desktop [options]", err);
    }

    [Theory]
    [InlineData("no display", 1)]
    [InlineData("a file as the data directory", 2)]
    public void Start_up_without_a_display_or_with_a_file_for_data_prints_one_line_and_exits(string problem, int status)
    {
        string data = Path.Combine(dir, "data");
        // In the other case nothing exists at this path when the program starts.
        if (problem == "a file as the data directory") File.WriteAllText(data, "a file");

        // The display is taken away in both cases. The one with the file must still complain about
        // the directory, so that check has to come before the search for a display.
        var (exit, output, err) = Run("dotnet", [DesktopDll, "--data-dir", data, "--frames", "1"], withoutDisplay: true);

        string expected = status == 2
            ? $"Morvik.Desktop: --data-dir {data} is not a directory"
            : "Morvik.Desktop: no display found (DISPLAY is not set); without a screen, run it under a virtual one: xvfb-run -a dotnet run --project src/Morvik.Desktop (xvfb-run comes in the xvfb package)";
        // Only newlines at the end are trimmed, so a second line of text or a stack trace would
        // break the equality, as would anything on standard output.
        Assert.Equal((status, expected, ""), (exit, err.TrimEnd('\n'), output));
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0_without_a_window()
    {
        // This runs without xvfb-run, so the help has to work on a machine that has no screen.
        var (exit, output, _) = Run("dotnet", DesktopDll, "--help");
        Assert.Equal(0, exit);
        Assert.Contains("Usage:\n  Morvik.Desktop [options]", output);
        foreach (var option in new[] { "--data-dir", "--width", "--height", "--fullscreen", "--frames", "--screenshot", "--play" })
            Assert.Contains(option, output);
    }

    // ------------------------------------------------------------ played with real X events

    /// <summary>
    /// Starts the game under a virtual screen with <paramref name="args"/>, waits for its first frame, runs
    /// the xdotool commands <paramref name="play"/> (one per line, "sleep S" waits), then waits for the game
    /// to end on its own. Returns its exit status (or -1 if it had to be stopped) and its output.
    /// </summary>
    static (int Exit, string Log) Play(string dir, string args, string play)
    {
        // Called only for its check: the script finds xdotool by name, and without this a missing
        // tool would show up as a game that never reacts.
        OnPath("xdotool", "xdotool");
        string log = Path.Combine(dir, "game.log");
        // Makes each trimmed line a shell command: "key b" becomes "xdotool key b", while "sleep
        // 3" stays as it is.
        string steps = string.Join("\n", play.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.StartsWith("sleep ") ? l : "xdotool " + l));
        // The game runs in the background with its output in the log. The script waits up to about
        // 30 seconds for "Window " to appear there, plays the steps, then gives the game about 60
        // seconds to end. These limits and the steps must together fit in the 2 minutes of Run. A
        // game still alive is killed and reported as 99; otherwise the last wait makes the game's
        // own exit status that of the script.
        string script = $"""
            dotnet '{DesktopDll}' --data-dir '{dir}' {args} > '{log}' 2>&1 &
            game=$!
            for i in $(seq 1 300); do grep -q 'Window ' '{log}' 2>/dev/null && break; sleep 0.1; done
            sleep 1
            {steps}
            for i in $(seq 1 600); do kill -0 $game 2>/dev/null || break; sleep 0.1; done
            if kill -0 $game 2>/dev/null; then kill $game; wait $game; echo "stopped: it did not end" >> '{log}'; exit 99; fi
            wait $game
            """;
        var (exit, _, err) = Run(XvfbRun, "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script);
        string output = File.Exists(log) ? File.ReadAllText(log) : "";
        // The error text added here comes from xvfb-run, bash and xdotool, since the game's own
        // went to the log.
        return (exit == 99 ? -1 : exit, output + err);
    }

    /// <summary>Where a widget of a scene the game builds lies in a window of the given size.</summary>
    static Vector2 WindowPoint(Engine engine, string widget, int width = 1280, int height = 720, float along = 0.5f)
    {
        // The search includes inactive objects because many of these widgets sit in panels that
        // are still closed. The point is halfway down the widget and the fraction "along" of its
        // width from the left; Fit then carries it from canvas units to pixels of the given
        // window.
        var w = engine.FindIncludingInactive(widget)!.GetComponent<Widget>()!;
        var r = w.ScreenRect;
        return CanvasView.Fit(engine.Canvas.ReferenceSize, width, height).ToWindow(new Vector2(r.X + r.Width * along, r.Center.Y));
    }

    /// <summary>
    /// Rounds to whole pixels, so (640.4, 359.6) gives "mousemove 640 360". xdotool takes these as
    /// screen coordinates, so they hit the widget only while the window's corner is at the screen's
    /// corner.
    /// </summary>
    static string At(Vector2 p) => $"mousemove {p.X:0} {p.Y:0}";

    /// <summary>
    /// Builds a scene in the test process for measuring, the play scene or scene 0 with the title.
    /// It has a directory of its own, so it neither reads nor changes the data of the game under
    /// test, and it is stepped a tenth of a second before use.
    /// </summary>
    static Engine Scene(bool play)
    {
        var engine = new Engine(Directory.CreateTempSubdirectory("morvik-layout-").FullName);
        GameSetup.Register(engine);
        if (play) GameSetup.StartNewGame(engine);
        else engine.LoadScene(0);
        for (int i = 0; i < 3; i++) engine.Step(1 / 30f);
        return engine;
    }

    /// <summary>Tab presses from the options' first control to the button of <paramref name="action"/>.</summary>
    static int TabsToKeyButton(KeyAction action)
    {
        // Counts in the order of the focus list, from the control focused on opening: a button at
        // index 9 with the focus at 2 takes 7 presses. A button that is not in the list gives a
        // negative count, which Enumerable.Repeat in the caller rejects with an exception.
        var engine = Scene(play: false);
        engine.FindIncludingInactive("OptionsPanel")!.GetComponent<OptionsMenu>()!.Open();
        engine.Step(1 / 30f);
        var names = engine.Canvas.Focus.Controls.Select(c => c.gameObject.name).ToList();
        return names.IndexOf("Key_" + action.Id) - names.IndexOf(engine.Canvas.Focus.Focused!.gameObject.name);
    }

    [Fact]
    public void By_keyboard_alone_a_new_game_is_paused_a_key_rebound_played_left_and_the_key_kept_at_the_next_launch()
    {
        // The pause after each Tab gives the game time to handle one press before the next.
        string tabs = string.Join("\n", Enumerable.Repeat("key Tab\nsleep 0.15", TabsToKeyButton(KeyBindings.Bag)));
        // Enter starts the game, and the keys up to the tabs lead through the pause menu to the
        // options. Enter on the bag's button followed by b rebinds it, and the later b uses the
        // new key in play. The rest leaves to the title and quits there. Each press relies on the
        // focus left by the one before, so a change in the order of the menu's buttons means
        // changing these lines.
        var (exit, log) = Play(dir, "", $"""
            key Return
            sleep 3
            key Escape
            sleep 0.6
            key Escape
            sleep 0.6
            key Left
            sleep 0.3
            key Return
            sleep 0.6
            {tabs}
            key Return
            sleep 0.4
            key b
            sleep 0.4
            key Escape
            sleep 0.4
            key Escape
            sleep 0.6
            key b
            sleep 0.6
            key Escape
            sleep 0.5
            key Down
            sleep 0.2
            key Down
            sleep 0.2
            key Return
            sleep 0.4
            key Left
            sleep 0.2
            key Return
            sleep 2
            key Down
            sleep 0.2
            key Down
            sleep 0.2
            key Return
            """);
        Assert.True(exit == 0, $"exit {exit}:\n{log}");
        Assert.Contains("quittomenu", log);
        Assert.Contains("[Info] Quit", log);
        // The two parts are joined without Path.Combine, so the separator has to come from
        // FileName itself.
        Assert.Contains("\"open_bag\": \"B\"", File.ReadAllText(dir + OptionsFile.FileName));

        // Launched again: a new game by Enter, and B opens the bag; the help, seen once, stays away. The
        // window draws as fast as it can, so the frames must outlast the presses at any speed it reaches.
        string shot = Path.Combine(dir, "bag.png");
        // The same data directory is used again, which is how the rebound key reaches this launch.
        // No step quits the game; the frame limit ends it.
        var (again, log2) = Play(dir, $"--frames 1500 --screenshot '{shot}'", """
            key Return
            sleep 4
            key b
            """);
        Assert.True(again == 0, $"exit {again}:\n{log2}");
        // Copied out of the test's directory, which Dispose deletes, so the picture can still be
        // looked at afterwards.
        File.Copy(shot, Path.Combine(Screens.Dir, "window-bag-on-rebound-key.png"), overwrite: true);
        var bag = WindowPoint(Scene(play: true), "InventoryPanel");
        var (w, _, rgba) = PngReader.Read(shot);
        // Pixels lie row by row with four bytes each: in a picture 1280 wide, (640, 360) starts at
        // (360 * 1280 + 640) * 4 = 1845760.
        int at = ((int)bag.Y * w + (int)bag.X) * 4;
        // The bag's dark green panel, not the sky or the land behind it.
        Assert.True(rgba[at] < 60 && rgba[at + 1] < 70 && rgba[at + 2] < 70, $"bag not open: {rgba[at]},{rgba[at + 1]},{rgba[at + 2]}");
    }

    [Fact]
    public void A_click_on_quit_whose_press_and_release_are_a_few_ms_apart_closes_the_game()
    {
        var quit = WindowPoint(Scene(play: false), "QuitButton");
        // Press and release can both arrive between two frames. A game that only looked at the
        // button's state once a frame would miss the click, and Play would then return -1.
        var (exit, log) = Play(dir, "", $"""
            {At(quit)}
            mousedown 1
            sleep 0.004
            mouseup 1
            """);
        Assert.True(exit == 0, $"exit {exit}:\n{log}");
        Assert.Contains("[Info] Quit", log);
    }

    [Fact]
    public void The_sensitivity_slider_dragged_from_3_to_5_shows_5_and_keeps_it()
    {
        var play = Scene(play: true);
        var slider = play.FindIncludingInactive("SensitivitySlider")!.GetComponent<Slider>()!;
        // Turns a slider value into a fraction of its width: with limits of 1 and 9, say, the
        // value 3 lies at 0.25.
        float Along(float value) => (value - slider.minValue) / (slider.maxValue - slider.minValue);
        var knob = WindowPoint(play, "SensitivitySlider", along: Along(3f));
        // Eight moves of a quarter each, 3.25, 3.5 and so on up to 5, so the slider sees a drag
        // and not one jump.
        var drag = string.Join("\n", Enumerable.Range(1, 8).Select(i => At(WindowPoint(play, "SensitivitySlider", along: Along(3f + 2f * i / 8f))) + "\nsleep 0.05"));
        var leave = WindowPoint(play, "QuitSaveButton");
        var yes = WindowPoint(play, "LeaveYesButton");
        var quit = WindowPoint(Scene(play: false), "QuitButton");
        var (exit, log) = Play(dir, "--play", $"""
            key Escape
            sleep 1
            {At(knob)}
            mousedown 1
            sleep 0.1
            {drag}
            mouseup 1
            sleep 0.5
            {At(leave)}
            click 1
            sleep 0.5
            {At(yes)}
            click 1
            sleep 2
            {At(quit)}
            click 1
            """);
        Assert.True(exit == 0, $"exit {exit}:\n{log}");

        // Leaving with a save wrote the value the camera took from the slider.
        var after = new Engine(dir);
        // A fresh engine on the game's data directory sees only what the game wrote to disk.
        GameSetup.Register(after);
        after.LoadScene(0);
        after.Step(1 / 30f);
        var holder = after.Find("PlayerState")!.GetComponent<Player>()!;
        holder.LoadSets();
        // Whole-pixel mouse positions make the value inexact, hence the range. The starting value
        // 3 lies outside it, so a slider that did not move fails.
        Assert.InRange(holder.sensitivity, 4.5f, 5.5f);
    }

    [Fact]
    public void A_window_made_smaller_draws_the_whole_picture_where_its_clicks_land()
    {
        string png = Path.Combine(dir, "small.png");
        var play = Scene(play: true);
        // Measured for the size the window is about to get, not for the one it starts with.
        var pause = WindowPoint(play, "PauseButton", 640, 360);
        // Each later click is aimed by the layout for 640 by 360. If the game mapped clicks by its
        // old size they would miss, and it would not quit on its own.
        var (exit, log) = Play(dir, $"--play --screenshot '{png}'", $"""
            search --name ^Morvik$ windowsize 640 360
            sleep 1.5
            {At(pause)}
            click 1
            sleep 1
            {LeaveAndQuitLines(640, 360)}
            """);
        Assert.True(exit == 0, $"exit {exit}:\n{log}");
        Assert.Contains("Quit game", log);

        var (w, h, rgba) = PngReader.Read(png);
        Assert.Equal((640, 360), (w, h));
        // No band of black along any edge: the title's landscape reaches every side.
        foreach (var (x0, y0, x1, y1) in new[] { (0, h - 12, w, h), (0, 0, w, 12), (0, 0, 12, h), (w - 12, 0, w, h) })
        {
            // Counts nearly black pixels, those whose three channels add up to less than 30, in a
            // strip 12 pixels deep. Under a twentieth is allowed: fewer than 384 of the 7680 along
            // the bottom.
            int dark = 0, all = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++, all++)
                {
                    int i = (y * w + x) * 4;
                    if (rgba[i] + rgba[i + 1] + rgba[i + 2] < 30) dark++;
                }
            Assert.True(dark < all / 20, $"the edge ({x0},{y0})-({x1},{y1}) is {dark * 100 / all}% black");
        }
    }

    // ------------------------------------------------------------ recorded and played again

    /// <summary>The xdotool lines that leave the play scene with a save and quit the title.</summary>
    static string LeaveAndQuit() => $"""
        key Escape
        sleep 1
        {LeaveAndQuitLines()}
        """;

    /// <summary>From the open pause menu, in a window of this size: leave with a save, say yes, and quit the
    /// title.</summary>
    static string LeaveAndQuitLines(int width = 1280, int height = 720)
    {
        // The pause menu is opened in the measuring scene too, before its buttons are located. The
        // title's button comes from a second scene, and the two-second sleep in the lines gives
        // the game time to get back to the title before that click.
        var play = Scene(play: true);
        play.FindIncludingInactive("PauseButton")!.GetComponent<Button>()!.Click();
        var leave = WindowPoint(play, "QuitSaveButton", width, height);
        var yes = WindowPoint(play, "LeaveYesButton", width, height);
        var quit = WindowPoint(Scene(play: false), "QuitButton", width, height);
        return $"""
            {At(leave)}
            click 1
            sleep 0.5
            {At(yes)}
            click 1
            sleep 2
            {At(quit)}
            click 1
            """;
    }

    /// <summary>
    /// Takes the last such line in the log. The fallback text keeps a missing line from throwing
    /// and shows up in the failed comparison.
    /// </summary>
    static string StateLine(string log) =>
        log.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("state: ", StringComparison.Ordinal)) ?? "(no state line)";

    /// <summary>Twenty seconds of walking, running, jumping, looking about and pausing, by real X events.</summary>
    const string TwentySeconds = """
        keydown w
        sleep 3
        keydown shift
        key space
        sleep 2
        mousemove 700 300
        mousedown 3
        mousemove_relative 80 10
        sleep 0.2
        mousemove_relative 60 -20
        mouseup 3
        keydown a
        sleep 3
        keyup shift
        keyup a
        key space
        sleep 0.1
        key space
        keydown d
        sleep 3
        keyup d
        keyup w
        key Escape
        sleep 1
        key Escape
        keydown s
        sleep 3
        keyup s
        key f
        sleep 2
        key Tab
        sleep 2
        key Tab
        """;

    [Fact]
    public void Twenty_seconds_played_with_record_replay_to_the_same_state_line()
    {
        string file = Path.Combine(dir, "run.mvkreplay");
        var (exit, log) = Play(dir, $"--play --record '{file}'", TwentySeconds + "\n" + LeaveAndQuit());
        Assert.True(exit == 0, $"exit {exit}:\n{log}");
        Assert.Contains("Quit game", log);
        string recorded = StateLine(log);
        // Without this check, two runs that both printed no state line would compare as equal.
        Assert.Matches(@"^state: \d+ steps, [0-9a-f]{16}$", recorded);

        // No input is sent this time: the replay has to bring the game to its end by itself, or
        // Play stops it and returns -1.
        var (again, replayLog) = Play(dir, $"--replay '{file}' --replay-speed max", "");
        Assert.True(again == 0, $"exit {again}:\n{replayLog}");
        Assert.Equal(recorded, StateLine(replayLog));
        Assert.Contains("Replay: ended on the recorded state", replayLog);
    }

    [Fact]
    public void F9_keeps_a_bug_report_in_the_data_directory_that_replays_to_the_moment_it_was_kept()
    {
        // The game goes on for a while after F9 and is then left as usual, so the report ends
        // earlier than the session does.
        var (exit, log) = Play(dir, "--play", """
            keydown w
            sleep 2
            keyup w
            key F9
            sleep 1
            """ + "\n" + LeaveAndQuit());
        Assert.True(exit == 0, $"exit {exit}:\n{log}");
        // Exactly one report may exist; Assert.Single returns its path.
        var report = Assert.Single(Directory.GetFiles(dir, InputRecorder.BugReportPrefix + "*" + InputRecorder.Extension));
        Assert.Contains($"Replay: bug report saved to {report}", log);

        var kept = ReplayFile.Read(report);
        var (again, replayLog) = Play(dir, $"--replay '{report}' --replay-speed max", "");
        Assert.True(again == 0, $"exit {again}:\n{replayLog}");
        // Compared with the step count and digest stored in the report, not with the first run's
        // last state, which is later than the key press.
        Assert.Equal(StateDigest.Line(kept.Steps, kept.EndDigest), StateLine(replayLog));
    }

    [Fact]
    public void A_damaged_replay_is_refused_in_one_line_with_exit_1()
    {
        string file = Path.Combine(dir, "bad.mvkreplay");
        File.WriteAllBytes(file, "MORVIKRP\u0001\u0000 and then nothing of use"u8.ToArray());
        var (exit, output, err) = Run(XvfbRun, "-a", "dotnet", DesktopDll, "--replay", file);
        Assert.Equal(1, exit);
        Assert.Equal("", output);
        // The final newline is trimmed first, as splitting would otherwise give an extra empty
        // entry and the count would be two.
        Assert.Single(err.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"Morvik.Desktop: {file}: ", err);
    }
}
