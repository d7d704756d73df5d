using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Words on the display or in the world that name keys ("Dance (C or Y) beside the friend"): written from
/// the player's keys, and again whenever a binding changes, so a hint never names a key that no longer works.
/// </summary>
public class KeyedWords : Component
{
    public Func<ActionKeys, string>? words;
    public Action<string>? write;
    int written;

    protected override void OnFrame() => Refresh();

    /// <summary>Writes the words now if the keys changed since they were last written.</summary>
    public void Refresh()
    {
        var keys = ActionKeys.For(Engine);
        if (keys.Version == written) return;
        written = keys.Version;
        write!(words!(keys));
    }
}
