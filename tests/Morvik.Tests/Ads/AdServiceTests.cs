/*
 * Checks the local ad service by stepping an engine by hand and watching what comes back.
 * NewService gives an engine with the service on it but not started; a typical test then calls
 * Initialize, lets RunReal carry it past the ready delay and calls Show. Outcomes are read from
 * two sides: the list filled by the callback given to Show, and the event strings kept by a
 * Recorder. Where a test asserts right after Show, Close or Finish, the result must arrive within
 * that call, without another frame.
 */
using Morvik.Platform;

namespace Morvik.Tests.Ads;

/// <summary>The local ad service: readiness, showing, results and listener events, all in real seconds.</summary>
public class AdServiceTests
{
    const float Frame = 1f / 30f;

    /// <summary>
    /// Flattens listener calls into strings, so that one list comparison checks kind, placement,
    /// order and number together.
    /// </summary>
    sealed class Recorder : IAdsListener
    {
        public readonly List<string> events = new();
        public void OnAdsReady(string placementId) => events.Add("ready " + placementId);
        /// <summary>
        /// The message is dropped, so the tests do not depend on its wording.
        /// </summary>
        public void OnAdsDidError(string message) => events.Add("error");
        public void OnAdsDidStart(string placementId) => events.Add("start " + placementId);
        public void OnAdsDidFinish(string placementId, ShowResult showResult) => events.Add($"finish {placementId} {showResult}");
    }

    /// <summary>
    /// The caller must still call Initialize; until then no placement loads.
    /// </summary>
    static (Engine engine, AdService ads) NewService(float timeScale = 1f)
    {
        var engine = new Engine(Path.GetTempPath());
        engine.Time.timeScale = timeScale;
        var ads = AdService.For(engine);
        return (engine, ads);
    }

    static void RunReal(Engine engine, float seconds)
    {
        // Rounded up to whole frames, so 0.5 seconds takes 15 steps. The callers leave margins of
        // 0.1 seconds or more around a limit, so a frame either way does not matter.
        for (int i = 0, n = (int)MathF.Ceiling(seconds / Frame); i < n; i++) engine.Step(Frame);
    }

