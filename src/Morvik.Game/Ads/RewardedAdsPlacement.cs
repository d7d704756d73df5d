using System.Collections;
using Morvik.Platform;

namespace Morvik;

/// <summary>Waits for a placement to become ready and shows it, through the placement-content form.</summary>
public class RewardedAdsPlacement : Component
{
    public string placementId = "rewardedVideo";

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
    }
}
