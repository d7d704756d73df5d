using Morvik.Platform;

namespace Morvik.Bench;

/// <summary>Figures of the real scenes: building the title and the play scene (first and again), and a frame of play on it.</summary>
public static class SceneBench
{
    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("scene.play_build_ms", PlayBuild);
        yield return ("scene.play_first_build_ms", PlayFirstBuild);
        yield return ("scene.title_build_ms", TitleBuild);
        yield return ("scene.play_frame_us", PlayFrame);
        yield return ("scene.play_frame_bytes", PlayFrameBytes);
    }

    /// <summary>A new engine with the game's scenes, nothing loaded yet.</summary>
    static Engine NewEngine()
    {
        var engine = new Engine(Path.Combine(Path.GetTempPath(), "morvik-bench-" + Guid.NewGuid().ToString("N")));
        GameSetup.Register(engine);
        return engine;
    }

    static Engine NewGame()
    {
        var engine = NewEngine();
        GameSetup.StartNewGame(engine);
        engine.Step(1 / 30f);
        return engine;
    }

    /// <summary>A new engine's title, as the program starts, timed on its own.</summary>
    static (double, string) TitleBuild()
    {
        double ms = Program.Median(5, () =>
        {
            var engine = NewEngine();
            return Program.ElapsedMs(() =>
            {
                engine.LoadScene(TitleScene.BuildIndex);
                engine.Step(1 / 30f);
            });
        });
        return (ms, "ms");
    }

    /// <summary>The first play scene of a new engine (after its title): nothing built before to reuse.</summary>
    static (double, string) PlayFirstBuild()
    {
        double ms = Program.Median(5, () =>
        {
            var engine = NewEngine();
            engine.LoadScene(TitleScene.BuildIndex);
            engine.Step(1 / 30f);
            return Program.ElapsedMs(() =>
            {
                GameSetup.StartNewGame(engine);
                engine.Step(1 / 30f);
            });
        });
        return (ms, "ms");
    }

    /// <summary>The play scene loaded again in the same engine, as after a death.</summary>
    static (double, string) PlayBuild()
    {
        var engine = NewGame();
        double ms = Program.Median(5, () => Program.ElapsedMs(() =>
        {
            engine.LoadScene(PlayScene.BuildIndex);
            engine.Step(1 / 30f);
        }));
        return (ms, "ms");
    }

    /// <summary>A new game with the creature walking off, past its first twenty seconds: the scene has
    /// settled (the spinning pickups' routines have piled up to the size they keep) and the code is warm.</summary>
    static Engine Walking()
    {
        var engine = NewGame();
        var stick = engine.Find("MoveJoystick")!.GetComponent<Joystick>()!;
        stick.SetInput(0.3f, 1f);
        for (int i = 0; i < 600; i++) engine.Step(1 / 30f);
        return engine;
    }

    /// <summary>Managed bytes one frame of that walk allocates.</summary>
    static (double, string) PlayFrameBytes()
    {
        var engine = Walking();
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.Step(1 / 30f);
        return ((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, "B");
    }

    static (double, string) PlayFrame()
    {
        var engine = Walking();
        const int frames = 600;
        double ms = Program.Median(3, () => Program.ElapsedMs(() =>
        {
            for (int i = 0; i < frames; i++) engine.Step(1 / 30f);
        }));
        return (ms * 1000.0 / frames, "us");
    }
}
