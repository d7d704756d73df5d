namespace Morvik.Platform;

/// <summary>The player's volumes, 0..1, applied by the host to every sound of each kind.</summary>
public sealed class AudioMix
{
    public float Master = 1f;
    public float Ambience = 1f;
    public float Effects = 1f;
}
