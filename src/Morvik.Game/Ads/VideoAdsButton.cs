using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The ad buttons that pay: a video for 10 diamonds, and on the wait screen of an ad break a video that
/// ends the break and gives 5 diamonds, or 20 diamonds to end it without one.
/// </summary>
public class VideoAdsButton : Component
{
    public GameObject? waitMenu;
    Inventory? inventory;

    protected override void OnFirstFrame()
    {
        inventory = GetComponentInParent<Inventory>();
    }

    /// <summary>
    /// The inventory, looked up now if the first frame has not come yet: the wait screen comes up at the
    /// end of a frame, and a tap before the next one reaches its buttons before their first frame.
    /// </summary>
    Inventory Bag => inventory ??= GetComponentInParent<Inventory>()!;

    public void ShowRewardedAd()
    {
        var ads = AdService.For(Engine);
        if (ads.IsReady("Diamonds"))
            ads.Show("Diamonds", HandleShowResult);
    }

    public void ShowRewardedAdPause()
    {
        var ads = AdService.For(Engine);
        if (ads.IsReady("rewardedVideo"))
            ads.Show("rewardedVideo", HandleShowResultPause);
    }

    public void BuyAd()
    {
        if (Bag.diamonds < 20) return;
        waitMenu!.GetComponent<HandleAdPause>()!.AdWatched();
        Bag.RemoveDiamond(20);
    }

    void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                Bag.AddDiamonds(10);
                VideoReward.Earned(Engine, 10);
                break;
            default:
                LogUnfinished(result);
                break;
        }
    }

    void HandleShowResultPause(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                waitMenu!.GetComponent<HandleAdPause>()!.AdWatched();
                Bag.AddDiamonds(5);
                GetComponentInParent<PlaytimeAds>()!.AdClickedWait();
                VideoReward.Earned(Engine, 5);
                break;
            default:
                LogUnfinished(result);
                break;
        }
    }

    /// <summary>A video that did not play to its end earns nothing; only the log says why.</summary>
    static void LogUnfinished(ShowResult result)
    {
        if (result == ShowResult.Skipped) Log.Info("The ad was skipped before reaching the end.");
        else if (result == ShowResult.Failed) Log.Error("The ad failed to be shown.");
    }
}
