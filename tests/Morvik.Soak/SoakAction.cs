namespace Morvik.Soak;

/// <summary>
/// One thing the random player may do: how often it is picked against the others, when it can be done
/// at all (which screen is up, what is in reach), and how it starts. Starting sets the input and says
/// for how many frames to keep at it.
/// </summary>
public sealed record SoakAction(string Name, double Weight, Func<RandomPlayer, bool> Can, Func<RandomPlayer, Intent> Start);

/// <summary>
/// What an action keeps doing: <see cref="Frames"/> frames of it, <see cref="Each"/> before every one of
/// them (steering toward something, say), and <see cref="End"/> when it is over (letting go).
/// </summary>
public sealed record Intent(int Frames, Action<RandomPlayer>? Each = null, Action<RandomPlayer>? End = null)
{
    /// <summary>A single press, then a few frames to see what it did.</summary>
    public static Intent Press(int settle = 3) => new(settle);
}
