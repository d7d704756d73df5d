using Morvik.Platform;

namespace Morvik;

/// <summary>While active, holds the world in the underwater murk every frame.</summary>
public class UnderWaterCam : Component
{
    Color underwaterColor;

    protected override void OnFrame()
    {
        underwaterColor = Fog.UnderwaterColor;
        Fog.Set(Engine.RenderSettings, underwaterColor, Fog.UnderwaterDensity);
    }
}
