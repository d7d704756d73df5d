using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The menus on the 1920 × 1080 canvas: the title menu (new game, continue, quit, a video) and the play
/// scene's pause button with its pause panel (resume, sensitivity, quit to the title, quit with a save,
/// videos, and the question asked before leaving). The menu components decide; this wiring shows and
/// hides the panels around their calls.
/// </summary>
public static class MenuLayout
{
    static readonly Color PanelColour = new(0.08f, 0.1f, 0.14f, 0.88f);
    static readonly Color ButtonColour = new(0.24f, 0.52f, 0.36f);
    static readonly Color QuietColour = new(0.3f, 0.32f, 0.38f);

    /// <summary>The camera sensitivity the pause menu's slider offers, slowest to fastest.</summary>
    public const float SensitivityLeast = 0.5f;
    public const float SensitivityMost = 10f;

    /// <summary>The title menu under "TitleMenu". Needs "PlayerState" to exist already.</summary>
    public static MainMenu AddTitleMenu(Engine engine)
    {
        var root = engine.CreateObject("TitleMenu");
        var r = root.transform;
        Label(engine, r, "TitleText", "MORVIK", new Vector2(0f, -300f), 120f);

        var newGame = MenuButton(engine, r, "NewGameButton", "New game", Vector2.Zero);
        var titleOptions = MenuButton(engine, r, "OptionsButton", "Options", Vector2.Zero, QuietColour);
        var continueButton = MenuButton(engine, r, "ContinueButton", "Continue", Vector2.Zero);
        // Hidden until the menu finds a save file.
        continueButton.gameObject.SetActive(false);
        var quit = MenuButton(engine, r, "QuitButton", "Quit", Vector2.Zero);

        root.AddComponent(new InitializeAdsScript());
        // No game runs on the title, so its video pays nothing; it says so.
        var video = MenuButton(engine, r, "TitleVideoButton", VideoButtonLabel.Loading, Vector2.Zero, QuietColour);
        video.size = new Vector2(700f, 90f);
        video.gameObject.AddComponent(new RewardedAdsButton2());
        VideoLabel(video, "Watch a video to support us");

        var menu = root.AddComponent(new MainMenu { continueButton = continueButton.gameObject });
        var restart = AddNewGamePrompt(engine, r, menu);
        // A new game over a save asks first: the save is replaced at the first checkpoint.
        newGame.AddListener(() =>
        {
            if (continueButton.gameObject.activeSelf) restart.SetActive(true);
            else StartFromTitle(engine, menu);
        });
        continueButton.AddListener(menu.Continue);
        quit.AddListener(menu.QuitGame);
        var options = OptionsLayout.Build(engine, r, 50);
        titleOptions.AddListener(options.Open);
        root.AddComponent(new Panel { order = 10, firstFocus = continueButton.gameObject.activeSelf ? continueButton : newGame });
        HelpLayout.Build(engine, r, 60, pauses: false);

        // The menu has shown or kept hidden the continue choice by now; the shown choices close up.
        float below = Stack(-80f, 120f, newGame, continueButton, titleOptions, quit);
        video.offset = new Vector2(0f, below + 20f);
        return menu;
    }

    /// <summary>A new game the player chose on the title; the first one shows the help once it starts.</summary>
    static void StartFromTitle(Engine engine, MainMenu menu)
    {
        var chosen = GameOptions.Of(engine);
        chosen.helpOnNextGame = !chosen.helpSeen;
        menu.NewGame();
    }

    /// <summary>The question asked before a new game replaces a saved one.</summary>
    static GameObject AddNewGamePrompt(Engine engine, Transform parent, MainMenu menu)
    {
        var (prompt, yes, no) = AddQuestion(engine, parent, "NewGame", new Vector2(980f, 420f), engine.Canvas.ReferenceSize,
            "Start again? Your saved game will be replaced at the first checkpoint", "Yes, start again", "No, keep my game", 220f, 400f);
        yes.AddListener(() =>
        {
            prompt.SetActive(false);
            StartFromTitle(engine, menu);
        });
        no.AddListener(() => prompt.SetActive(false));
        return prompt;
    }

