/*
 * Steps a small engine by hand to check that entering a trigger raises SwimManager's static
 * callback for the player only, and that Timeline starts its director. The callback is shared by
 * the whole process, so the test clears it before and after use.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Water;

public class SwimManagerTests
{
    /// <summary>
    /// The box reaches 2 units from its centre, so the walker at x = 20 with radius 0.5 starts well
    /// outside.
    /// </summary>
    static (Engine engine, GameObject walker) Shore()
    {
        var engine = new Engine(Path.GetTempPath());
        var shore = engine.CreateObject("Shore");
        shore.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 4f, 4f) });
        shore.AddComponent(new SwimManager());
        var walker = engine.CreateObject("Walker", new Vector3(20f, 0f, 0f));
        walker.AddComponent(new SphereCollider { radius = 0.5f, kinematic = true });
        return (engine, walker);
    }

    [Theory]
    [InlineData("Player", 1, 2)]
    [InlineData("Friend", 1, 0)]
    [InlineData("Player", 0, 0)]
    public void TheShoreTellsItsListenersWhenThePlayerWalksIn(string tag, int listeners, int told)
    {
        var (engine, walker) = Shore();
        walker.tag = tag;
        var heard = new List<string>();
        // Left at null when there are no listeners, so that case checks that entering copes with
        // nobody subscribed.
        SwimManager.onPlayerSwimming = null;
        if (listeners > 0)
        {
            SwimManager.onPlayerSwimming += () => heard.Add("first");
            SwimManager.onPlayerSwimming += () => heard.Add("second");
        }
        try
        {
            // One step outside first, so that the move to the centre counts as walking in.
            engine.Step(1 / 30f);
            walker.transform.Position = Vector3.Zero;
            engine.Step(1 / 30f);
            Assert.Equal(told, heard.Count);
            if (told > 0) Assert.Equal(new[] { "first", "second" }, heard);
        }
        finally
        {
            SwimManager.onPlayerSwimming = null;
        }
    }

    [Fact]
    public void TheTimelinePlaysItsCutSceneWhenTheSceneStarts()
    {
        var engine = new Engine(Path.GetTempPath());
        var holder = engine.CreateObject("Timeline");
        var director = holder.AddComponent(new Director { duration = 3f });
        var timeline = holder.AddComponent(new Timeline());
        // The first step runs the start logic; the test never assigns the timeline field, so
        // Timeline must find the director itself.
        engine.Step(1 / 30f);
        Assert.Same(director, timeline.timeline);
        Assert.Equal(1, director.PlayCount);
        Assert.True(director.IsPlaying);
    }
}
