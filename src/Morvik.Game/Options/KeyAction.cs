using Morvik.Platform;

namespace Morvik;

/// <summary>One thing the keyboard does, with the key it has out of the box. The rules and the display's
/// buttons listen for <see cref="DefaultKey"/>; the window turns the key the player chose into it.</summary>
public sealed record KeyAction(string Id, string Label, Key DefaultKey);
