using System.Reflection;
using Morvik.Platform;

namespace Morvik.Tests.Scenes;

/// <summary>Starts the real game headless: a fresh data directory, the scenes registered, a new game.</summary>
static class SceneHarness
{
    public const float Frame = 1f / 30f;

    public static Engine NewEngine()
    {
        string dir = Path.Combine(Path.GetTempPath(), "morvik-scenes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var engine = new Engine(dir);
        GameSetup.Register(engine);
        return engine;
    }

    /// <summary>A new game as the title starts it, stepped until the play scene has run <paramref name="frames"/>
    /// frames; <paramref name="pastOpening"/> skips its opening flight with a tap, as a player would, so the
    /// display shows from the first frame.</summary>
    public static Engine StartPlay(int frames = 1, bool pastOpening = false)
    {
        Log.Clear();
        var engine = NewEngine();
        GameSetup.StartNewGame(engine);
        if (pastOpening) engine.Input.PressPointer();
        Run(engine, frames);
        return engine;
    }

    public static void Run(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>Steps until the condition holds; the number of frames it took, or -1 when it never did.</summary>
    public static int RunUntil(Engine engine, Func<bool> condition, int maxFrames)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            engine.Step(Frame);
            if (condition()) return i;
        }
        return -1;
    }

    public static GameObject Get(Engine engine, string name) =>
        engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named \"{name}\"");

    public static T Private<T>(object owner, string field)
    {
        var f = owner.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new Xunit.Sdk.XunitException($"{owner.GetType().Name} has no field {field}");
        return (T)f.GetValue(owner)!;
    }

    public static string Errors() =>
        string.Join("\n", Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
}
