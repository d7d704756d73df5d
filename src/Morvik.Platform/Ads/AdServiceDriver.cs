namespace Morvik.Platform;

/// <summary>Ticks the ad service once per frame from its own surviving object.</summary>
internal sealed class AdServiceDriver : Component
{
    public AdService? service;

    protected internal override void OnFrame() => service?.Tick();
}
