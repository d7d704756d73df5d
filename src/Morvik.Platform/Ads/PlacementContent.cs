namespace Morvik.Platform;

/// <summary>What a placement holds right now, in the placement-content form of the ad service.</summary>
public class PlacementContent
{
    internal PlacementContent(AdService service, string placementId)
    {
        Service = service;
        PlacementId = placementId;
    }

    internal AdService Service { get; }
    public string PlacementId { get; }

    public bool ready => Service.IsReady(PlacementId);
}
