namespace Morvik.Platform;

/// <summary>
/// A text standing in the world rather than on the canvas: written in its object's local XY plane, centred
/// on the object, read from the object's −Z side (so an object turned the way the camera looks shows it
/// face on). <see cref="characterSize"/> is the height of a line in scene units.
/// </summary>
public sealed class TextMesh : Component
{
    public string text = "";
    public float characterSize = 0.5f;
    public Color color = Color.White;

    /// <summary>A panel behind the text; clear for none.</summary>
    public Color background = Color.Clear;
}