    /// <summary>
    /// A question with its two answers over a dark plate: "NamePrompt", hidden until asked, with a clear
    /// blocker of <paramref name="blockerSize"/> behind it so no click meant for the question falls through.
    /// Backing out of it answers No, which also has the focus first.
    /// </summary>
    static (GameObject Prompt, Button Yes, Button No) AddQuestion(Engine engine, Transform parent, string name, Vector2 plate,
        Vector2 blockerSize, string question, string yesLabel, string noLabel, float answersApart, float answerWidth)
    {
        var prompt = engine.CreateObject(name + "Prompt", parent);
        prompt.SetActive(false);
        prompt.AddComponent(new Image { size = plate, color = new Color(0.04f, 0.05f, 0.08f, 0.97f), order = 41 });
        var q = prompt.transform;
        engine.CreateObject(name + "Blocker", q).AddComponent(new Button
        {
            size = blockerSize, color = Color.Clear, label = "", order = 40, focusable = false,
        });
        engine.CreateObject(name + "Question", q).AddComponent(new Text
        {
            offset = new Vector2(0f, -80f), size = new Vector2(plate.X - 80f, 130f), fontSize = 44f, color = Color.White, order = 42,
            text = question,
        });
        var yes = MenuButton(engine, q, name + "YesButton", yesLabel, new Vector2(-answersApart, 100f), QuietColour, 42);
        var no = MenuButton(engine, q, name + "NoButton", noLabel, new Vector2(answersApart, 100f), ButtonColour, 42);
        yes.size = no.size = new Vector2(answerWidth, 90f);
        prompt.AddComponent(new Panel { order = 40, cancelButton = no, firstFocus = no });
        return (prompt, yes, no);
    }

    /// <summary>Places the shown buttons one under the other from <paramref name="top"/>, a hidden one
    /// leaving no hole; answers where the next one would go.</summary>
    static float Stack(float top, float step, params Button[] buttons)
    {
        float y = top;
        foreach (var b in buttons)
        {
            if (!b.gameObject.activeSelf) continue;
            b.offset = new Vector2(0f, y);
            y += step;
        }
        return y;
    }

    /// <summary>A video button's label follows its video: "video loading…" until it is ready; one that pays
    /// diamonds says how long its cool-down has left.</summary>
    static void VideoLabel(Button button, string readyLabel, string placementId = "rewardedVideo", bool sharesCooldown = false) =>
        button.gameObject.AddComponent(new VideoButtonLabel { placementId = placementId, readyLabel = readyLabel, sharesCooldown = sharesCooldown });

    /// <summary>The play scene's pause menu, on the display's canvas, its sensitivity slider turning the camera.</summary>
    public static PauseMenu Build(PlaySceneContext context) =>
        AddPlayMenu(context.Engine, context.Creature.Camera, context.Hud.Root.transform,
            context.Hud.MoveJoystick, context.Hud.LookJoystick);

