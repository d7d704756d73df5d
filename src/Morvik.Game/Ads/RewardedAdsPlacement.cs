using System.Collections;
using Morvik.Platform;

namespace Morvik;

/// <summary>Waits for a placement to become ready and shows it, through the placement-content form; a
/// video that plays to its end earns the video reward. In a game it waits out the paying videos'
/// cool-down.</summary>
public class RewardedAdsPlacement : Component
{
    public string placementId = "rewardedVideo";
    Inventory? inventory;
    PlaytimeAds? cooldown;

    protected override void OnFirstFrame()
    {
        inventory = VideoReward.InventoryOf(this);
        cooldown = VideoReward.CooldownOf(this);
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
        if (content is not ShowAdPlacementContent ad) yield break;
        // In a game the video pays, so it shares the display video's cool-down: a request still waiting
        // when another video has started it shows nothing.
        if (cooldown is { CoolingDown: true }) yield break;
        cooldown?.AdClicked();
        ad.Show(AdFinished);
    }

    void AdFinished(ShowResult result)
    {
        if (result == ShowResult.Finished) VideoReward.Grant(Engine, inventory);
    }
}
