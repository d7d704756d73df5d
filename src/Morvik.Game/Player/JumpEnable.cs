using Morvik.Platform;

namespace Morvik;

/// <summary>Switches the jump pad on when its scene starts.</summary>
public class JumpEnable : Component
{
    public GameObject? jumpLoc;

    protected override void OnFirstFrame()
    {
        jumpLoc!.SetActive(true);
    }
}
