using System.Numerics;
using Morvik.Platform;

namespace Morvik.Soak;

/// <summary>How the random player's taps, drags and keys reach the game: straight onto the widgets and
/// the input state (<see cref="WidgetHands"/>), or as a person's devices would, through the window's
/// input mapping (<see cref="DeviceHands"/>).</summary>
public interface IHands
{
    /// <summary>A tap at canvas point <paramref name="at"/>, where <paramref name="hit"/> lies on top.</summary>
    void Tap(RandomPlayer p, Vector2 at, Widget? hit);
    void Stick(RandomPlayer p, Joystick stick, Vector2 at);
    void ReleaseStick(RandomPlayer p, Joystick stick);
    void TapKey(RandomPlayer p, Key key);
    void HoldKey(RandomPlayer p, Key key, bool held);
    void MouseLook(RandomPlayer p, float speed);
    void HoldInventory(RandomPlayer p, bool held);
    void Slide(RandomPlayer p, Slider slider, float t);
    void ReleaseSlider(RandomPlayer p);
    void LetGo(RandomPlayer p);
}
