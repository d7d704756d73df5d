/*
 * Runs the rewarded-ad components against a real engine and its ad service, in steps of a
 * thirtieth of a second. Most tests add buttons to the engine, run enough frames for the
 * placements to become ready, then start a video by a click or straight through the service. What
 * follows is read from the service's state, the log, the inventory or the toast. Where
 * ForcedResult is set the result is checked right after the show, with no frame between; without
 * it the test ends the video itself with Close.
 */
using Morvik.Platform;

namespace Morvik.Tests.Ads;

public class RewardedAdsButtonTests
{
    /// <summary>
    /// At this step 35 frames are about 1.17 s, long enough for a placement to be ready, and 20
    /// frames about 0.67 s, which is still too early.
    /// </summary>
    const float Frame = 1f / 30f;

    static Engine NewEngine()
    {
        // The log is static and outlives an engine, so entries left by another test would be added
        // to the warnings counted here.
        Log.Clear();
        return new Engine(Path.GetTempPath());
    }

    static Button AdButton<T>(Engine engine, string name, T component) where T : Component
    {
        // The Button goes on before the ads component, so it is already on the object when that
        // component arrives.
        var go = engine.CreateObject(name);
        var button = go.AddComponent(new Button());
        go.AddComponent(component);
        return button;
    }

    static void Run(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    [Fact]
    public void The_buttons_become_clickable_at_their_placements_ready_event_and_show_it()
    {
        var engine = NewEngine();
        var plain = AdButton(engine, "Plain", new RewardedAdsButton());
        var second = AdButton(engine, "Second", new RewardedAdsButton2 { myPlacementId = "Diamonds" });
        var unknown = AdButton(engine, "Unknown", new RewardedAdsButton { myPlacementId = "nothing" });
        // Nothing in this test calls Initialize, yet after one step with the buttons present the
        // service is up, and in test mode.
        engine.Step(Frame);
        var ads = AdService.For(engine);
        Assert.True(ads.IsInitialized);
        Assert.True(ads.TestMode);
        Assert.False(plain.interactable);
        Assert.False(second.interactable);

        Run(engine, 35);
        Assert.True(plain.interactable);
        Assert.True(second.interactable);
        // Its placement id is not one that becomes ready, so the same wait leaves it unclickable.
        Assert.False(unknown.interactable);

        Assert.True(second.Click());
        Assert.Equal("Diamonds", ads.ShowingPlacement);
    }

    [Fact]
    public void A_button_whose_placement_is_ready_already_starts_clickable()
    {
        var engine = NewEngine();
        var ads = AdService.For(engine);
        // Initialized and run before the button exists, so the ready event has already gone by;
        // the button has to take the placement's present state in its first frame.
        ads.Initialize("1234567", false);
        Run(engine, 35);
        var button = AdButton(engine, "Late", new RewardedAdsButton());
        engine.Step(Frame);
        Assert.True(button.interactable);
    }

    [Theory]
    [InlineData(ShowResult.Failed, "Diamonds", 3)]        // every instance reacts, whatever the placement
    [InlineData(ShowResult.Failed, "rewardedVideo", 3)]
    [InlineData(ShowResult.Skipped, "rewardedVideo", 0)]
    [InlineData(ShowResult.Finished, "rewardedVideo", 0)]
    public void Every_instance_warns_when_any_placement_fails(ShowResult result, string placement, int warnings)
    {
        var engine = NewEngine();
        AdButton(engine, "A", new RewardedAdsButton());
        AdButton(engine, "B", new RewardedAdsButton());
        AdButton(engine, "C", new RewardedAdsButton2());
        Run(engine, 35);
        var ads = AdService.For(engine);
        ads.ForcedResult = result;
        // Shown through the service and not by a click, so none of the three buttons asked for
        // this video. Each still logs a failure, which makes 3 warnings, while a skipped or
        // finished video makes 0.
        ads.Show(placement);
        Assert.Equal(warnings, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "The ad did not finish due to an error."));
    }

    // The button pays for the videos it asked for, into the game manager's inventory; on the title, where
    // there is none, a finished video earns thanks. Each says on screen what it earned.
    [Theory]
    [InlineData(true, true, ShowResult.Finished, 5, "+5 diamonds")]
    [InlineData(true, true, ShowResult.Skipped, 0, null)]
    [InlineData(true, true, ShowResult.Failed, 0, null)]
    [InlineData(true, false, ShowResult.Finished, 0, null)]    // someone else's video
    [InlineData(false, true, ShowResult.Finished, 0, "Thanks for watching!")]
    public void A_finished_video_the_button_asked_for_pays_5_diamonds(bool inGame, bool asked, ShowResult result, int gained, string? toast)
    {
        var engine = NewEngine();
        // Without a GameManager object there is no inventory, which stands for the title screen.
        Inventory? inventory = inGame ? engine.CreateObject("GameManager").AddComponent(new Inventory()) : null;
        var button = AdButton(engine, "Support", new RewardedAdsButton());
        Run(engine, 35);
        var ads = AdService.For(engine);
        ads.ForcedResult = result;

        // Both branches show a video; only the click makes it the button's own. That difference
        // alone turns +5 diamonds into nothing in the fourth row.
        if (asked) Assert.True(button.Click());
        else ads.Show("rewardedVideo");

        // With no inventory the gain reads as 0, so on the title only the toast tells a thanked
        // video from an ignored one.
        Assert.Equal(gained, inventory?.diamonds ?? 0);
        Assert.Equal(toast, Toast.For(engine).Message);
    }

    [Fact]
    public void The_placement_waits_until_ready_and_each_request_shows_once()
    {
        var engine = NewEngine();
        var ads = AdService.For(engine);
        ads.Initialize("1234567", false);
        var placement = engine.CreateObject("Placement").AddComponent(new RewardedAdsPlacement());
        var starts = new List<string>();
        var recorder = new StartRecorder(starts);
        ads.AddListener(recorder);

        // Both requests are made before the placement is ready, so they have to be remembered, and
        // counted as two.
        placement.ShowAd();
        placement.ShowAd();
        Run(engine, 20);
        Assert.Empty(starts);
        // After 40 frames in all the placement has become ready, but only one of the two waiting
        // requests has started.
        Run(engine, 20);
        Assert.Single(starts);
        ads.Close();
        // The other request waits for the next video to load.
        Run(engine, 40);
        Assert.Equal(2, starts.Count);
        ads.Close();
        // Both requests are used up, so two more seconds, time enough for another video to load,
        // must start nothing.
        Run(engine, 60);
        Assert.Equal(2, starts.Count);
        Assert.False(ads.IsShowing);
    }

    /// <summary>
    /// Writes starts into the list the test holds, so the test can count them; the other events are
    /// ignored.
    /// </summary>
    sealed class StartRecorder(List<string> starts) : IAdsListener
    {
        public void OnAdsReady(string placementId) { }
        public void OnAdsDidError(string message) { }
        public void OnAdsDidStart(string placementId) => starts.Add(placementId);
        public void OnAdsDidFinish(string placementId, ShowResult showResult) { }
    }
}
