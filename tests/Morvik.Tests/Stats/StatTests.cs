/*
 * Checks the modifier list of Stat by seeding it directly, making one call and comparing the
 * contents in order. The value is baseValue plus the sum of the list, with no floor at zero: 4 - 6
 * + 1 gives -1.
 */
namespace Morvik.Tests.Stats;

public class StatTests
{
    [Theory]
    [InlineData(new int[0], 0, new int[0], 4)]          // adding 0 leaves the list alone
    [InlineData(new[] { 2, 3 }, 0, new[] { 2, 3 }, 9)]
    [InlineData(new[] { 2, 3 }, 5, new[] { 2, 3, 5 }, 14)]
    [InlineData(new[] { -6 }, 1, new[] { -6, 1 }, -1)]
    public void AddModifierAppendsAnythingButZeroAndTheValueSumsThem(int[] start, int added, int[] expected, int value)
    {
        var stat = new Stat { baseValue = 4 };
        stat.modifiers.AddRange(start);
        stat.AddModifier(added);
        Assert.Equal(expected, stat.modifiers);
        Assert.Equal(value, stat.GetValue());
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 5, new[] { 1, 2, 3 })]   // not there: unchanged
    [InlineData(new[] { 2, 1, 2 }, 2, new[] { 1, 2 })]      // only the first one goes
    [InlineData(new[] { 0, 0 }, 0, new[] { 0, 0 })]         // 0 is never removed
    public void RemoveModifierTakesOutOnlyTheFirstMatch(int[] start, int removed, int[] expected)
    {
        // Seeding through AddRange bypasses AddModifier, which is how the last case gets zeros
        // into the list.
        var stat = new Stat();
        stat.modifiers.AddRange(start);
        stat.RemoveModifier(removed);
        Assert.Equal(expected, stat.modifiers);
    }
}
