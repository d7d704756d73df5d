/*
 * Checks the ad breaks of the play scene: when one falls due, how long it holds the game, what
 * ends it, and what the videos pay. Each test builds its own AdFixture, which seeds the
 * carried-over counts through prepare before the ads are added, then steps the engine by hand and
 * reads the components after the frames. Play time adds up in game time, while a wait is measured
 * in real time, since a break sets the time scale to 0.001. Buttons take their label and state in
 * a frame, so several tests run one between changing the diamonds and looking at the button.
 */
using Morvik.Platform;

namespace Morvik.Tests.Ads;

public class PlaytimeAdsTests
{
    // Quarter-second frames keep every sum of game time exact, so equality is really tested.
    const float Quarter = 0.25f;

    /// <summary>
    /// The first frame adds no time, so a count from 0 needs five quarter-second frames to reach 1,
    /// and one from 0.5 needs three (0.5, 0.75, 1).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5)]      // 0, 0.25, 0.5, 0.75 played; due when the count reaches exactly 1
    [InlineData(1f, 0.5f, 3)]
    [InlineData(1f, 1f, 1)]      // carried over exactly the play time: due on the first frame
    [InlineData(1f, 2.5f, 1)]
    public void A_break_is_due_once_the_play_time_is_reached_equality_included(float playTime, float carried, int dueFrame)
    {
        // The carried time has to be on the holder before the ads are added, which is why it goes
        // in through prepare and is not set afterwards.
        var f = new AdFixture(playTime, prepare: p => p.timePassed = carried);
        for (int frame = 1; frame < dueFrame; frame++)
        {
            f.engine.Step(Quarter);
            Assert.False(f.Waiting, $"frame {frame}");
            Assert.True(f.hud.activeSelf);
            Assert.Equal(1f, f.engine.Time.timeScale);
        }
        f.engine.Step(Quarter);
        // The count stops exactly on the play time when it grows up to it, but keeps a larger
        // carried value: 2.5 stays 2.5 and is not cut down to 1.
        Assert.Equal(MathF.Max(playTime, carried), f.ads.Breaks.timePassed);
        Assert.True(f.Waiting);
        Assert.False(f.hud.activeSelf);
        Assert.Equal(0.001f, f.engine.Time.timeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(30f)]
    public void The_wait_lasts_its_length_in_real_seconds_under_time_scale_0_001(float adTime)
    {
        // The lengths include 0, where the wait screen must still come up and then go by itself.
        var f = new AdFixture(playTime: 0.5f, adTime: adTime);
        // Game time reads 0, 0.25 and 0.5 on the first three frames, so the break is due on the
        // third.
        Assert.Equal(3, f.FramesUntilWaiting(true, 10, Quarter));
        float began = f.engine.Time.realtimeSinceStartup;
        f.ads.Breaks.playTime = 1e9f;     // no new break while this one is measured

        int frames = f.FramesUntilWaiting(false, 3000);
        Assert.True(frames > 0);
        float waited = f.engine.Time.realtimeSinceStartup - began;
        // The screen takes a frame to start its count and ends on the frame the count reaches its length.
        Assert.InRange(waited, adTime, adTime + 3f / 30f);
        // The wait being over does not set time going again; the game is still held at this point.
        Assert.Equal(0.001f, f.engine.Time.timeScale);
    }

    [Fact]
    public void The_progress_image_fills_with_real_time_and_the_menu_comes_back_at_the_end()
    {
        var f = new AdFixture(playTime: 0.5f, adTime: 10f);
        Assert.True(f.FramesUntilWaiting(true, 10, Quarter) > 0);
        f.ads.Breaks.playTime = 1e9f;
        // Half of the ten-second wait goes by, so the fill should stand near 0.5; the range of
        // 0.02 either way allows 0.2 seconds, or six frames.
        f.RunReal(5f);
        var fill = f.ads.WaitScreen.GetComponent<HandleAdPause>()!.waitImage!.fillAmount;
        Assert.InRange(fill, 0.48f, 0.52f);

        // About 150 frames of the wait are left, so 400 is only a limit that keeps a wait that
        // never ends from hanging the test.
        Assert.True(f.FramesUntilWaiting(false, 400) > 0);
        Assert.True(f.menu.Panel.activeSelf);
        Assert.True(f.hud.activeSelf);
        Assert.False(f.menu.PauseButton.gameObject.activeSelf);
        Assert.True(f.menu.ResumeButton.gameObject.activeSelf);
        Assert.Equal(0.001f, f.engine.Time.timeScale);

        // The end of a wait does not resume; the menu's resume does.
        Assert.True(f.menu.ResumeButton.Click());
        Assert.Equal(1f, f.engine.Time.timeScale);
        Assert.False(f.menu.Panel.activeSelf);
        Assert.True(f.menu.PauseButton.gameObject.activeSelf);
    }

    [Fact]
    public void Carried_over_play_time_at_or_above_the_play_time_brings_a_break_every_frame_until_diamonds_end_it()
    {
        // The carried 300 seconds already equal the play time and stay in timePassedBefore, so
        // every frame finds a break due until something sets that value back to 0.
        var f = new AdFixture(playTime: 300f, adTime: 1f, prepare: p => p.timePassed = 300f);
        f.engine.Step(1f / 30f);
        Assert.True(f.Waiting);

        // A resume during the series is overruled on the next frame.
        f.menu.ResumeButton.Click();
        f.engine.Step(1f / 30f);
        Assert.Equal(0.001f, f.engine.Time.timeScale);

        // A wait sat out brings the menu back and starts again at once, within the same frame.
        var wait = f.ads.Wait;
        // Polls the menu panel and not Waiting, because the next wait starts in the frame the last
        // one ends and Waiting is never seen false between frames. One second is 30 frames, and
        // the range around it leaves room for starting up.
        int framesToEnd = f.FramesUntil(() => f.menu.Panel.activeSelf, 100);
        Assert.InRange(framesToEnd, 29, 33);
        Assert.True(f.Waiting);
        Assert.True(wait.eka);
        f.Run(10);
        // Ten frames into the new wait its count is 9/30 or 10/30, depending on whether the first
        // frame counted; a value over 1 would mean the old count had run on.
        Assert.InRange(wait.timePassed, 9f / 30f - 0.01f, 10f / 30f + 0.01f);
        // Sitting out a wait leaves the carried time as it was, which is what keeps the series
        // going.
        Assert.Equal(300f, f.ads.Breaks.timePassedBefore);

        // The pay button has been through frames with too few diamonds and is disabled, so it
        // needs the next frame to see the 20 and take a click.
        f.inventory.diamonds = 20;
        f.Run(1);
        Assert.True(f.ads.PayDiamondsButton.Click());
        Assert.False(f.Waiting);
        // Paying clears the carried time, so the 300 frames below, ten seconds of game time, come
        // nowhere near the next break.
        Assert.Equal(0f, f.ads.Breaks.timePassedBefore);
        f.menu.ResumeButton.Click();
        f.Run(300);
        Assert.False(f.Waiting);
        Assert.Equal(1f, f.engine.Time.timeScale);
    }

    [Fact]
    public void The_wait_screen_takes_every_click_but_its_own_buttons()
    {
        var f = new AdFixture(playTime: 300f, prepare: p => p.timePassed = 300f);
        f.Run(1);
        f.inventory.diamonds = 20;   // enough to pay, so the pay button takes clicks
        f.Run(1);
        var canvas = f.engine.Canvas;
        // The pause and video buttons are still in place, but a click at their centres finds the
        // blocker first; the two buttons of the wait screen itself must be found ahead of it.
        Assert.Equal("AdWaitBlocker", canvas.InteractiveAt(f.menu.PauseButton.ScreenRect.Center)!.gameObject.name);
        Assert.Equal("AdWaitBlocker", canvas.InteractiveAt(f.ads.VideoDiamondsButton.ScreenRect.Center)!.gameObject.name);
        Assert.Same(f.ads.PayDiamondsButton, canvas.InteractiveAt(f.ads.PayDiamondsButton.ScreenRect.Center));
        Assert.Same(f.ads.WatchVideoButton, canvas.InteractiveAt(f.ads.WatchVideoButton.ScreenRect.Center));
    }

    // Short of the price the button is shown disabled, with the count the player has; paying itself
    // still refuses fewer than 20.
    [Theory]
    [InlineData(20, 0, true, "Pay 20 diamonds")]
    [InlineData(19, 19, false, "Pay 20 diamonds\n(you have 19)")]
    [InlineData(0, 0, false, "Pay 20 diamonds\n(you have 0)")]
    [InlineData(35, 15, true, "Pay 20 diamonds")]
    public void Paying_20_diamonds_ends_the_break(int diamonds, int left, bool ended, string label)
    {
        var f = new AdFixture(playTime: 300f, adTime: 10f, prepare: p => p.timePassed = 300f);
        f.Run(2);
        Assert.True(f.Waiting);
        f.inventory.diamonds = diamonds;
        f.Run(1);
        var pay = f.ads.PayDiamondsButton;
        Assert.Equal(label, pay.label);
        Assert.Equal(ended, pay.interactable);
        // Click returns whether the button took the click, so a disabled one gives false and
        // nothing is paid.
        Assert.Equal(ended, pay.Click());
        // Calls the payment directly, past the disabled button, to show that BuyAd checks the
        // price itself: with 19 diamonds it takes none and the wait goes on.
        if (!ended) pay.GetComponent<VideoAdsButton>()!.BuyAd();
        Assert.Equal(left, f.inventory.diamonds);
        Assert.Equal(!ended, f.Waiting);
        Assert.Equal(ended, f.menu.Panel.activeSelf);
        // A payment is saved at once, and a refused one writes no file.
        Assert.Equal(ended, File.Exists(f.dir + "/morviksets1.sav"));
    }

    [Fact]
    public void A_tap_on_pay_in_the_frame_the_break_comes_up_pays()
    {
        // The break comes up at the end of a frame; a tap before the next one reaches the button before
        // its first frame.
        var f = new AdFixture(playTime: 300f, adTime: 10f, prepare: p => p.timePassed = 300f);
        f.Run(1);
        Assert.True(f.Waiting);
        f.inventory.diamonds = 25;

        // No frame runs between giving the diamonds and this click, so BuyAd must work before the
        // button has had its first update; 25 less 20 leaves 5.
        Assert.True(f.ads.PayDiamondsButton.Click());

        // The log is searched too, for an error that was caught and written there. The fixture
        // clears the log when it is built.
        Assert.False(Log.Contains("Exception in", LogLevel.Error));
        Assert.Equal(5, f.inventory.diamonds);
        Assert.False(f.Waiting);
    }

    [Theory]
    [InlineData(ShowResult.Finished, 5, true, "The ad was successfully shown.", LogLevel.Info)]
    [InlineData(ShowResult.Skipped, 0, false, "The ad was skipped before reaching the end.", LogLevel.Info)]
    [InlineData(ShowResult.Failed, 0, false, "The ad failed to be shown.", LogLevel.Error)]
    public void The_wait_screens_video_ends_the_break_and_pays_5_only_when_finished(
        ShowResult result, int gained, bool ended, string line, LogLevel level)
    {
        var f = new AdFixture(playTime: 300f, adTime: 10f, prepare: p => p.timePassed = 300f);
        // Gives the video time to get ready. The break holds the time scale at 0.001 meanwhile, so
        // hardly any game time passes, and the ten-second wait is far from over.
        f.RunReal(1.5f);
        Assert.True(f.Waiting);
        f.inventory.diamonds = 7;
        // A forced result settles the video within the click, so the checks below need no further
        // frame.
        f.service.ForcedResult = result;
        Assert.True(f.ads.WatchVideoButton.Click());
        Assert.Equal(7 + gained, f.inventory.diamonds);
        Assert.Equal(ended ? "+5 diamonds" : null, Toast.For(f.engine).Message);
        Assert.Equal(!ended, f.Waiting);
        // Only a finished video clears the carried time; after a skipped or failed one the 300
        // stays and the break goes on.
        Assert.Equal(ended ? 0f : 300f, f.ads.Breaks.timePassedBefore);
        Assert.True(Log.Contains(line, level));
    }

    [Fact]
    public void The_wait_screens_video_played_for_real_ends_the_break_when_watched_to_the_end()
    {
        // With 300 seconds carried over, a wait that merely ran out would start again at once, so
        // Waiting turning false below shows that the video ended the break.
        var f = new AdFixture(playTime: 300f, adTime: 30f, prepare: p => p.timePassed = 300f);
        f.RunReal(1.5f);
        f.ads.WatchVideoButton.Click();
        Assert.True(f.service.IsShowing);
        // No result is forced here, so the video runs for its own length, with 0.2 seconds more
        // for the frames around its start and end.
        f.RunReal(f.service.VideoSeconds + 0.2f);
        Assert.False(f.service.IsShowing);
        Assert.False(f.Waiting);
        Assert.Equal(5, f.inventory.diamonds);
    }

    [Theory]
    [InlineData(ShowResult.Finished, 10, "The ad was successfully shown.", LogLevel.Info)]
    [InlineData(ShowResult.Skipped, 0, "The ad was skipped before reaching the end.", LogLevel.Info)]
    [InlineData(ShowResult.Failed, 0, "The ad failed to be shown.", LogLevel.Error)]
    public void The_diamonds_video_pays_10_only_when_finished(ShowResult result, int gained, string line, LogLevel level)
    {
        // Nothing is carried over and the play time is 300 seconds, so no break comes up here.
        // This button pays 10, where the wait screen's video pays 5.
        var f = new AdFixture();
        f.RunReal(1.2f);
        f.inventory.diamonds = 3;
        f.service.ForcedResult = result;
        Assert.True(f.ads.VideoDiamondsButton.Click());
        Assert.Equal(3 + gained, f.inventory.diamonds);
        Assert.True(Log.Contains(line, level));
    }

    // The pause menu's two videos say they are loading until their video is ready, then what they pay;
    // watched to the end each pays 5 diamonds.
    [Theory]
    [InlineData("SupportVideoButton", "Watch a video (+5 diamonds)")]
    [InlineData("NextVideoButton", "Another video (+5 diamonds)")]
    public void The_pause_menus_videos_show_they_are_loading_and_pay_5_diamonds(string name, string readyLabel)
    {
        var f = new AdFixture(playTime: 1e6f);
        f.Run(1);
        f.menu.PauseButton.Click();
        // Too few frames have gone by for the video to be ready, so the loading label must show.
        f.Run(2);
        var video = f.engine.FindIncludingInactive(name)!.GetComponent<Button>()!;
        Assert.Equal("video loading…", video.label);

        f.RunReal(1.2f);
        Assert.Equal(readyLabel, video.label);
        f.inventory.diamonds = 3;
        f.service.ForcedResult = ShowResult.Finished;
        Assert.True(video.Click());
        f.Run(1);
        Assert.Equal(8, f.inventory.diamonds);
        Assert.Equal("+5 diamonds", Toast.For(f.engine).Message);
    }

    // Every video that pays diamonds in a game, the display's and the pause menu's two, waits out one
    // cool-down: whichever was watched, the others are greyed and say how long is left, pay nothing
    // meanwhile, and are offered again when it is over.
    [Theory]
    [InlineData("VideoDiamondsButton")]
    [InlineData("SupportVideoButton")]
    [InlineData("NextVideoButton")]
    public void The_videos_that_pay_share_one_cool_down_and_say_how_long_it_has_left(string watched)
    {
        var f = new AdFixture(playTime: 1e6f);
        // The 45 seconds are set before the video is watched, and the times on the labels below
        // follow from them.
        f.ads.Breaks.m_IntervalBetweenAdsInSecondes = 45f;
        f.RunReal(1.2f);
        f.service.ForcedResult = ShowResult.Finished;
        var paying = new[] { "SupportVideoButton", "NextVideoButton" }
            .Select(n => f.engine.FindIncludingInactive(n)!.GetComponent<Button>()!).ToList();

        var first = f.engine.FindIncludingInactive(watched)!.GetComponent<Button>()!;
        // A button on the pause panel can be clicked only with the menu open, while the display's
        // button is used with it closed.
        bool inMenu = first.gameObject.transform.Parent == f.menu.Panel.transform;
        if (inMenu) f.menu.PauseButton.Click();
        f.RunReal(1.2f);
        Assert.True(first.Click());
        f.Run(2);
        // The sum is read and not written out because it depends on the button: 10 from the
        // display, 5 from the pause menu.
        int paid = f.inventory.diamonds;
        Assert.True(paid > 0);
        Assert.True(f.ads.Breaks.CoolingDown);

        // Asked in the pause menu, nothing more is paid, and every waiting button tells the time left.
        if (!inMenu) f.menu.PauseButton.Click();
        f.Run(2);
        foreach (var b in paying)
        {
            Assert.False(b.interactable);
            Assert.False(b.Click());
            // Only a few frames have passed since the click, less than a quarter of a second, so
            // the time left still shows as the full 45 seconds.
            Assert.Equal("ready in 0:45", b.label);
        }
        f.menu.ResumeButton.Click();
        f.Run(2);
        Assert.False(f.ads.VideoDiamondsButton.IsShown);
        Assert.Equal("ready in 0:45", f.ads.VideoDiamondsWait.label);
        // With the menu closed again its buttons must still refuse, so no way is left to be paid
        // during the cool-down.
        foreach (var b in paying) Assert.False(b.Click());
        Assert.Equal(paid, f.inventory.diamonds);

        // Thirty seconds on, a little under 15 are left, shown as 0:15. The next 15 take the count
        // past 45, as the few frames run before count too.
        f.RunReal(30f);
        Assert.Equal("ready in 0:15", f.ads.VideoDiamondsWait.label);
        f.RunReal(15f);
        Assert.False(f.ads.Breaks.CoolingDown);
        // The cool-down is already over, but the display's button comes back only when a frame has
        // updated it.
        f.Run(1);
        Assert.True(f.ads.VideoDiamondsButton.IsShown);
        f.menu.PauseButton.Click();
        f.Run(1);
        Assert.All(paying, b => Assert.True(b.interactable));
        Assert.Equal("Watch a video (+5 diamonds)", paying[0].label);
        Assert.True(paying[0].Click());
        Assert.Equal(paid + 5, f.inventory.diamonds);
    }

    [Fact]
    public void A_diamonds_button_pressed_before_the_video_is_ready_does_nothing()
    {
        var f = new AdFixture();
        // Two frames are too short for the video to load, so the click must neither start a video
        // nor begin a cool-down.
        f.Run(2);
        f.ads.VideoDiamondsButton.Click();
        f.Run(1);
        Assert.False(f.service.IsShowing);
        Assert.False(f.ads.Breaks.clicked);
        // The lines logged for a finished, skipped and failed video all begin this way, so none of
        // them may appear.
        Assert.DoesNotContain(Log.Entries, e => e.Message.StartsWith("The ad ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_diamonds_button_cools_down_for_its_interval_of_game_time_equality_ending_it()
    {
        var f = new AdFixture(playTime: 1e6f);
        f.ads.Breaks.m_IntervalBetweenAdsInSecondes = 1f;
        f.Run(8, Quarter);
        // Starts the cool-down directly, without a video. The count runs from here: 0.25, 0.5 and
        // 0.75 on the three frames of the loop, then exactly 1 on the fourth, which ends it.
        f.ads.Breaks.AdClicked();
        // The click is saved at once, before the next frame.
        Assert.True(File.Exists(f.dir + "/morviksets1.sav"));
        for (int frame = 1; frame <= 3; frame++)
        {
            f.engine.Step(Quarter);
            Assert.False(f.ads.VideoDiamondsButton.gameObject.activeSelf);
            Assert.True(f.ads.VideoDiamondsWait.gameObject.activeSelf);
            Assert.True(f.ads.Breaks.clicked);
        }
        f.engine.Step(Quarter);
        Assert.Equal(1f, f.ads.Breaks.timePassedWait);
        Assert.True(f.ads.VideoDiamondsButton.gameObject.activeSelf);
        Assert.False(f.ads.VideoDiamondsWait.gameObject.activeSelf);
        Assert.False(f.ads.Breaks.clicked);
    }

    [Fact]
    public void The_counts_carried_over_start_from_the_settings_and_are_saved_with_them()
    {
        var f = new AdFixture(playTime: 1e6f, prepare: p => { p.timePassed = 40f; p.timePassedWait = 7f; p.clicked = true; });
        f.Run(4, Quarter);
        // These two keep the values as loaded; the running counts add this session's time to them.
        // Four frames give 0.75 seconds, as the first adds nothing: 40.75 and 7.75.
        Assert.Equal((40f, 7f), (f.ads.Breaks.timePassedBefore, f.ads.Breaks.timePassedWaitBefore));
        Assert.Equal(40.75f, f.ads.Breaks.timePassed);
        Assert.True(f.ads.Breaks.clicked);

        f.ads.Breaks.AdClickedWait();
        // Loading again replaces what the holder has in memory, so the checks see what was written
        // to the file.
        f.holder.LoadSets();
        Assert.Equal(40.75f, f.holder.timePassed);
        Assert.Equal(7.75f, f.holder.timePassedWait);
        Assert.True(f.holder.clicked);
    }

    [Fact]
    public void Without_the_game_state_holder_the_ad_buttons_skip_the_save()
    {
        var f = new AdFixture();
        f.engine.Destroy(f.holder.gameObject);
        f.engine.Step(1f / 30f);
        // Neither call may throw without the holder, as an exception would fail the test before
        // the file check.
        f.ads.Breaks.AdClicked();
        f.ads.Breaks.AdClickedWait();
        Assert.False(File.Exists(f.dir + "/morviksets1.sav"));
    }

    [Fact]
    public void The_pause_menus_ad_use_marks_the_diamonds_button_as_cooling_down()
    {
        var f = new AdFixture(playTime: 1e6f);
        var menu = f.menu.Menu;
        // Stays -1 until the menu's own ad is used; time passing alone does not change it.
        Assert.Equal(-1f, menu.m_LatestDisplayedAdTime);
        f.Run(8, Quarter);
        Assert.Equal(-1f, menu.m_LatestDisplayedAdTime);
        Assert.Same(f.manager, menu.gameManager);

        menu.AdClicked();
        Assert.True(menu.clicked);
        Assert.Equal(f.engine.Time.time, menu.m_LatestDisplayedAdTime);
        // The click is marked on the menu and on the ad break both, and the break's mark makes the
        // next frame swap the diamonds button for its waiting text.
        Assert.True(f.ads.Breaks.clicked);
        f.engine.Step(Quarter);
        Assert.False(f.ads.VideoDiamondsButton.gameObject.activeSelf);
        Assert.True(f.ads.VideoDiamondsWait.gameObject.activeSelf);
    }
}
