using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Whether the creature is under the lake's surface: under water the dive meter drains toward drowning
/// and the world turns to a blue-green murk; above it the meter refills and the grey haze returns. The
/// state only changes while the creature is in the water.
/// </summary>
public class UnderWater : Component
{
    public float waterLevel;
    public bool isUnderwater;
    Color normalColor;
    Color underwaterColor;
    CharacterStats? myStats;

    protected override void OnFirstFrame()
    {
        normalColor = Fog.NormalColor;
        underwaterColor = Fog.UnderwaterColor;
        myStats = GetComponent<CharacterStats>();
    }

    protected override void OnFrame()
    {
        if (isUnderwater) myStats!.Diving();
        else myStats!.GainDive();

        bool below = transform.Position.Y < waterLevel;
        if (below != isUnderwater && GetComponent<PlayerController>()!.swimming)
        {
            isUnderwater = below;
            if (below) SetUnderwater();
            if (!isUnderwater) SetNormal();
        }
    }

    void SetUnderwater() => Fog.Set(Engine.RenderSettings, underwaterColor, Fog.UnderwaterDensity);

    void SetNormal() => Fog.Set(Engine.RenderSettings, normalColor, Fog.NormalDensity);
}
