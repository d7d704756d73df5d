using Morvik.Platform;

namespace Morvik;

/// <summary>
/// What the player presses for each action, as the messages name it ("Wings! Press F to fly"). One table
/// for every message, so a change of the bindings shows everywhere at once; the labels are the keyboard's,
/// the way the game is first played.
/// </summary>
public sealed class ActionKeys
{
    public string Fly = "F";
    public string Dance = "C";
    public string Jump = "Space";
    public string Bag = "Tab";
    public string Quest = "Q";
    public string Pause = "Esc";

    /// <summary>The table of this engine, made on first use.</summary>
    public static ActionKeys For(Engine engine) => engine.Services.GetOrAdd(engine, static _ => new ActionKeys());
}
