using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;



/// <summary>
/// One frame of what the devices report, before any mapping: keys held, pointers down (mouse or touch,
/// in window pixels), mouse movement and the first gamepad. Read from Raylib by <see cref="RaylibInput"/>;
/// filled by hand in tests.
/// </summary>
public sealed class RawInput
{
    public HashSet<Key> Keys { get; } = new();

    /// <summary>Every pointer held down: an id that stays the same while it is held, and where it is.</summary>
    public List<(int Id, Vector2 Position)> Pointers { get; } = new();

    /// <summary>Window pixels the mouse moved since the last frame.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>The secondary mouse button, which looks around wherever the pointer is.</summary>
    public bool LookButton { get; set; }

    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public HashSet<PadButton> Pad { get; } = new();

    public void Clear()
    {
        Keys.Clear();
        Pointers.Clear();
        MouseDelta = Vector2.Zero;
        LookButton = false;
        LeftStick = RightStick = Vector2.Zero;
        Pad.Clear();
    }
}
