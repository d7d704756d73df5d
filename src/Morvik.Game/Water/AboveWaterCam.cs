using Morvik.Platform;

namespace Morvik;

/// <summary>While active, holds the world in the normal grey haze every frame.</summary>
public class AboveWaterCam : Component
{
    Color normalColor;

    protected override void OnFrame()
    {
        normalColor = Fog.NormalColor;
        Fog.Set(Engine.RenderSettings, normalColor, Fog.NormalDensity);
    }
}
