using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// A set of collider slots as one bit each, walked in slot order: the physics step visits what changed
/// in the same order a walk over every collider would, at the cost of only what changed.
/// </summary>
internal sealed class SlotSet
{
    ulong[] words = new ulong[4];

    /// <summary>True when some slot may be set (cleared only by <see cref="Clear"/>).</summary>
    public bool Any { get; private set; }

    public int WordCount => words.Length;

    /// <summary>The bits of slots 64 * index to 64 * index + 63 (none past the end).</summary>
    public ulong Word(int index) => index < words.Length ? words[index] : 0UL;

    /// <summary>Sets the bits of slots 64 * index to 64 * index + 63 at once.</summary>
    public void SetWord(int index, ulong bits)
    {
        if (index >= words.Length)
        {
            if (bits == 0) return;
            Array.Resize(ref words, Math.Max(words.Length * 2, index + 1));
        }
        words[index] = bits;
        if (bits != 0) Any = true;
    }

    public void Add(int slot)
    {
        int w = slot >> 6;
        if (w >= words.Length) Array.Resize(ref words, Math.Max(words.Length * 2, w + 1));
        words[w] |= 1UL << slot;
        Any = true;
    }

    public void Remove(int slot)
    {
        int w = slot >> 6;
        if (w < words.Length) words[w] &= ~(1UL << slot);
    }

    public void Set(int slot, bool on)
    {
        if (on) Add(slot);
        else Remove(slot);
    }

    public bool Contains(int slot)
    {
        int w = slot >> 6;
        return w < words.Length && (words[w] & (1UL << slot)) != 0;
    }

    /// <summary>The collider in slot <paramref name="from"/> moved to slot <paramref name="to"/>.</summary>
    public void Move(int from, int to)
    {
        bool on = Contains(from);
        Remove(from);
        Set(to, on);
    }

    public void Clear()
    {
        if (!Any) return;
        Array.Clear(words);
        Any = false;
    }

    /// <summary>The lowest slot set in a word's bits, which it then drops.</summary>
    public static int TakeLowest(ref ulong bits, int wordIndex)
    {
        int slot = (wordIndex << 6) + BitOperations.TrailingZeroCount(bits);
        bits &= bits - 1;
        return slot;
    }
}
