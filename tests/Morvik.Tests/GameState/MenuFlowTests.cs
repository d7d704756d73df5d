/*
 * Drives the game's menus from start to finish inside an engine that the tests step by hand, and
 * checks scene index, time scale, log, files on disk and labels. Title or Play builds an engine,
 * Click presses buttons by object name, and Run or Step advances frames, so a check placed before
 * the next step sees only what the click itself changed. The log is static and shared by engines,
 * and Title empties it, so starting a second engine in a test discards the first one's entries.
 * Tests that restart the game make a second engine on the first one's data directory.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.GameState;

/// <summary>
/// The title and pause menus driven through their real buttons in the real scenes: a scene requested by
/// a click is built at the start of the next frame.
/// </summary>
public class MenuFlowTests
{
    /// <summary>
    /// Gives an engine that has already run one frame, so the title scene is built and its buttons
    /// can be found. With no directory the harness makes the engine; with one, a new engine opens
    /// the files an earlier engine wrote there, which is how a restart of the application is played
    /// out.
    /// </summary>
    static Engine Title(string? dir = null)
    {
        Log.Clear();
        Engine engine;
        if (dir is null) engine = NewEngine();
        else
        {
            // An engine constructed here directly gets its setup from GameSetup.Register, which
            // has to come before LoadScene asks for the title.
            engine = new Engine(dir);
            GameSetup.Register(engine);
        }
        engine.LoadScene(TitleScene.BuildIndex);
        engine.Step(Frame);
        return engine;
    }

    /// <summary>
    /// The search includes inactive objects, so a hidden button can be examined too, for example to
    /// assert that it is not shown. A missing object fails with its name.
    /// </summary>
    static Button ButtonOf(Engine engine, string name) =>
        (engine.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no {name}")).GetComponent<Button>()!;

    /// <summary>
    /// A button that refuses the click fails the test at once, rather than letting a later
    /// assertion fail for an unclear reason. The click goes to the button itself and not through
    /// the canvas's hit test, so something lying over the button does not stop it.
    /// </summary>
    static void Click(Engine engine, string name) => Assert.True(ButtonOf(engine, name).Click(), $"{name} did not take the click");

    /// <summary>A way back to the title, confirmed at its question.</summary>
    static void Leave(Engine engine, string name)
    {
        // The first click only opens the question. After the second the scene is still the old
        // one, so callers step the engine before they look for the title.
        Click(engine, name);
        Click(engine, "LeaveYesButton");
    }

    static T Part<T>(Engine engine, string name) where T : class =>
        (engine.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no {name}")).GetComponent<T>()!;

    static Player Holder(Engine engine) => Get(engine, "PlayerState").GetComponent<Player>()!;

    /// <summary>A new game from the title, with the help it opens the first time closed as a player would.</summary>
    static Engine Play(string? dir = null)
    {
        // The two frames after the click build the play scene and let it run before the help is
        // looked for. The help is closed only if it is open, because a data directory that has
        // been played in before need not show it again; left open, it would hold time at zero.
        var engine = Title(dir);
        Click(engine, "NewGameButton");
        Run(engine, 2);
        if (engine.FindIncludingInactive("HelpPanel") is { activeInHierarchy: true }) Click(engine, "HelpCloseButton");
        return engine;
    }

    [Fact]
    public void The_options_switches_change_what_they_say_and_the_captions_reach_the_sounds_at_once()
    {
        var engine = Play();
        Click(engine, "PauseButton");
        Click(engine, "PauseOptionsButton");
        // Each row is a button with its label before and after one click. The same Before texts
        // serve again below as the labels expected after a reset.
        var expected = new (string Button, string Before, string After)[]
        {
            ("FullScreenButton", "Full screen: off (F11)", "Full screen: on (F11)"),
            ("InvertLookButton", "Vertical look: normal", "Vertical look: inverted"),
            ("RunModeButton", "Run: hold Left Shift", "Run: press Left Shift to start or stop"),
            ("CaptionsButton", "Captions of sounds: off", "Captions of sounds: on"),
        };
        foreach (var (button, before, after) in expected)
        {
            Assert.Equal(before, ButtonOf(engine, button).label);
            Click(engine, button);
            Assert.Equal(after, ButtonOf(engine, button).label);
        }
        // No frame has been stepped since the click, so the switch itself must hand the setting to
        // the audio.
        Assert.True(engine.Audio.Captions);
        var chosen = GameOptions.Of(engine);
        Assert.True(chosen.fullScreen && chosen.invertLook && chosen.toggleRun && chosen.captions);

        // Undoes four changed options with one click; the audio has to follow again without a
        // frame in between.
        Click(engine, "ResetOptionsButton");
        Assert.False(engine.Audio.Captions);
        foreach (var (button, before, _) in expected) Assert.Equal(before, ButtonOf(engine, button).label);
        // Backing out of the options leaves the pause panel open.
        Click(engine, "OptionsBackButton");
        Assert.False(engine.FindIncludingInactive("OptionsPanel")!.activeSelf);
        Assert.True(engine.FindIncludingInactive("PausePanel")!.activeSelf);
    }

    [Fact]
    public void Rebinding_from_the_options_takes_the_next_key_and_refuses_a_clash_with_the_reason()
    {
        var engine = Play();
        Click(engine, "PauseButton");
        Click(engine, "PauseOptionsButton");
        var jump = ButtonOf(engine, "Key_jump");
        var message = engine.FindIncludingInactive("OptionsMessage")!.GetComponent<Text>()!;
        // Holds the key for one frame and then releases it, so the frame sees the key down and the
        // next Press starts from a released key.
        void Press(Key key)
        {
            engine.Input.SetKey(key, true, true);
            Run(engine, 1);
            engine.Input.SetKey(key, false);
        }

        Click(engine, "Key_jump");
        Assert.Equal("Jump: press a key…", jump.label);
        // Z is taken by Sleep, so the binding stays at Space and the label returns to it. The
        // refusal also ends the wait for a key, which is why the button is clicked again before
        // the next attempt.
        Press(Key.Z);
        Assert.Equal("Z is already Sleep — choose another key", message.text);
        Assert.Equal("Jump: Space", jump.label);
        Click(engine, "Key_jump");
        Press(Key.Escape);
        // Escape stops waiting for a key; it does not close the options.
        Assert.Equal("Jump: Space", jump.label);
        Assert.True(engine.FindIncludingInactive("OptionsPanel")!.activeSelf);
        Click(engine, "Key_jump");
        Press(Key.E);
        Assert.Equal("Jump: E", jump.label);
        // The label alone could be right while the binding was not, so the stored key is read as
        // well, and Capturing must be null to show that nothing still waits for a key.
        Assert.Equal(Key.E, GameOptions.Of(engine).Keys.KeyOf(KeyBindings.Jump));
        Assert.Null(GameOptions.Of(engine).Keys.Capturing);
    }

    [Fact]
    public void A_window_left_for_another_pauses_the_game_and_leaving_again_keeps_it_paused()
    {
        var engine = Play();
        var panel = engine.FindIncludingInactive("PausePanel")!;
        // The second round is the point: if this input switched between paused and running, it
        // would resume the game and the panel would be closed.
        foreach (var _ in new[] { 1, 2 })
        {
            engine.Input.PressButton(Names.Input.Pause);
            Run(engine, 1);
            Assert.True(panel.activeSelf);
            Assert.Equal(0f, engine.Time.timeScale);
        }
    }

    [Fact]
    public void The_first_new_game_opens_the_help_once_holding_the_game_until_it_is_closed()
    {
        // Starts from Title because Play would close the help before it could be examined.
        var engine = Title();
        Click(engine, "NewGameButton");
        Run(engine, 2);
        var help = engine.FindIncludingInactive("HelpPanel")!;
        Assert.True(help.activeInHierarchy);
        Assert.Equal(0f, engine.Time.timeScale);
        Assert.Contains("Jump: Space", engine.FindIncludingInactive("HelpPage")!.GetComponent<Text>()!.text);
        Click(engine, "HelpHowTab");
        Assert.Contains("diving item", engine.FindIncludingInactive("HelpPage")!.GetComponent<Text>()!.text);
        Click(engine, "HelpCloseButton");
        Assert.False(help.activeSelf);
        // Closing the help is enough to set time going again, with no frame needed.
        Assert.Equal(1f, engine.Time.timeScale);

        // Back on the title and a new game again: the help waits for its key.
        engine.LoadScene(TitleScene.BuildIndex);
        // The same engine carries on here, so what it remembers about the help having been shown
        // is what keeps the panel shut in the second game.
        Run(engine, 2);
        Click(engine, "NewGameButton");
        Run(engine, 2);
        Assert.False(engine.FindIncludingInactive("HelpPanel")!.activeInHierarchy);
        engine.Input.SetKey(Key.H, true);
        Run(engine, 1);
        Assert.True(engine.FindIncludingInactive("HelpPanel")!.activeInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Continue_is_offered_only_when_a_save_file_exists(bool saved)
    {
        var engine = NewEngine();
        // One byte is not a usable save, yet the button must appear: the offer depends on the file
        // being there, not on its content. The file is written before the title loads.
        if (saved) File.WriteAllBytes(engine.PersistentDataPath + "/morvik1.sav", new byte[] { 0 });
        engine.LoadScene(TitleScene.BuildIndex);
        engine.Step(Frame);
        Assert.Equal(saved, ButtonOf(engine, "ContinueButton").IsShown);
        Assert.True(ButtonOf(engine, "NewGameButton").IsShown);

        // The shown choices stand at one even pitch, a hidden continue leaving no hole.
        var shown = new[] { "NewGameButton", "ContinueButton", "OptionsButton", "QuitButton" }
            .Select(n => ButtonOf(engine, n)).Where(b => b.IsShown).Select(b => b.ScreenRect.Y).ToList();
        // With a save, four buttons are shown; without one, three, and the pitch of 120 must hold
        // between New Game and Options as well. The comparison is to three decimals.
        Assert.Equal(saved ? 4 : 3, shown.Count);
        for (int i = 1; i < shown.Count; i++) Assert.Equal(120f, shown[i] - shown[i - 1], 3);
        Assert.True(ButtonOf(engine, "TitleVideoButton").ScreenRect.Y > shown[^1] + 100f);
    }

    [Fact]
    public void A_save_that_cannot_be_read_says_so_and_a_new_game_begins()
    {
        var engine = NewEngine();
        string path = engine.PersistentDataPath + "/morvik1.sav";
        // Three bytes that cannot be read as a save, but enough for Continue to be offered.
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        engine.LoadScene(TitleScene.BuildIndex);
        engine.Step(Frame);
        // Drops what loading the title logged, so the error found below comes from the click on
        // Continue or the frames after it.
        Log.Clear();

        Click(engine, "ContinueButton");
        Run(engine, 3);

        Assert.Equal(PlayScene.BuildIndex, engine.ActiveSceneIndex);
        Assert.True(Holder(engine).defaults);
        // The pattern leaves room for extra characters between the save's name and the ending.
        // Single also proves that exactly one copy was kept, and returns its path for the checks
        // below.
        string kept = Assert.Single(Directory.GetFiles(engine.PersistentDataPath, "morvik1.sav*.unreadable"));
        Assert.Equal($"Your saved game could not be read; a new game begins.\nKept as {Path.GetFileName(kept)}", Toast.For(engine).Message);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path) && e.Message.Contains("not a valid stream"));
        // The message is for a moment: a few real seconds later it is gone.
        Run(engine, 200);
        Assert.Null(Toast.For(engine).Message);
        // The bad file is moved aside, not deleted: nothing remains under the save's name, and the
        // kept copy has the same three bytes.
        Assert.False(File.Exists(path));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(kept));
    }

    // Both ways back to the title lose what was done since the last checkpoint, so both ask first; "No"
    // stays in the paused game, "Yes" leaves as the button always did.
    [Theory]
    [InlineData("QuitToMenuButton", "quittomenu")]
    [InlineData("QuitSaveButton", "Quit game")]
    public void Leaving_for_the_title_asks_first(string button, string line)
    {
        // Both buttons run the same course; they differ in the line they log once the player
        // agrees, which is how the test tells that leaving went through.
        var engine = Play();
        Click(engine, "PauseButton");
        Assert.Equal("Save settings, back to title (last checkpoint kept)", ButtonOf(engine, "QuitSaveButton").label);

        Click(engine, button);
        var prompt = engine.FindIncludingInactive("LeavePrompt")!;
        Assert.True(prompt.activeInHierarchy);
        Assert.Equal("Progress since the last checkpoint will be lost — leave?",
            engine.FindIncludingInactive("LeaveQuestion")!.GetComponent<Text>()!.text);
        Assert.False(Log.Contains(line));
        // The panel behind the question takes no clicks.
        var resume = ButtonOf(engine, "ResumeButton");
        // Asks the canvas what a pointer at the middle of Resume would hit. The answer is the
        // blocker, although Resume is still shown beneath it.
        Assert.Equal("LeaveBlocker", engine.Canvas.InteractiveAt(resume.ScreenRect.Center)!.gameObject.name);

        Click(engine, "LeaveNoButton");
        Run(engine, 2);
        Assert.False(prompt.activeSelf);
        Assert.Equal(PlayScene.BuildIndex, engine.ActiveSceneIndex);
        Assert.Equal(0f, engine.Time.timeScale);
        Assert.True(resume.IsShown);

        // Asked again, the question also goes when the game is resumed instead.
        Click(engine, button);
        // This click reaches Resume directly, past the blocker. Pausing again afterwards must
        // bring up the panel without the old question on it.
        Click(engine, "ResumeButton");
        Click(engine, "PauseButton");
        Assert.False(prompt.activeInHierarchy);

        Leave(engine, button);
        Assert.True(Log.Contains(line));
        engine.Step(Frame);
        Assert.Equal(TitleScene.BuildIndex, engine.ActiveSceneIndex);
    }

    // The camera's turns count per frame, time stopped or not: with the sticks at rest while the pause
    // panel is open, a held key turns nothing and the knobs stay in the middle.
    [Fact]
    public void While_paused_the_sticks_rest_and_the_camera_holds_still()
    {
        var engine = Play();
        var move = Part<Joystick>(engine, "MoveJoystick");
        var look = Part<Joystick>(engine, "LookJoystick");
        var camera = Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>()!;
        Click(engine, "PauseButton");
        // Taken after the pause, so any difference after the ten frames comes from input given
        // while time is stopped.
        float yaw = camera.yaw, pitch = camera.pitch;

        for (int i = 0; i < 10; i++)
        {
            move.SetInput(1f, 0f);     // as a held key sets it every frame
            look.SetInput(0.5f, 1f);
            engine.Step(Frame);
        }
        Assert.Equal(Vector2.Zero, move.Direction);
        Assert.Equal(Vector2.Zero, look.Direction);
        Assert.False(move.IsInteractive);
        Assert.Equal(yaw, camera.yaw);
        Assert.Equal(pitch, camera.pitch);

        Click(engine, "ResumeButton");
        // No frame runs between resuming and this input, so the stick must accept values again as
        // soon as the panel closes.
        move.SetInput(1f, 0f);
        Assert.Equal(1f, move.Horizontal);
    }

    [Fact]
    public void New_game_requests_the_play_scene_and_prepares_a_fresh_game_in_the_same_frame()
    {
        var engine = Title();
        var holder = Holder(engine);
        // Puts the holder in a state a continued, paused game could leave: no defaults, 44
        // diamonds, time stopped. Each of these must be undone by the click alone, before the play
        // scene exists.
        holder.defaults = false;
        holder.diamonds = 44;
        engine.Time.timeScale = 0f;

        Click(engine, "NewGameButton");
        Assert.Equal(TitleScene.BuildIndex, engine.ActiveSceneIndex);
        Assert.True(holder.defaults);
        Assert.Equal(0, holder.diamonds);
        Assert.Equal(1f, engine.Time.timeScale);
        Assert.Equal(3f, holder.sensitivity);

        engine.Step(Frame);
        Assert.Equal(PlayScene.BuildIndex, engine.ActiveSceneIndex);
        engine.Step(Frame);
        // The same object, not an equal one: the player state survives the scene change, which is
        // how values prepared on the title reach the game.
        Assert.Same(holder, Holder(engine));
        Assert.Equal(DiamondLayout.Spots.Length, Get(engine, "DiamondClones").transform.ChildCount);
        Assert.Equal("3", Part<Text>(engine, "SensitivityValue").text);
        Assert.Equal("", Errors());
    }

    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    public void Pausing_stops_time_and_resuming_saves_the_settings_and_restarts_it(string how)
    {
        var engine = Play();
        string sets = engine.PersistentDataPath + "/morviksets1.sav";
        var panel = engine.FindIncludingInactive("PausePanel")!;

        // With "escape" the button name is ignored, and the same key both pauses and resumes. It
        // is released after one frame so that the second call counts as a new press.
        void Press(string button)
        {
            if (how == "click") Click(engine, button);
            else
            {
                engine.Input.SetKey(Key.Escape, true);
                engine.Step(Frame);
                engine.Input.SetKey(Key.Escape, false);
            }
        }

        Press("PauseButton");
        Assert.Equal(0f, engine.Time.timeScale);
        Assert.True(panel.activeSelf);
        Assert.False(ButtonOf(engine, "PauseButton").IsShown);
        // Opening the pause panel writes nothing; the settings file first appears on resuming, as
        // checked at the end.
        Assert.False(File.Exists(sets));
        // Frames go on being stepped while time is stopped, and none of them may start it again.
        Run(engine, 5);
        Assert.Equal(0f, engine.Time.timeScale);

        Press("ResumeButton");
        Assert.Equal(1f, engine.Time.timeScale);
        Assert.False(panel.activeSelf);
        Assert.True(ButtonOf(engine, "PauseButton").IsShown);
        Assert.True(File.Exists(sets));
    }

    [Fact]
    public void Escape_does_nothing_while_the_ad_wait_screen_covers_the_game()
    {
        var engine = Play();
        // A huge played time makes the ad wait screen come up on the very next frame, without
        // running the game that long.
        Get(engine, "GameManager").GetComponent<PlaytimeAds>()!.timePassedBefore = 1e6f;
        engine.Step(Frame);
        Assert.True(Get(engine, "AdWaitScreen").activeSelf);
        engine.Input.SetKey(Key.Escape, true);
        engine.Step(Frame);
        // The wait screen slows time to 0.001 instead of stopping it. A pause would have set 0, so
        // this value shows that Escape did not get through.
        Assert.Equal(0.001f, engine.Time.timeScale);
        Assert.False(engine.FindIncludingInactive("PausePanel")!.activeSelf);
    }

    [Fact]
    public void The_sensitivity_slider_reaches_the_label_and_the_camera_and_a_resumed_setting_outlives_the_application()
    {
        var engine = Play();
        string dir = engine.PersistentDataPath;
        Click(engine, "PauseButton");
        // Setting the value stands for dragging the slider. Label and camera are read with no
        // frame in between, so the change must be passed on at once.
        Get(engine, "SensitivitySlider").GetComponent<Slider>()!.value = 2.5f;
        Assert.Equal("2.5", Part<Text>(engine, "SensitivityValue").text);
        Assert.Equal(2.5f, Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>()!.mouseSensitivity);
        Click(engine, "ResumeButton");

        // A restart of the application on the same data directory, then a new game.
        var again = Play(dir);
        // A new game gives 3 when no settings are saved, so 2.5 can only have come from the file
        // that resuming wrote. New Game resets the progress but keeps the saved settings.
        Assert.Equal(2.5f, Holder(again).sensitivity);
        Assert.Equal("2.5", Part<Text>(again, "SensitivityValue").text);
        Assert.Equal(2.5f, Part<Slider>(again, "SensitivitySlider").value);
        Assert.Equal(2.5f, Get(again, "Main Camera").GetComponent<ThirdPersonCamera>()!.mouseSensitivity);
    }

    [Fact]
    public void Pausing_and_quitting_to_the_title_leaves_time_stopped_until_the_next_game_starts()
    {
        var engine = Play();
        Click(engine, "PauseButton");
        Leave(engine, "QuitToMenuButton");
        Assert.True(Log.Contains("quittomenu"));
        engine.Step(Frame);
        Assert.Equal(TitleScene.BuildIndex, engine.ActiveSceneIndex);
        // Leaving does not restart time; the title works with it at zero, and the click on New
        // Game sets it back to 1.
        Assert.Equal(0f, engine.Time.timeScale);
        Assert.True(File.Exists(engine.PersistentDataPath + "/morviksets1.sav"));
        // The player state outlives scene changes, so coming back to the title must not add a
        // second one.
        Assert.Single(engine.FindComponents<Player>());

        engine.Step(Frame);
        Click(engine, "NewGameButton");
        Assert.Equal(1f, engine.Time.timeScale);
    }

    [Fact]
    public void Quit_with_save_writes_the_settings_and_goes_to_the_title()
    {
        var engine = Play();
        Click(engine, "PauseButton");
        // Unlike the in-game quit, which only logs, this one is expected to write the settings
        // file before the title is built.
        Leave(engine, "QuitSaveButton");
        Assert.True(Log.Contains("Quit game"));
        Assert.True(File.Exists(engine.PersistentDataPath + "/morviksets1.sav"));
        engine.Step(Frame);
        Assert.Equal(TitleScene.BuildIndex, engine.ActiveSceneIndex);
    }

    [Fact]
    public void The_titles_quit_ends_the_application_and_the_in_game_quit_only_logs()
    {
        var engine = Title();
        Click(engine, "QuitButton");
        Assert.True(engine.QuitRequested);

        // Play makes a separate engine and clears the log, so the line found below cannot come
        // from the title's quit.
        var play = Play();
        Get(play, "PlayMenu").GetComponent<Quit>()!.QuitGame();
        Assert.True(Log.Contains("Quit game"));
        Assert.False(play.QuitRequested);
        play.Step(Frame);
        Assert.Equal(PlayScene.BuildIndex, play.ActiveSceneIndex);
    }

    [Fact]
    public void A_checkpoint_then_quit_and_continue_restores_it_with_the_diamonds_left_also_after_a_restart()
    {
        var engine = Play();
        var morvik = Get(engine, "morvik");
        var clones = Get(engine, "DiamondClones").transform;
        var inventory = Get(engine, "GameManager").GetComponent<Inventory>()!;

        // Three diamonds collected, then a checkpoint somewhere on the meadow.
        for (int i = 0; i < 3; i++)
        {
            inventory.AddDiamond();
            engine.Destroy(clones.GetChild(i).gameObject);
        }
        engine.Step(Frame);
        var checkpointAt = WorldLayout.OnGround(20f, -10f);
        morvik.transform.Position = checkpointAt;
        morvik.GetComponent<CharacterStats>()!.Checkpoint();
        // A copy of the positions, made while three diamonds are gone. It must be taken before the
        // next two are removed, because it is the layout that Continue has to restore.
        var left = clones.Children.Select(c => c.Position).ToList();
        Assert.Equal(DiamondLayout.Spots.Length - 3, left.Count);

        // Two more collected without a checkpoint are lost by quitting.
        inventory.AddDiamond();
        inventory.AddDiamond();
        engine.Destroy(clones.GetChild(0).gameObject);
        engine.Destroy(clones.GetChild(1).gameObject);
        Run(engine, 2);

        Click(engine, "PauseButton");
        Leave(engine, "QuitToMenuButton");
        Run(engine, 2);
        Assert.True(ButtonOf(engine, "ContinueButton").IsShown);
        AssertContinued(engine);

        // The application restarted on the same data directory.
        var again = Title(engine.PersistentDataPath);
        Assert.True(ButtonOf(again, "ContinueButton").IsShown);
        AssertContinued(again);

        // Used for the running engine and for the restarted one, so both must give the same result
        // from the same save. The checks before Run show that the click itself clears the defaults
        // flag and starts time; the rest needs the scene to be built.
        void AssertContinued(Engine e)
        {
            Click(e, "ContinueButton");
            Assert.False(Holder(e).defaults);
            Assert.Equal(1f, e.Time.timeScale);
            Run(e, 2);
            Assert.Equal(PlayScene.BuildIndex, e.ActiveSceneIndex);
            Assert.Equal(3, Get(e, "GameManager").GetComponent<Inventory>()!.diamonds);
            // Compares positions in order as well as in number, so the very same spots must be
            // empty.
            Assert.Equal(left, Get(e, "DiamondClones").transform.Children.Select(c => c.Position));
            var at = Get(e, "morvik").transform.Position;
            // Height is left out and half a unit allowed, as two frames have run since the
            // creature was placed.
            Assert.True(Vector2.Distance(new(at.X, at.Z), new(checkpointAt.X, checkpointAt.Z)) < 0.5f, $"the creature stands at {at}");
        }
    }

    [Fact]
    public void A_death_after_a_checkpoint_returns_to_where_the_game_began_with_the_checkpoints_diamond_count()
    {
        var engine = Play();
        var clones = Get(engine, "DiamondClones").transform;
        // Set directly to match the three diamonds removed next, so the checkpoint records a count
        // of 3 with three spots empty.
        Get(engine, "GameManager").GetComponent<Inventory>()!.diamonds = 3;
        for (int i = 0; i < 3; i++) engine.Destroy(clones.GetChild(i).gameObject);
        engine.Step(Frame);
        var checkpointAt = WorldLayout.OnGround(20f, -10f);
        Get(engine, "morvik").transform.Position = checkpointAt;
        Get(engine, "morvik").GetComponent<CharacterStats>()!.Checkpoint();
        var left = clones.Children.Select(c => c.Position).ToList();

        // Each call first raises the count to 4, so finding 3 afterwards shows that the death went
        // back to the checkpoint's count. The damage is far beyond any health, and three frames
        // give the scene time to come back. Objects are looked up again by name rather than held
        // across the death.
        void DieAndAssert(Vector3 expectedAt, int diamondsLying)
        {
            Get(engine, "GameManager").GetComponent<Inventory>()!.AddDiamond();
            Get(engine, "morvik").GetComponent<CharacterStats>()!.TakeDamage(1e6f);
            Run(engine, 3);
            Assert.Equal(PlayScene.BuildIndex, engine.ActiveSceneIndex);
            Assert.Equal(3, Get(engine, "GameManager").GetComponent<Inventory>()!.diamonds);
            Assert.Equal(diamondsLying, Get(engine, "DiamondClones").transform.ChildCount);
            var at = Get(engine, "morvik").transform.Position;
            Assert.True(Vector2.Distance(new(at.X, at.Z), new(expectedAt.X, expectedAt.Z)) < 0.5f, $"the creature stands at {at}");
        }

        // A new game: back at its start, and every spot carries a diamond again.
        DieAndAssert(Places.World.Start.Ground, DiamondLayout.Spots.Length);

        // A continued game began at the checkpoint, so a death returns there, among the diamonds left.
        Click(engine, "PauseButton");
        // Leaving and continuing changes what a death returns to: the same checkpoint file now
        // supplies the starting place and the remaining diamonds.
        Leave(engine, "QuitToMenuButton");
        Run(engine, 2);
        Click(engine, "ContinueButton");
        Run(engine, 2);
        DieAndAssert(checkpointAt, left.Count);
        Assert.Equal(left, Get(engine, "DiamondClones").transform.Children.Select(c => c.Position));
    }
}
