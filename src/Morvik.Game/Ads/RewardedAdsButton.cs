using Morvik.Platform;

namespace Morvik;

/// <summary>
/// A listener-driven ad button: clickable once its placement is ready, it shows the placement; the
/// outcome arrives through the ad service's events, and a video it asked for that plays to its end
/// earns the video reward.
/// </summary>
public class RewardedAdsButton : Component, IAdsListener
{
    public GameObject? waitMenu;
    Inventory? inventory;
    string gameId;
    Button? myButton;
    public string myPlacementId;
    // Every listener hears every video end; only the button that asked for a video is paid for it.
    bool awaiting;
    PlaytimeAds? cooldown;

    public RewardedAdsButton()
    {
        gameId = AdSettings.GameId;
        myPlacementId = "rewardedVideo";
    }

    protected override void OnFirstFrame()
    {
        inventory = VideoReward.InventoryOf(this);
        cooldown = VideoReward.CooldownOf(this);
        myButton = GetComponent<Button>();
        var ads = AdService.For(Engine);
        if (myButton != null)
        {
            myButton.interactable = ads.IsReady(myPlacementId);
            myButton.AddListener(ShowRewardedVideo);
        }
        ads.AddListener(this);
        ads.Initialize(gameId, true);
    }

    void ShowRewardedVideo()
    {
        // In a game these videos pay, so they wait out the cool-down of the display's video, and start it.
        if (cooldown is { CoolingDown: true }) return;
        var ads = AdService.For(Engine);
        if (cooldown != null && ads.IsReady(myPlacementId)) cooldown.AdClicked();
        awaiting = true;
        ads.Show(myPlacementId);
    }

    public void OnAdsReady(string placementId)
    {
        if (placementId == myPlacementId && myButton != null)
            myButton.interactable = true;
    }

    public void OnAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed)
            Log.Warning("The ad did not finish due to an error.");
        if (!awaiting || placementId != myPlacementId) return;
        awaiting = false;
        if (showResult == ShowResult.Finished) VideoReward.Grant(Engine, inventory);
    }

    public void OnAdsDidError(string message)
    {
    }

    public void OnAdsDidStart(string placementId)
    {
    }
}
