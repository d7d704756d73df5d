using Morvik.Desktop;

namespace Morvik.Tests.Desktop;

/// <summary>
/// Messages wrap word by word to their widget's width, and a paragraph never ends on a lone word when the
/// word before it fits beside it. Measured here one unit a character, so a width is a count of characters.
/// </summary>
public class TextWrapTests
{
    static List<string> Wrap(string text, float width)
    {
        var lines = new List<string>();
        TextLayouts.Wrap(text, s => s.Length, width, lines);
        return lines;
    }

    public static TheoryData<string, string, float, string[]> Cases => new()
    {
        { "fits on one line", "Diamond! You have 3", 40f, ["Diamond! You have 3"] },
        { "a lone last word takes the one before it", "Quest started: follow the friend and see", 36f, ["Quest started: follow the friend", "and see"] },
        { "two words that would not fit together stay apart", "aa bbbbbbbbbb cccccccc", 14f, ["aa bbbbbbbbbb", "cccccccc"] },
        { "a line of one long word gives nothing", "tiny enormousword end", 12f, ["tiny", "enormousword", "end"] },
        { "each paragraph on its own, a lone line its own", "one two three four\nfive", 15f, ["one two", "three four", "five"] },
        { "a longer last line is left as it is", "Scuba gear! Jump into the deep water", 20f, ["Scuba gear! Jump", "into the deep water"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_wrap_by_words_and_no_paragraph_ends_on_a_lone_word(string what, string text, float width, string[] expected)
    {
        Assert.True(expected.SequenceEqual(Wrap(text, width)), $"{what}: [{string.Join(" | ", Wrap(text, width))}]");
    }
}
