using Morvik.Platform;

namespace Morvik;

/// <summary>
/// What the player presses for each action, as the messages name it ("Wings! Press F to fly"): the keys
/// the player chose, named again whenever a binding changes, so every message and hint says the key that
/// works now. One table for every message; Esc pauses whatever the bindings say.
/// </summary>
public sealed class ActionKeys
{
    public const string Pause = "Esc";

    readonly KeyBindings keys;

    ActionKeys(KeyBindings keys)
    {
        this.keys = keys;
        keys.Changed += Name;
        Name();
    }

    public string Fly { get; private set; } = "";
    public string Dance { get; private set; } = "";
    public string Jump { get; private set; } = "";
    public string Bag { get; private set; } = "";
    public string Quest { get; private set; } = "";
    public string TakeOff { get; private set; } = "";

    /// <summary>Counts the changes of the names, so a text written from them knows when to write itself again.</summary>
    public int Version { get; private set; }

    /// <summary>The table of this engine, from the engine's options, made on first use.</summary>
    public static ActionKeys For(Engine engine) => engine.Services.GetOrAdd(engine, static e => new ActionKeys(GameOptions.Of(e).Keys));

    void Name()
    {
        Fly = Of(KeyBindings.Fly);
        Dance = Of(KeyBindings.Dance);
        Jump = Of(KeyBindings.Jump);
        Bag = Of(KeyBindings.Bag);
        Quest = Of(KeyBindings.Quest);
        TakeOff = Of(KeyBindings.TakeOff);
        Version++;
    }

    string Of(KeyAction action) => keys.NameOf(action);
}
