using Morvik.Platform;

namespace Morvik;

/// <summary>The two looks of the world's fog: the grey haze over land and the murk under water.</summary>
public static class Fog
{
    public static readonly Color NormalColor = new(0.5f, 0.5f, 0.5f, 0.5f);
    public const float NormalDensity = 0.01f;
    public static readonly Color UnderwaterColor = new(0.22f, 0.65f, 0.77f, 0.5f);
    public const float UnderwaterDensity = 0.1f;

    public static void Set(RenderSettings settings, Color colour, float density)
    {
        settings.fogColor = colour;
        settings.fogDensity = density;
        settings.fog = true;
    }
}
