namespace Morvik.Platform;

/// <summary>
/// Marks an object as a menu panel: while it is shown, the keyboard and the gamepad move a focus over
/// its controls (<see cref="MenuFocus"/>). Of several open panels the one with the highest
/// <see cref="order"/> takes the keys, the one opened over another usually.
/// </summary>
public sealed class Panel : Component
{
    public int order;

    /// <summary>Pressed when the player backs out (Escape, gamepad B); none leaves backing out to the scene.</summary>
    public Button? cancelButton;

    /// <summary>Focused when the panel opens; else its first control.</summary>
    public Widget? firstFocus;

    /// <summary>While this panel is on top, the display's own shortcuts behind it stay quiet.</summary>
    public bool modal = true;

    /// <summary>While set, the panel reads the keys itself (waiting for a key to bind, say): the focus
    /// stays put and backing out is left to the panel.</summary>
    public bool listening;

    public bool IsOpen => isActiveAndEnabled;
}
