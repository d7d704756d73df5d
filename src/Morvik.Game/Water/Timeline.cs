using Morvik.Platform;

namespace Morvik;

/// <summary>Plays the scene's cut-scene as the scene starts.</summary>
public class Timeline : Component
{
    public Director? timeline;

    protected override void OnFirstFrame()
    {
        timeline = GetComponent<Director>();
        timeline!.Play();
    }
}
