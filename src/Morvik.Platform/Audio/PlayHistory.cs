using System.Collections;

namespace Morvik.Platform;

/// <summary>
/// The latest plays, oldest first, in a ring made at its full size on the first play: the dinosaurs'
/// footsteps alone make dozens of plays a second, and a history that kept growing would allocate in the
/// middle of play for minutes.
/// </summary>
internal sealed class PlayHistory : IReadOnlyList<SoundPlay>
{
    /// <summary>Plays kept; 2048 of them stay under the size the runtime files as a large object.</summary>
    public const int Capacity = 2048;

    SoundPlay[]? ring;
    int first;
    int count;

    public int Count => count;

    public SoundPlay this[int index] =>
        (uint)index < (uint)count ? ring![(first + index) % Capacity] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Add(SoundPlay play)
    {
        ring ??= new SoundPlay[Capacity];
        if (count < Capacity)
        {
            ring[(first + count) % Capacity] = play;
            count++;
            return;
        }
        ring[first] = play;
        first = (first + 1) % Capacity;
    }

    internal void Clear()
    {
        // Cleared, not dropped: the plays hold their sources, and the ring is kept for the next ones.
        if (ring is not null) Array.Clear(ring);
        first = 0;
        count = 0;
    }

    public IEnumerator<SoundPlay> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
