/*
 * Checks when a requested scene load takes effect and what lives through it. Scenes are registered
 * as an index, a name and a callback that fills the engine; LoadScene only notes the request, and
 * the next Step replaces the objects before running the frame. The Loader component makes its
 * request from inside a frame, to show that the old scene stays whole until that frame is over.
 */
using Morvik.Platform;

namespace Morvik.Tests.Platform;

public class SceneLoadTests
{
    sealed class Loader : Component
    {
        public string? seenAfterRequest;

        protected override void OnFrame()
        {
            // The key is down for one frame only, so the load is requested once even though the
            // key is never released.
            if (!Input.GetKeyDown(Key.Enter)) return;
            Engine.LoadScene(1);
            // Code after the request still runs in the old scene.
            seenAfterRequest = Find("title-only")?.name;
        }
    }

    [Fact]
    public void ASceneLoadHappensAtTheStartOfTheNextFrameAndKeepsSurvivors()
    {
        var engine = new Engine(Path.GetTempPath());
        Loader? loader = null;
        engine.Scenes.Add(0, "Title", e =>
        {
            var state = e.CreateObject("PlayerState");
            state.MarkSurvivesSceneLoads();
            // This child is not marked itself. It survives because its parent is.
            e.CreateObject("kept-child", state.transform);
            e.CreateObject("title-only");
            loader = e.CreateObject("menu").AddComponent(new Loader());
        });
        engine.Scenes.Add(1, "Play", e => e.CreateObject("GameManager"));

        engine.LoadScene(0);
        // Not even the first scene is built before a step has run.
        Assert.Null(engine.Find("PlayerState"));
        engine.Step(1 / 30f);
        Assert.Equal(0, engine.ActiveSceneIndex);

        engine.Input.SetKey(Key.Enter, true);
        engine.Step(1 / 30f);
        Assert.Equal("title-only", loader!.seenAfterRequest);
        Assert.True(engine.SceneLoadPending);
        Assert.NotNull(engine.Find("title-only"));

        engine.Step(1 / 30f);
        Assert.Equal(1, engine.ActiveSceneIndex);
        // The search covers inactive objects too, which shows that the old scene was removed and
        // not just hidden.
        Assert.Null(engine.FindIncludingInactive("title-only"));
        Assert.Null(engine.FindIncludingInactive("menu"));
        Assert.NotNull(engine.Find("PlayerState"));
        Assert.NotNull(engine.Find("kept-child"));
        Assert.NotNull(engine.Find("GameManager"));
    }

    [Fact]
    public void GameTimeIsNotResetByASceneLoad()
    {
        var engine = new Engine(Path.GetTempPath());
        engine.Scenes.Add(0, "A", _ => { });
        engine.LoadScene(0);
        for (int i = 0; i < 30; i++) engine.Step(1 / 30f);
        // Taken after thirty frames, so a clock restarted by the load would read far less than
        // this on the next step.
        float before = engine.Time.time;
        engine.LoadScene(0);
        engine.Step(1 / 30f);
        Assert.True(engine.Time.time > before);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndIgnored()
    {
        Log.Clear();
        var engine = new Engine(Path.GetTempPath());
        // No scene has the index 7, so no load may be left pending and the error must name the
        // index.
        engine.LoadScene(7);
        Assert.False(engine.SceneLoadPending);
        Assert.True(Log.Contains("7", LogLevel.Error));
    }
}
