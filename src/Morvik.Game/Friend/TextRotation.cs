using Morvik.Platform;

namespace Morvik;

/// <summary>A text in the world that always faces the way the camera looks.</summary>
public class TextRotation : Component
{
    public Transform? cam;

    protected override void OnFrame()
    {
        transform.Rotation = cam!.Rotation;
    }
}
