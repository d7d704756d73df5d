using Morvik.Platform;

namespace Morvik;

/// <summary>A second listener-driven ad button, behaving as <see cref="RewardedAdsButton"/> does.</summary>
public class RewardedAdsButton2 : Component, IAdsListener
{
    public GameObject? waitMenu;
    Inventory? inventory;
    string gameId;
    Button? myButton;
    public string myPlacementId;

    public RewardedAdsButton2()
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
