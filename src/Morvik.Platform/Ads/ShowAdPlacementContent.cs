namespace Morvik.Platform;

/// <summary>Placement content that is a video ad which can be shown.</summary>
public sealed class ShowAdPlacementContent : PlacementContent
{
    internal ShowAdPlacementContent(AdService service, string placementId) : base(service, placementId) { }

    public void Show(Action<ShowResult>? finishCallback = null) => Service.Show(PlacementId, finishCallback);
}
