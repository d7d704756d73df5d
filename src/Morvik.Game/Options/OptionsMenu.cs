using Morvik.Platform;

namespace Morvik;

/// <summary>
/// What the options panel does: every control shows the choice as it stands and changes it at once, the
/// options file following. Pressing a key's button waits for the next key: Escape stops waiting, a key
/// another action has or the menus keep is refused with the reason, any other becomes the action's key.
/// </summary>
public class OptionsMenu : Component
{
    public Slider? masterSlider;
    public Slider? ambienceSlider;
    public Slider? effectsSlider;
    public Button? fullScreenButton;
    public Button? invertButton;
    public Button? runButton;
    public Button? captionsButton;
    public Button? resetButton;
    public Button? backButton;
    public Text? message;
    public List<(KeyAction Action, Button Button)> keyButtons = new();

    static readonly Key[] Keys = Enum.GetValues<Key>();
    // The press that started the wait (Enter or Space on the focused button) is not the key chosen.
    int listenedFrame = -1;

    GameOptions Chosen => GameOptions.Of(Engine);

    public bool IsOpen => gameObject.activeSelf;

    /// <summary>Binds the controls to the choices; the scene calls it once.</summary>
    public void Wire()
    {
        masterSlider!.AddListener(v => Chosen.Change(o => o.masterVolume = v));
        ambienceSlider!.AddListener(v => Chosen.Change(o => o.ambienceVolume = v));
        effectsSlider!.AddListener(v => Chosen.Change(o => o.effectsVolume = v));
        fullScreenButton!.AddListener(() => Flip(static o => o.FlipFullScreen()));
        invertButton!.AddListener(() => Flip(o => o.invertLook = !o.invertLook));
        runButton!.AddListener(() => Flip(o => o.toggleRun = !o.toggleRun));
        captionsButton!.AddListener(() => Flip(o => o.captions = !o.captions));
        resetButton!.AddListener(() =>
        {
            Chosen.ResetToDefaults();
            Show();
            Say("Every option and key is back to how it came");
        });
        backButton!.AddListener(Close);
        foreach (var (action, button) in keyButtons) button.AddListener(() => Listen(action));
    }

    public void Open()
    {
        gameObject.SetActive(true);
        Say("");
        Show();
    }

    public void Close()
    {
        StopListening();
        gameObject.SetActive(false);
    }

    void Flip(Action<GameOptions> change)
    {
        Chosen.Change(change);
        Show();
    }

    /// <summary>The choices the rules themselves read, put where they read them.</summary>
    void Apply() => Engine.Audio.Captions = Chosen.captions;

    /// <summary>Every control as the choices stand.</summary>
    void Show()
    {
        var o = Chosen;
        masterSlider!.SetValueWithoutNotify(o.masterVolume);
        ambienceSlider!.SetValueWithoutNotify(o.ambienceVolume);
        effectsSlider!.SetValueWithoutNotify(o.effectsVolume);
        fullScreenButton!.label = o.fullScreen ? "Full screen: on (F11)" : "Full screen: off (F11)";
        invertButton!.label = o.invertLook ? "Vertical look: inverted" : "Vertical look: normal";
        string run = o.Keys.NameOf(KeyBindings.Run);
        runButton!.label = o.toggleRun ? $"Run: press {run} to start or stop" : $"Run: hold {run}";
        captionsButton!.label = o.captions ? "Captions of sounds: on" : "Captions of sounds: off";
        Apply();
        foreach (var (action, button) in keyButtons)
            button.label = ReferenceEquals(o.Keys.Capturing, action)
                ? $"{action.Label}: press a key…"
                : $"{action.Label}: {o.Keys.NameOf(action)}";
    }

    void Listen(KeyAction action)
    {
        Chosen.Keys.Capturing = action;
        listenedFrame = Time.frameCount;
        // The panel takes every key itself until one is chosen; the focus stays on the button.
        GetComponent<Panel>()!.listening = true;
        Say($"Press the new key for {action.Label} (Esc keeps {Chosen.Keys.NameOf(action)})");
        Show();
    }

    void StopListening()
    {
        Chosen.Keys.Capturing = null;
        var panel = GetComponent<Panel>();
        if (panel != null) panel.listening = false;
    }

    protected override void OnFrame()
    {
        var keys = Chosen.Keys;
        if (keys.Capturing is not { } action || Time.frameCount == listenedFrame) return;
        Key pressed = Key.None;
        foreach (var k in Keys)
            if (k != Key.None && Input.GetKeyDown(k))
            {
                pressed = k;
                break;
            }
        if (pressed == Key.None) return;
        StopListening();
        if (pressed == Key.Escape) Say("");
        else if (keys.Bind(action, pressed) is { } refused) Say(refused + " — choose another key");
        else Say($"{action.Label} is now {KeyNames.Of(pressed)}");
        Show();
    }

    void Say(string text) => message!.text = text;
}
