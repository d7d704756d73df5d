using System.Collections;
using Morvik.Platform;

namespace Morvik;

/// <summary>Waits for a placement to become ready and shows it, through the placement-content form; a
/// video that plays to its end earns the video reward.</summary>
public class RewardedAdsPlacement : Component
{
    public string placementId = "rewardedVideo";
    Inventory? inventory;

    protected override void OnFirstFrame()
    {
        inventory = VideoReward.InventoryOf(this);
    }

    public void ShowAd()
    {
        StartRoutine(ShowWhenReady());
    }

    IEnumerator ShowWhenReady()
    {
        var ads = AdService.For(Engine);
        while (!ads.IsReady(placementId))
            yield return null;
        var content = ads.GetPlacementContent(placementId);
        if (content == null) yield break;
        if (content is ShowAdPlacementContent ad)
            ad.Show(AdFinished);
    }

    void AdFinished(ShowResult result)
    {
        if (result == ShowResult.Finished) VideoReward.Grant(Engine, inventory);
    }
}
