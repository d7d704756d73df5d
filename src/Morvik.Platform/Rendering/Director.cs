/*
 * Adds up game time from Play and clears IsPlaying on the frame whose total reaches duration; Stop
 * ends it early and leaves PlayedTime as it was.
 */
namespace Morvik.Platform;

/// <summary>A cut-scene player. It plays for <see cref="duration"/> game seconds once started.</summary>
public sealed class Director : Component
{
    public float duration = 5f;
    public int PlayCount { get; private set; }
    public bool IsPlaying { get; private set; }
    public float PlayedTime { get; private set; }

    public void Play()
    {
        // A call during play counts again and restarts the time.
        PlayCount++;
        IsPlaying = true;
        PlayedTime = 0f;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnFrame()
    {
        if (!IsPlaying) return;
        PlayedTime += Time.deltaTime;
        if (PlayedTime >= duration) IsPlaying = false;
    }
}
