using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// A short message shown for a moment over everything the game draws, below an ad's video: a line of
/// text on a dark plate near the bottom of the screen. One per engine, on its own object that survives
/// scene loads, so a message given just before a scene changes is still read after it. Its moment is
/// measured in real seconds, so a paused game or an ad break does not hold it on screen.
/// </summary>
public sealed class Toast
{
    /// <summary>Above every game widget and wait screen, under an ad's video.</summary>
    public const int Order = AdService.ScreenOrder - 100;
    public const float DefaultSeconds = 2.5f;

    readonly Engine engine;
    readonly GameObject root;
    readonly Image plate;
    readonly Text text;
    float hideAt;

    /// <summary>The plate's size and place for a message of one or two lines; each line break the message
    /// holds adds a line of height, the plate growing upward from where it stands. Centred at the bottom,
    /// and narrow enough to keep clear of the move stick on its left and the jump button on its right.</summary>
    static readonly Vector2 PlateSize = new(740f, 100f);
    static readonly Vector2 PlateOffset = new(0f, -70f);
    const float LineHeight = 44f;

    Toast(Engine engine)
    {
        this.engine = engine;
        root = engine.CreateObject("Toast");
        root.MarkSurvivesSceneLoads();
        root.AddComponent(new ToastDriver { toast = this });
        plate = root.AddComponent(new Image
        {
            anchor = new Vector2(0.5f, 1f), offset = PlateOffset, size = PlateSize,
            color = new Color(0.05f, 0.06f, 0.09f, 0.82f), order = Order,
        });
        text = engine.CreateObject("ToastText", root.transform).AddComponent(new Text
        {
            size = PlateSize - new Vector2(40f, 4f), fontSize = 36f, color = Color.White, order = Order + 1,
        });
        root.SetActive(false);
    }

    /// <summary>The toast of this engine, made on first use.</summary>
    public static Toast For(Engine engine) => engine.Services.GetOrAdd(engine, static e => new Toast(e));

    /// <summary>The message on screen now, or null.</summary>
    public string? Message => root.activeSelf ? text.text : null;

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/> real seconds, replacing any earlier one.</summary>
    public void Show(string message, float seconds = DefaultSeconds)
    {
        text.text = message;
        float extra = LineHeight * message.Count(c => c == '\n');
        plate.size = PlateSize + new Vector2(0f, extra);
        plate.offset = PlateOffset - new Vector2(0f, extra / 2f);
        text.size = PlateSize - new Vector2(40f, 4f) + new Vector2(0f, extra);
        hideAt = Now + seconds;
        root.SetActive(true);
    }

    float Now => engine.Time.realtimeSinceStartup;

    internal void Tick()
    {
        if (Now >= hideAt) root.SetActive(false);
    }
}
