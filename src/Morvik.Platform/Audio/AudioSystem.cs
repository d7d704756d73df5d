using System.Numerics;

namespace Morvik.Platform;

/// <summary>One play of a clip: on a source, or at a world position.</summary>
public readonly record struct SoundPlay(AudioClip Clip, float Volume, Vector3 Position, AudioSource? Source, int Frame);

/// <summary>Records every play so tests can see it; the host drains <see cref="Pending"/> to make the sounds.</summary>
public sealed class AudioSystem
{
    readonly Engine engine;
    readonly PlayHistory history = new();
    const int PendingLimit = 256;
    // Made at its full size: with no host draining it (a headless run), it would otherwise grow in play.
    readonly Queue<SoundPlay> pending = new(PendingLimit + 1);

    internal AudioSystem(Engine engine) { this.engine = engine; }

    public IReadOnlyList<SoundPlay> History => history;

    public AudioMix Mix { get; } = new();

    /// <summary>Whether the sounds that matter to play are also written on screen, with where they came
    /// from; off until the player asks for it.</summary>
    public bool Captions { get; set; }

    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        Record(new SoundPlay(clip, volume, position, null, engine.Time.frameCount));
    }

    /// <summary>Plays made since the engine started; what a reader of <see cref="History"/> has not yet seen
    /// is the difference from its own count, whenever in the frame the plays were made.</summary>
    public long Recorded { get; private set; }

    internal void Record(SoundPlay play)
    {
        Recorded++;
        history.Add(play);
        pending.Enqueue(play);
        if (pending.Count > PendingLimit) pending.Dequeue();
    }

    /// <summary>Plays the host has not yet made audible.</summary>
    public bool TryTakePending(out SoundPlay play) => pending.TryDequeue(out play);

    public int CountOf(string clipName) => history.Count(p => p.Clip.name == clipName);

    public void ClearHistory() => history.Clear();
}
