using Morvik.Platform;

namespace Morvik;

/// <summary>
/// A listener-driven ad button: clickable once its placement is ready, it shows the placement; the
/// outcome arrives through the ad service's events.
/// </summary>
public class RewardedAdsButton : Component, IAdsListener
{
    public GameObject? waitMenu;
    Inventory? inventory;
    string gameId;
    Button? myButton;
    public string myPlacementId;

    public RewardedAdsButton()
    {
        gameId = AdSettings.GameId;
        myPlacementId = "rewardedVideo";
    }

    protected override void OnFirstFrame()
    {
        inventory = GetComponentInParent<Inventory>();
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
        AdService.For(Engine).Show(myPlacementId);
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
    }

    public void OnAdsDidError(string message)
    {
    }

    public void OnAdsDidStart(string placementId)
    {
    }
}