    /// <summary>The pause button and the pause panel under "PlayMenu", itself under <paramref name="parent"/>
    /// (the display's canvas object) when given; <paramref name="sticks"/> rest while the panel is open.</summary>
    public static PauseMenu AddPlayMenu(Engine engine, ThirdPersonCamera? camera, Transform? parent = null,
        params Joystick[] sticks)
    {
        var root = engine.CreateObject("PlayMenu", parent);
        var r = root.transform;

        var pauseButton = engine.CreateObject("PauseButton", r).AddComponent(new Button
        {
            anchor = new Vector2(1f, 0f), offset = new Vector2(-250f, 56f), size = new Vector2(90f, 80f),
            label = "II", color = QuietColour, order = 20,
        });

        var panel = engine.CreateObject("PausePanel", r);
        panel.SetActive(false);
        panel.AddComponent(new Image { size = new Vector2(900f, 900f), color = PanelColour, order = 30 });
        panel.AddComponent(new PausedSticks { sticks = sticks.ToList() });
        var p = panel.transform;
        Label(engine, p, "PauseTitle", "Paused", new Vector2(0f, -370f), 72f, 31);
        var resume = MenuButton(engine, p, "ResumeButton", "Resume", new Vector2(0f, -250f), ButtonColour, 31);
        Label(engine, p, "SensitivityLabel", "Camera sensitivity", new Vector2(0f, -150f), 36f, 31);
        var slider = engine.CreateObject("SensitivitySlider", p).AddComponent(new Slider
        {
            offset = new Vector2(-50f, -90f), size = new Vector2(480f, 40f), minValue = SensitivityLeast, maxValue = SensitivityMost, step = 0.5f,
            color = new Color(0.95f, 0.78f, 0.2f), order = 31,
        });
        var sensValue = Label(engine, p, "SensitivityValue", "3", new Vector2(260f, -90f), 40f, 31);
        var quitToMenu = WideButton(engine, p, "QuitToMenuButton", "Quit to title (the game keeps its last checkpoint)", 10f);
        var quitSave = WideButton(engine, p, "QuitSaveButton", "Save settings, back to title (last checkpoint kept)", 120f);
        var support = WideButton(engine, p, "SupportVideoButton", VideoButtonLabel.Loading, 230f);
        support.gameObject.AddComponent(new RewardedAdsButton());
        VideoLabel(support, $"Watch a video (+{VideoReward.Diamonds} diamonds)", sharesCooldown: true);
        var another = WideButton(engine, p, "NextVideoButton", VideoButtonLabel.Loading, 340f);
        var placement = another.gameObject.AddComponent(new RewardedAdsPlacement());
        another.AddListener(placement.ShowAd);
        VideoLabel(another, $"Another video (+{VideoReward.Diamonds} diamonds)", sharesCooldown: true);
        var leave = AddLeavePrompt(engine, p);
        var optionsButton = MenuButton(engine, p, "PauseOptionsButton", "Options", new Vector2(-245f, -250f + 0f), QuietColour, 31);
        var controlsButton = MenuButton(engine, p, "ControlsButton", "Controls", new Vector2(245f, -250f), QuietColour, 31);
        resume.offset = new Vector2(0f, -270f);
        resume.size = new Vector2(300f, 80f);
        optionsButton.size = controlsButton.size = new Vector2(250f, 80f);
        optionsButton.offset = new Vector2(-300f, -270f);
        controlsButton.offset = new Vector2(300f, -270f);
        panel.AddComponent(new Panel { order = 30, cancelButton = resume, firstFocus = resume });
        var options = OptionsLayout.Build(engine, p, 50);
        optionsButton.AddListener(options.Open);
        var help = HelpLayout.Build(engine, r, 60, pauses: true);
        controlsButton.AddListener(help.Open);

        var menu = root.AddComponent(new PlayMenu { sensValue = sensValue, slider = slider });
        var quit = root.AddComponent(new Quit());

        pauseButton.AddListener(() =>
        {
            menu.SetPause();
            panel.SetActive(true);
            pauseButton.gameObject.SetActive(false);
        });
        resume.AddListener(() =>
        {
            menu.UnPause();
            leave.Prompt.SetActive(false);
            panel.SetActive(false);
            pauseButton.gameObject.SetActive(true);
        });

        // Both ways back to the title lose what was done since the last checkpoint, so both ask first.
        Action? leaving = null;
        void AskFirst(Action then)
        {
            leaving = then;
            leave.Prompt.SetActive(true);
        }
        quitToMenu.AddListener(() => AskFirst(menu.QuitToMenu));
        quitSave.AddListener(() => AskFirst(quit.QuitSave));
        leave.Yes.AddListener(() =>
        {
            leave.Prompt.SetActive(false);
            leaving?.Invoke();
        });
        leave.No.AddListener(() => leave.Prompt.SetActive(false));

        slider.AddListener(menu.OnValueChanged);
        if (camera != null) slider.AddListener(camera.OnValueChanged);

        var shortcut = root.AddComponent(new PauseShortcut { pauseButton = pauseButton, resumeButton = resume });
        return new PauseMenu(menu, quit, pauseButton, panel, resume, slider, sensValue, quitToMenu, quitSave, shortcut,
            leave.Prompt, leave.Yes, leave.No);
    }

    /// <summary>The question asked before leaving for the title, over the pause panel; it takes every
    /// click meant for the panel behind it.</summary>
    static (GameObject Prompt, Button Yes, Button No) AddLeavePrompt(Engine engine, Transform panel) =>
        AddQuestion(engine, panel, "Leave", new Vector2(820f, 420f), new Vector2(900f, 900f),
            "Progress since the last checkpoint will be lost — leave?", "Yes, leave", "No, stay", 190f, 340f);

    /// <summary>A pause-panel button wide enough for its label on one line.</summary>
    static Button WideButton(Engine engine, Transform panel, string name, string label, float y)
    {
        var button = MenuButton(engine, panel, name, label, new Vector2(0f, y), QuietColour, 31);
        button.size = new Vector2(760f, 90f);
        return button;
    }

    internal static Button MenuButton(Engine engine, Transform parent, string name, string label, Vector2 offset,
        Color? colour = null, int order = 10) =>
        engine.CreateObject(name, parent).AddComponent(new Button
        {
            offset = offset, size = new Vector2(460f, 90f), label = label, color = colour ?? ButtonColour, order = order,
        });

    internal static Text Label(Engine engine, Transform parent, string name, string text, Vector2 offset, float fontSize,
        int order = 10, float width = 700f) =>
        engine.CreateObject(name, parent).AddComponent(new Text
        {
            offset = offset, size = new Vector2(width, fontSize * 1.5f), text = text, fontSize = fontSize,
            color = Color.White, order = order,
        });
}
