using Morvik.Platform;

namespace Morvik;

/// <summary>
/// On the pause panel: while it is open the on-screen sticks rest in the middle, so a held key or a drag
/// moves neither their knobs nor the camera, whose turns count per frame even with time stopped.
/// </summary>
public class PausedSticks : Component
{
    public List<Joystick> sticks = new();

    protected override void OnCreate() => Rest(true);

    protected override void OnActivated() => Rest(true);

    protected override void OnDeactivated() => Rest(false);

    void Rest(bool resting)
    {
        foreach (var stick in sticks) stick.interactable = !resting;
    }
}
