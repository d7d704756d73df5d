using System.Numerics;
using Morvik.Platform;

namespace Morvik.Soak;

/// <summary>The soak's own hands: a tap clicks the button on top, a stick is set, keys and axes are
/// written into the input state, all before the frame they count in.</summary>
public sealed class WidgetHands : IHands
{
    public void Tap(RandomPlayer p, Vector2 at, Widget? hit)
    {
        if (hit is Button b) b.Click();
    }

    public void Stick(RandomPlayer p, Joystick stick, Vector2 at) => stick.SetInput(at.X, at.Y);

    public void ReleaseStick(RandomPlayer p, Joystick stick) => stick.Release();

    public void TapKey(RandomPlayer p, Key key)
    {
        p.Engine.Input.SetKey(key, true);
        p.Engine.Input.SetKey(key, false);
    }

    public void HoldKey(RandomPlayer p, Key key, bool held) => p.Engine.Input.SetKey(key, held);

    public void MouseLook(RandomPlayer p, float speed) => p.Engine.Input.SetAxis(Names.Input.MouseY, speed);

    public void HoldInventory(RandomPlayer p, bool held) => p.Engine.Input.SetButton(Names.Input.Inventory, held);

    public void Slide(RandomPlayer p, Slider slider, float t) => slider.SetNormalized(t);

    public void ReleaseSlider(RandomPlayer p) { }

    public void LetGo(RandomPlayer p) => p.Engine.Input.ReleaseAll();
}
