using System.Diagnostics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// Logs how long the start took: launch to the first drawn frame, and a scene's request (the title's new
/// game, say) to its first drawn frame. The benchmarks read these lines.
/// </summary>
public sealed class StartupClock
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    bool firstDrawn;
    double? askedAt;

    /// <summary>A load asked for before the loop (a quick start) is counted from the first step.</summary>
    public void BeforeStep(Engine engine) => Notice(engine);

    public void AfterStep(Engine engine) => Notice(engine);

    void Notice(Engine engine)
    {
        if (engine.SceneLoadPending && askedAt is null) askedAt = clock.Elapsed.TotalSeconds;
    }

    public void Drawn(Engine engine)
    {
        if (!firstDrawn)
        {
            firstDrawn = true;
            double launched = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Log.Info($"First frame drawn {launched:0.000} s after launch");
        }
        if (askedAt is double at && !engine.SceneLoadPending)
        {
            Log.Info($"Scene {engine.ActiveSceneName} drawn {clock.Elapsed.TotalSeconds - at:0.000} s after it was asked for");
            askedAt = null;
        }
    }
}
