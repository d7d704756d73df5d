namespace Morvik.Platform;

/// <summary>Global look of the world: the distance fog.</summary>
public sealed class RenderSettings
{
    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.75f, 0.82f, 0.9f);
    public float fogDensity { get; set; } = 0.01f;
}