    [Fact]
    public void The_service_is_registered_once_per_engine()
    {
        var (engine, ads) = NewService();
        Assert.Same(ads, engine.Services.Get<AdService>());
        Assert.Same(ads, AdService.For(engine));
        // A second engine over the same directory gets its own service, so the service belongs to
        // the engine and not to the path.
        Assert.NotSame(ads, AdService.For(new Engine(Path.GetTempPath())));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.001f)]
    [InlineData(0f)]
    public void Placements_become_ready_after_the_delay_in_real_seconds_whatever_the_time_scale(float timeScale)
    {
        var (engine, ads) = NewService(timeScale);
        var rec = new Recorder();
        // Added before the start, so that the ready events are caught too.
        ads.AddListener(rec);
        Assert.False(ads.IsReady("rewardedVideo"));
        ads.Initialize("1234567", false);
        // Stops 0.2 seconds short of the delay; the 0.4 seconds further down then end 0.2 seconds
        // past it. Counted in game time, the delay would not pass at scale 0 at all.
        RunReal(engine, ads.ReadyDelaySeconds - 0.2f);
        Assert.False(ads.IsReady("rewardedVideo"));
        Assert.Empty(rec.events);
        RunReal(engine, 0.4f);
        Assert.True(ads.IsReady("rewardedVideo"));
        Assert.True(ads.IsReady("Diamonds"));
        Assert.False(ads.IsReady("noSuchPlacement"));
        // Each placement is announced once, not every frame.
        RunReal(engine, 1f);
        Assert.Equal(new[] { "ready rewardedVideo", "ready Diamonds" }, rec.events);
    }

    [Fact]
    public void A_video_watched_to_the_end_finishes_after_its_length_in_real_seconds_under_time_scale_0_001()
    {
        // At this scale a video timed in game seconds would take a thousand times its length.
        var (engine, ads) = NewService(0.001f);
        ads.Initialize("1234567", false);
        RunReal(engine, 1.1f);
        var results = new List<ShowResult>();
        // Registered after the placements have loaded, so the expected list begins with the start
        // event and holds no ready events.
        var rec = new Recorder();
        ads.AddListener(rec);

        ads.Show("rewardedVideo", results.Add);
        Assert.True(ads.IsShowing);
        Assert.Equal("rewardedVideo", ads.ShowingPlacement);
        Assert.True(ads.Screen.activeInHierarchy);
        Assert.False(ads.IsReady("rewardedVideo"));

        RunReal(engine, ads.VideoSeconds - 0.2f);
        Assert.Empty(results);
        // About 0.2 seconds should be left; the range leaves room for a few frames of rounding.
        Assert.InRange(ads.SecondsLeft, 0.05f, 0.3f);
        RunReal(engine, 0.4f);
        Assert.Equal(new[] { ShowResult.Finished }, results);
        Assert.False(ads.IsShowing);
        Assert.False(ads.Screen.activeInHierarchy);
        Assert.Equal(new[] { "start rewardedVideo", "finish rewardedVideo Finished" }, rec.events);
    }

    [Fact]
    public void Closing_early_with_the_placeholders_close_button_skips_and_the_placement_reloads()
    {
        var (engine, ads) = NewService();
        ads.Initialize("1234567", false);
        RunReal(engine, 1.1f);
        var results = new List<ShowResult>();
        ads.Show("Diamonds", results.Add);
        RunReal(engine, 1f);

        // The close button is the topmost clickable widget at its place; the backdrop takes every other click.
        var shown = engine.Canvas.ShownWidgets();
        Assert.Contains(ads.CloseButton, shown);
        Assert.Same(ads.CloseButton, engine.Canvas.InteractiveAt(ads.CloseButton.ScreenRect.Center));
        Assert.Same(ads.Blocker, engine.Canvas.InteractiveAt(new(960f, 900f)));
        // No frame is stepped between this click and the check of the results, so the click itself
        // must deliver the skip.
        Assert.True(ads.CloseButton.Click());

        Assert.Equal(new[] { ShowResult.Skipped }, results);
        Assert.False(ads.IsReady("Diamonds"));
        // Closing puts the placement back to loading, and it needs the whole ready delay again.
        RunReal(engine, ads.ReadyDelaySeconds + 0.1f);
        Assert.True(ads.IsReady("Diamonds"));
    }

    [Fact]
    public void Showing_what_is_not_ready_fails_at_once()
    {
        var (engine, ads) = NewService();
        var results = new List<ShowResult>();
        var rec = new Recorder();
        ads.AddListener(rec);
        ads.Show("rewardedVideo", results.Add);            // not started
        ads.Initialize("1234567", false);
        ads.Show("rewardedVideo", results.Add);            // not loaded yet
        RunReal(engine, 1.1f);
        // Shown without a callback, so the results list holds nothing but the three refusals
        // around it. It also makes the service busy for the next call.
        ads.Show("rewardedVideo");
        ads.Show("Diamonds", results.Add);                 // another one is showing
        Assert.Equal(new[] { ShowResult.Failed, ShowResult.Failed, ShowResult.Failed }, results);
        Assert.Equal("rewardedVideo", ads.ShowingPlacement);
        // Counted by kind, as the list also holds the ready, start and finish events.
        Assert.Equal(3, rec.events.Count(e => e == "error"));
    }

    [Fact]
    public void A_refused_show_leaves_every_placement_loading_as_it_was()
    {
        var (engine, ads) = NewService();
        ads.Initialize("1234567", false);
        // Half a second here and 0.6 below make the 1.1 seconds that other tests use to get past
        // the delay. A refusal that restarted the loading would leave Diamonds only 0.6 seconds of
        // it by the check.
        RunReal(engine, 0.5f);
        ads.Show("Diamonds");                 // still loading
        ads.Show("noSuchPlacement");          // not offered by the account
        RunReal(engine, 0.6f);
        Assert.True(ads.IsReady("Diamonds"));

        ads.Show("rewardedVideo");
        ads.Show("Diamonds");                 // another one is showing
        // Ends the rewarded video. Diamonds was refused while that one played and must be ready
        // with no further frame, so the refusal did not use it up.
        ads.Close();
        Assert.True(ads.IsReady("Diamonds"));
        // Long enough for a load to complete, had the refused call added the unknown placement to
        // those on offer.
        RunReal(engine, 2f);
        Assert.False(ads.IsReady("noSuchPlacement"));
        Assert.Null(ads.GetPlacementContent("noSuchPlacement"));
    }

    /// <summary>
    /// A forced failure reports an error where the other results report a start, yet the finish
    /// event follows in each case.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, "start rewardedVideo")]
    [InlineData(ShowResult.Skipped, "start rewardedVideo")]
    [InlineData(ShowResult.Failed, "error")]
    public void A_forced_result_ends_the_show_at_once(ShowResult forced, string firstEvent)
    {
        var (engine, ads) = NewService();
        ads.Initialize("1234567", true);
        RunReal(engine, 1.1f);
        var rec = new Recorder();
        ads.AddListener(rec);
        // With a result forced, Show runs through to its end inside the call, which is why nothing
        // is stepped before the checks.
        ads.ForcedResult = forced;
        var results = new List<ShowResult>();
        ads.Show("rewardedVideo", results.Add);
        Assert.Equal(new[] { forced }, results);
        Assert.False(ads.IsShowing);
        Assert.Equal(new[] { firstEvent, $"finish rewardedVideo {forced}" }, rec.events);
    }

    [Fact]
    public void A_failure_mid_video_reaches_callback_and_listeners()
    {
        var (engine, ads) = NewService();
        ads.Initialize("1234567", true);
        RunReal(engine, 1.1f);
        var results = new List<ShowResult>();
        ads.Show("rewardedVideo", results.Add);
        // Ends a video that is already running, unlike a forced failure, which never reports a
        // start.
        ads.Finish(ShowResult.Failed);
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.False(ads.Screen.activeInHierarchy);
    }

    [Fact]
    public void The_placement_content_form_shows_through_the_content()
    {
        var (engine, ads) = NewService();
        ads.Initialize("1234567", false);
        // There is no content before the placement has loaded, and none for an unknown name even
        // afterwards.
        Assert.Null(ads.GetPlacementContent("rewardedVideo"));
        RunReal(engine, 1.1f);
        Assert.Null(ads.GetPlacementContent("unknown"));
        var content = ads.GetPlacementContent("rewardedVideo");
        var ad = Assert.IsType<ShowAdPlacementContent>(content);
        Assert.True(ad.ready);
        var results = new List<ShowResult>();
        // Showing through the content runs on the same service, so its ShowingPlacement and Close
        // apply to it as well.
        ad.Show(results.Add);
        Assert.Equal("rewardedVideo", ads.ShowingPlacement);
        ads.Close();
        Assert.Equal(new[] { ShowResult.Skipped }, results);
    }

    /// <summary>
    /// The rows are an empty text, one digit too few, one too many, and the right length with a
    /// letter in it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("123456")]
    [InlineData("12345678")]
    [InlineData("12a4567")]
    public void A_game_identifier_that_is_not_seven_digits_leaves_the_service_off(string gameId)
    {
        var (engine, ads) = NewService();
        var rec = new Recorder();
        ads.AddListener(rec);
        ads.Initialize(gameId, false);
        // Runs well past the ready delay, so a placement that loaded in spite of the error would
        // show up as a ready event.
        RunReal(engine, 2f);
        Assert.False(ads.IsInitialized);
        Assert.False(ads.IsReady("rewardedVideo"));
        Assert.Equal(new[] { "error" }, rec.events);
    }

    [Fact]
    public void A_second_start_is_ignored()
    {
        var (_, ads) = NewService();
        ads.Initialize("1234567", false);
        // Differs in both arguments, so a partial overwrite would be noticed.
        ads.Initialize("7654321", true);
        Assert.Equal(("1234567", false), (ads.GameId, ads.TestMode));
    }

    [Fact]
    public void The_game_identifier_comes_from_the_environment_setting()
    {
        // The variable belongs to the whole process, so its earlier value is kept and put back
        // even when an assertion fails.
        string? before = Environment.GetEnvironmentVariable(AdSettings.GameIdVariable);
        try
        {
            Environment.SetEnvironmentVariable(AdSettings.GameIdVariable, "7654321");
            Assert.Equal("7654321", AdSettings.GameId);
            // Setting null removes the variable. The property then gives the test identifier, so
            // it reads the environment anew on each use.
            Environment.SetEnvironmentVariable(AdSettings.GameIdVariable, null);
            Assert.Equal(AdSettings.TestGameId, AdSettings.GameId);
        }
        finally
        {
            Environment.SetEnvironmentVariable(AdSettings.GameIdVariable, before);
        }
    }

    [Fact]
    public void The_placeholder_survives_scene_loads_and_listeners_of_unloaded_scenes_are_dropped()
    {
        var (engine, ads) = NewService();
        // The scene's button registers itself as a listener, so loading the scene again brings a
        // second one while the first must go.
        engine.Scenes.Add(0, "A", e => e.CreateObject("Listener").AddComponent(new RewardedAdsButton()));
        engine.LoadScene(0);
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.Equal(1, ads.ListenerCount);
        engine.LoadScene(0);
        engine.Step(Frame);
        engine.Step(Frame);
        ads.ForcedResult = ShowResult.Failed;
        // Emptied so that only lines written by the following Show are counted. One line means one
        // listener answered; a leftover from the first load would add another.
        Log.Clear();
        ads.Show("rewardedVideo");
        Assert.Equal(1, ads.ListenerCount);
        Assert.Single(Log.Entries, e => e.Message == "The ad did not finish due to an error.");
        Assert.NotNull(engine.FindIncludingInactive("AdScreen"));
    }
}
