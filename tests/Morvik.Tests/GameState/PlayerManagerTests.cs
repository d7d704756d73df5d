/*
 * Checks that one PlayerManager at a time is registered in the static instance, and that
 * KillPlayer reloads the scene. PlayScene builds the engine for both tests and returns it with the
 * play scene loaded.
 */
using Morvik.Platform;

namespace Morvik.Tests.GameState;

public class PlayerManagerTests
{
    /// <summary>
    /// The first manager sits on GameManager, a second on GameManager2. The step after LoadScene
    /// carries out the load, so callers find the objects in place.
    /// </summary>
    static Engine PlayScene(int managers)
    {
        var engine = new Engine(Path.GetTempPath());
        engine.Scenes.Add(0, "Title", _ => { });
        engine.Scenes.Add(1, "Play", e =>
        {
            for (int i = 0; i < managers; i++)
            {
                var gm = e.CreateObject(i == 0 ? "GameManager" : "GameManager2");
                gm.AddComponent(new PlayerManager { scene = i });
            }
        });
        engine.LoadScene(1);
        engine.Step(1 / 30f);
        return engine;
    }

    [Fact]
    public void ASecondManagerDestroysItsOwnObjectAndTheFirstStaysRegistered()
    {
        var engine = PlayScene(managers: 2);
        Assert.NotNull(engine.Find("GameManager"));
        Assert.Null(engine.Find("GameManager2"));
        Assert.Same(engine.Find("GameManager")!.GetComponent<PlayerManager>(), PlayerManager.instance);
    }

    [Fact]
    public void TheManagerOfAReloadedSceneRegistersItselfAndKillPlayerReloadsTheActiveScene()
    {
        var engine = PlayScene(managers: 1);
        var first = PlayerManager.instance!;

        // KillPlayer only requests the load; the next step performs it.
        first.KillPlayer();
        Assert.True(engine.SceneLoadPending);
        engine.Step(1 / 30f);

        Assert.Equal(1, engine.ActiveSceneIndex);
        var second = engine.Find("GameManager")!.GetComponent<PlayerManager>()!;
        // The static reference must move to the new scene's manager instead of keeping the one
        // from the scene that was left.
        Assert.NotSame(first, second);
        Assert.Same(second, PlayerManager.instance);
    }
}
