using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The ad breaks and rewarded videos of the play scene, all below "GameManager" (the buttons find the
/// inventory and the break among their ancestors): the break itself, its wait screen with the
/// watch-a-video and pay-20-diamonds buttons, the diamonds-for-video button with its cooling-down
/// placeholder, and the start-up of the ad service.
/// </summary>
public static class AdLayout
{
    public const float PlayTime = 300f;
    public const float AdTime = 10f;

    static readonly Color ScreenColour = new(0.05f, 0.06f, 0.1f, 0.94f);
    static readonly Color OfferColour = new(0.2f, 0.45f, 0.8f);
    static readonly Color WaitColour = new(0.3f, 0.32f, 0.38f);

    /// <summary>The play scene's breaks and videos on its game manager; a break switches the display's "HUD" off
    /// and ends on <paramref name="menu"/>.</summary>
    public static AdBreak Build(PlaySceneContext context, PauseMenu menu) =>
        AddAds(context.Engine, context.GameManager.Object, menu, context.Hud.Panel);

    /// <param name="gameManager">"GameManager", already carrying its <see cref="Inventory"/>.</param>
    /// <param name="menu">The pause menu shown when a break ends.</param>
    /// <param name="player">The object switched off during a break.</param>
    public static AdBreak AddAds(Engine engine, GameObject gameManager, PauseMenu menu, GameObject player)
    {
        var g = gameManager.transform;

        // The wait screen is full-screen and catches every click, so nothing behind it can be pressed.
        var waitScreen = engine.CreateObject("AdWaitScreen", g);
        waitScreen.SetActive(false);
        waitScreen.AddComponent(new Image { size = engine.Canvas.ReferenceSize, color = ScreenColour, order = 5000 });
        var w = waitScreen.transform;
        engine.CreateObject("AdWaitBlocker", w).AddComponent(new Button
        {
            size = engine.Canvas.ReferenceSize, color = Color.Clear, label = "", order = 4999, focusable = false,
        });
        MenuLayout.Label(engine, w, "AdWaitTitle", "Time for a short break", new Vector2(0f, -260f), 72f, 5001, 1400f);
        MenuLayout.Label(engine, w, "AdWaitHint", "Wait, watch a video (+5 diamonds) or pay 20 diamonds",
            new Vector2(0f, -170f), 36f, 5001, 1400f);
        var waitImage = engine.CreateObject("AdWaitImage", w).AddComponent(new Image
        {
            offset = new Vector2(0f, -60f), size = new Vector2(900f, 40f), color = new Color(0.95f, 0.78f, 0.2f),
            filled = true, fillAmount = 0f, order = 5001,
        });
        var watch = MenuLayout.MenuButton(engine, w, "WatchVideoButton", VideoButtonLabel.Loading, new Vector2(-260f, 100f), OfferColour, 5001);
        watch.gameObject.AddComponent(new VideoButtonLabel { readyLabel = "Watch a video" });
        var pay = MenuLayout.MenuButton(engine, w, "PayDiamondsButton", "Pay 20 diamonds", new Vector2(260f, 100f), OfferColour, 5001);
        pay.gameObject.AddComponent(new DiamondPrice { price = 20, label = "Pay 20 diamonds" });
        var watchAds = watch.gameObject.AddComponent(new VideoAdsButton { waitMenu = waitScreen });
        var payAds = pay.gameObject.AddComponent(new VideoAdsButton { waitMenu = waitScreen });
        watch.AddListener(watchAds.ShowRewardedAdPause);
        pay.AddListener(payAds.BuyAd);
        // Over everything while it lasts: the keys and the pad choose between its two offers.
        waitScreen.AddComponent(new Panel { order = 5000, firstFocus = watch });

        var wait = waitScreen.AddComponent(new HandleAdPause
        {
            waitImage = waitImage,
            mainMenu = menu.Panel,
            player = player,
            quitButton = menu.PauseButton.gameObject,
            quitButton2 = menu.ResumeButton.gameObject,
        });

        // Diamonds for a video, next to the diamond counter; a placeholder stands in while it cools down.
        Button OfferSlot(string name, string label, Color colour) =>
            engine.CreateObject(name, g).AddComponent(new Button
            {
                anchor = new Vector2(1f, 0f), offset = new Vector2(-96f, 150f), size = new Vector2(170f, 70f),
                label = label, color = colour, order = 20,
            });
        var offer = OfferSlot("VideoDiamondsButton", "loading…", OfferColour);
        offer.gameObject.AddComponent(new VideoButtonLabel { placementId = "Diamonds", readyLabel = "+10 video", loadingLabel = "loading…" });
        var offerWait = OfferSlot("VideoDiamondsWait", VideoReward.ReadyIn(PlaytimeAds.Cooldown), WaitColour);
        offerWait.interactable = false;
        offerWait.gameObject.AddComponent(new VideoButtonLabel { placementId = "Diamonds", sharesCooldown = true });
        offerWait.gameObject.SetActive(false);
        var offerAds = offer.gameObject.AddComponent(new VideoAdsButton { waitMenu = waitScreen });

        var breaks = gameManager.AddComponent(new PlaytimeAds
        {
            playTime = PlayTime,
            adTime = AdTime,
            waitImage = waitImage,
            waitMenu = waitScreen,
            player = player,
            adButton = offer,
            adWait = offerWait,
        });
        offer.AddListener(() =>
        {
            // The cooldown only starts when there is a video to watch.
            if (!AdService.For(engine).IsReady("Diamonds")) return;
            offerAds.ShowRewardedAd();
            breaks.AdClicked();
        });

        menu.Shortcut.blockers.Add(waitScreen);
        gameManager.AddComponent(new InitializeAdsScript());
        return new AdBreak(breaks, wait, waitScreen, watch, pay, offer, offerWait);
    }
}
