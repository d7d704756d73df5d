namespace Morvik.Platform;

/// <summary>
/// The clocks of the frame loop. Game time advances by frame time, which is real delta × time scale;
/// real time always advances by the real delta. Game time is never reset by a scene load.
/// </summary>
public sealed class GameTime
{
    float scale = 1f;

    /// <summary>Seconds of game time since the engine started.</summary>
    public float time { get; internal set; }

    /// <summary>Game seconds this frame took.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Real seconds this frame took, whatever the time scale.</summary>
    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public float realtimeSinceStartup { get; internal set; }

    public int frameCount { get; internal set; }

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The frame rate the host should aim for; -1 lets it choose.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>Game time kept in double precision, so timed waits resume on the frame they are due.</summary>
    internal double PreciseTime { get; private set; }
    internal double PreciseRealTime { get; private set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * timeScale;
        PreciseTime += deltaTime;
        PreciseRealTime += realDelta;
        time = (float)PreciseTime;
        realtimeSinceStartup = (float)PreciseRealTime;
        frameCount++;
    }
}
