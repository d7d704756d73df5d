using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The menus on the 1920 × 1080 canvas: the title menu (new game, continue, quit, a video) and the play
/// scene's pause button with its pause panel (resume, sensitivity, quit to the title, quit with a save,
/// videos). The menu components decide; this wiring shows and hides the panels around their calls.
/// </summary>
public static class MenuLayout
{
    static readonly Color PanelColour = new(0.08f, 0.1f, 0.14f, 0.88f);
    static readonly Color ButtonColour = new(0.24f, 0.52f, 0.36f);
    static readonly Color QuietColour = new(0.3f, 0.32f, 0.38f);

    /// <summary>The title menu under "TitleMenu". Needs "PlayerState" to exist already.</summary>
    public static MainMenu AddTitleMenu(Engine engine)
    {
        var root = engine.CreateObject("TitleMenu");
        var r = root.transform;
        Label(engine, r, "TitleText", "MORVIK", new Vector2(0f, -300f), 120f);

        var newGame = MenuButton(engine, r, "NewGameButton", "New game", new Vector2(0f, -80f));
        var continueButton = MenuButton(engine, r, "ContinueButton", "Continue", new Vector2(0f, 40f));
        // Hidden until the menu finds a save file.
        continueButton.gameObject.SetActive(false);
        var quit = MenuButton(engine, r, "QuitButton", "Quit", new Vector2(0f, 160f));

        root.AddComponent(new InitializeAdsScript());
        var video = MenuButton(engine, r, "TitleVideoButton", "Watch a video", new Vector2(0f, 300f), QuietColour);
        video.gameObject.AddComponent(new RewardedAdsButton2());

        var menu = root.AddComponent(new MainMenu { continueButton = continueButton.gameObject });
        newGame.AddListener(menu.NewGame);
        continueButton.AddListener(menu.Continue);
        quit.AddListener(menu.QuitGame);
        return menu;
    }

    /// <summary>The play scene's pause menu, on the display's canvas, its sensitivity slider turning the camera.</summary>
    public static PauseMenu Build(PlaySceneContext context) =>
        AddPlayMenu(context.Engine, context.Creature.Camera, context.Hud.Root.transform);

    /// <summary>The pause button and the pause panel under "PlayMenu", itself under <paramref name="parent"/>
    /// (the display's canvas object) when given.</summary>
    public static PauseMenu AddPlayMenu(Engine engine, ThirdPersonCamera? camera, Transform? parent = null)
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
        panel.AddComponent(new Image { size = new Vector2(760f, 900f), color = PanelColour, order = 30 });
        var p = panel.transform;
        Label(engine, p, "PauseTitle", "Paused", new Vector2(0f, -370f), 72f, 31);
        var resume = MenuButton(engine, p, "ResumeButton", "Resume", new Vector2(0f, -250f), ButtonColour, 31);
        Label(engine, p, "SensitivityLabel", "Camera sensitivity", new Vector2(0f, -150f), 36f, 31);
        var slider = engine.CreateObject("SensitivitySlider", p).AddComponent(new Slider
        {
            offset = new Vector2(-50f, -90f), size = new Vector2(480f, 40f), minValue = 0.5f, maxValue = 10f,
            color = new Color(0.95f, 0.78f, 0.2f), order = 31,
        });
        var sensValue = Label(engine, p, "SensitivityValue", "3", new Vector2(260f, -90f), 40f, 31);
        var quitToMenu = MenuButton(engine, p, "QuitToMenuButton", "Quit to title", new Vector2(0f, 10f), QuietColour, 31);
        var quitSave = MenuButton(engine, p, "QuitSaveButton", "Save settings and leave", new Vector2(0f, 120f), QuietColour, 31);
        var support = MenuButton(engine, p, "SupportVideoButton", "Watch a video", new Vector2(0f, 230f), QuietColour, 31);
        support.gameObject.AddComponent(new RewardedAdsButton());
        var another = MenuButton(engine, p, "NextVideoButton", "Another video", new Vector2(0f, 340f), QuietColour, 31);
        var placement = another.gameObject.AddComponent(new RewardedAdsPlacement());
        another.AddListener(placement.ShowAd);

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
            panel.SetActive(false);
            pauseButton.gameObject.SetActive(true);
        });
        quitToMenu.AddListener(menu.QuitToMenu);
        quitSave.AddListener(quit.QuitSave);
        slider.AddListener(menu.OnValueChanged);
        if (camera != null) slider.AddListener(camera.OnValueChanged);

        var shortcut = root.AddComponent(new PauseShortcut { pauseButton = pauseButton, resumeButton = resume });
        return new PauseMenu(menu, quit, pauseButton, panel, resume, slider, sensValue, quitToMenu, quitSave, shortcut);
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
