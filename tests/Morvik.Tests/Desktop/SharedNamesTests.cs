/*
 * Scans the C# sources of the window and game projects for string literals and fails when both
 * spell the same one. LiteralsOf finds the sources through SourceRoot and gives each file's text
 * to StringLiterals.Of, a small hand-written scanner that is itself tested here on short snippets.
 * Code, Plain, Interpolated and Raw share one position, passed by reference: each is entered at
 * the start of its piece and leaves the position just past it. Code and Interpolated call each
 * other, so strings nested in interpolation holes land in the same list.
 */
using System.Text;

namespace Morvik.Tests.Desktop;

/// <summary>
/// The window spells no game name of its own: every kind, sprite, widget, object, animation parameter and
/// input name it shares with the game comes from <see cref="Names"/>.
/// </summary>
public class SharedNamesTests
{
    static string SourceRoot
    {
        get
        {
            // Climbs from the folder the tests run in until a folder holds Morvik.slnx, so the
            // sources are found whatever the depth of the build output.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Morvik.slnx"))) return Path.Combine(dir.FullName, "src");
            Assert.Fail("the solution folder was not found above " + AppContext.BaseDirectory);
            return "";
        }
    }

    /// <summary>
    /// Maps each literal to the files that spell it, one entry per occurrence, so a file can be
    /// listed more than once. Keys compare ordinally: "Kind" and "kind" are two names.
    /// </summary>
    static Dictionary<string, List<string>> LiteralsOf(string project)
    {
        var found = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        string root = Path.Combine(SourceRoot, project);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file);
            // Build output lies in bin and obj directly under the project; generated sources there
            // would add literals nobody wrote by hand.
            if (rel.StartsWith("bin" + Path.DirectorySeparatorChar) || rel.StartsWith("obj" + Path.DirectorySeparatorChar)) continue;
            foreach (var literal in StringLiterals.Of(File.ReadAllText(file)))
            {
                if (!found.TryGetValue(literal, out var files)) found[literal] = files = new List<string>();
                files.Add(rel);
            }
        }
        return found;
    }

    [Fact]
    public void No_string_literal_of_the_window_is_also_one_of_the_game()
    {
        var window = LiteralsOf("Morvik.Desktop");
        var game = LiteralsOf("Morvik.Game");
        // Empty strings are left out because they name nothing. Sorting keeps the failure message
        // the same from run to run, and Distinct folds the repeated file entries.
        var shared = window.Keys.Where(s => s.Length > 0 && game.ContainsKey(s)).Order(StringComparer.Ordinal)
            .Select(s => $"\"{s}\" in {string.Join(", ", window[s].Distinct())}").ToList();
        Assert.True(shared.Count == 0, "spelled on both sides (use Names):\n" + string.Join("\n", shared));
    }

    [Theory]
    [InlineData("""var a = "kind"; // "comment" """, new[] { "kind" })]
    [InlineData("""/* "no" */ x = @"a""b" + "c\"d";""", new[] { "a\"b", "c\\\"d" })]
    [InlineData("var c = '\"'; var s = $\"{name} and {(x ? \"yes\" : \"no\")}\";", new[] { "yes", "no" })]
    [InlineData("var raw = \"\"\"\n  text \"quoted\"\n  \"\"\"; var after = \"after\";", new[] { "text \"quoted\"", "after" })]
    public void The_scan_finds_the_literals_of_code_and_none_of_comments(string source, string[] expected)
    {
        Assert.Equal(expected, StringLiterals.Of(source));
    }
}

/// <summary>The contents of the string literals in C# source: plain, verbatim and raw strings, and the
/// plain strings inside the holes of interpolated ones (whose own text is a format, not a name).</summary>
static class StringLiterals
{
    public static List<string> Of(string src)
    {
        var list = new List<string>();
        int i = 0;
        Code(src, ref i, list, stopAtBrace: false);
        return list;
    }

    /// <summary>Reads code until the end, or until the '}' that closes an interpolation hole.</summary>
    static void Code(string s, ref int i, List<string> into, bool stopAtBrace)
    {
        // Counts braces opened inside the code being read. In a hole such as {new { a = 1 }} the
        // first '}' takes the depth from 1 to 0, and the second, met at 0, ends the hole.
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            // Comments and character literals are stepped over before quotes are looked at, so a
            // quote inside them cannot open a string. An unclosed block comment runs to the end of
            // the text.
            if (c == '/' && At(s, i + 1, '/')) { while (i < s.Length && s[i] != '\n') i++; continue; }
            if (c == '/' && At(s, i + 1, '*')) { int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal); i = end < 0 ? s.Length : end + 2; continue; }
            if (c == '\'') { i = SkipChar(s, i); continue; }
            if (c == '{') depth++;
            if (c == '}')
            {
                if (stopAtBrace && depth == 0) { i++; return; }
                depth--;
            }
            if (c == '$' || c == '@' || c == '"')
            {
                int j = i;
                bool interpolated = false, verbatim = false;
                while (j < s.Length && (s[j] == '$' || s[j] == '@'))
                {
                    interpolated |= s[j] == '$';
                    verbatim |= s[j] == '@';
                    j++;
                }
                if (At(s, j, '"'))
                {
                    i = j;
                    // Three quotes are tested first, since the plain reader would take the first
                    // two for an empty string. An interpolated raw string gets a null list: it is
                    // skipped whole, holes included.
                    if (s.AsSpan(i).StartsWith("\"\"\"")) Raw(s, ref i, interpolated ? null : into);
                    else if (interpolated) Interpolated(s, ref i, verbatim, into);
                    else into.Add(Plain(s, ref i, verbatim));
                    continue;
                }
            }
            i++;
        }
    }

    static bool At(string s, int i, char c) => i < s.Length && s[i] == c;

    /// <summary>
    /// Starts on the opening quote and returns the index after the closing one. The character after
    /// a backslash is passed unseen, so '\'' goes 0, 1, 2, 3 and returns 4 instead of stopping at
    /// the escaped quote.
    /// </summary>
    static int SkipChar(string s, int i)
    {
        i++;
        if (At(s, i, '\\')) i++;
        i++;
        while (i < s.Length && s[i] != '\'') i++;
        return i + 1;
    }

    /// <summary>
    /// Returns the contents without the outer quotes. In a verbatim string a doubled quote becomes
    /// one, so a""b reads as a"b.
    /// </summary>
    static string Plain(string s, ref int i, bool verbatim)
    {
        var sb = new StringBuilder();
        i++;
        while (i < s.Length)
        {
            char c = s[i];
            if (verbatim && c == '"' && At(s, i + 1, '"')) { sb.Append('"'); i += 2; continue; }
            // An escape is copied as written, backslash included, and taken as a pair so that \"
            // does not end the string.
            if (!verbatim && c == '\\') { sb.Append(c).Append(s[i + 1]); i += 2; continue; }
            if (c == '"') { i++; break; }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Collects nothing from the text itself. For $"{name} and {(x ? "yes" : "no")}" the word "and"
    /// is dropped, while Code adds yes and no from the second hole.
    /// </summary>
    static void Interpolated(string s, ref int i, bool verbatim, List<string> into)
    {
        i++;
        while (i < s.Length)
        {
            char c = s[i];
            // A doubled brace is a literal brace, so it must be tested before the single one that
            // opens a hole.
            if (c == '{' && At(s, i + 1, '{')) { i += 2; continue; }
            if (c == '{') { i++; Code(s, ref i, into, stopAtBrace: true); continue; }
            if (verbatim && c == '"' && At(s, i + 1, '"')) { i += 2; continue; }
            if (!verbatim && c == '\\') { i += 2; continue; }
            if (c == '"') { i++; return; }
            i++;
        }
    }

    /// <summary>A raw string: its lines between the opening and closing quotes, the closing line's indent removed.</summary>
    static void Raw(string s, ref int i, List<string>? into)
    {
        // The closing fence has as many quotes as the opening one, so shorter runs of quotes
        // inside the body do not end it.
        int quotes = 0;
        while (At(s, i + quotes, '"')) quotes++;
        string fence = new('"', quotes);
        int start = i + quotes;
        int end = s.IndexOf(fence, start, StringComparison.Ordinal);
        if (end < 0) end = s.Length;
        i = Math.Min(s.Length, end + quotes);
        string body = s[start..end];
        int firstBreak = body.IndexOf('\n');
        int lastBreak = body.LastIndexOf('\n');
        // With fewer than two line breaks no whole line stands between the fences, so the body is
        // taken as it is, less any break at its ends.
        if (firstBreak < 0 || lastBreak == firstBreak) { into?.Add(body.Trim('\n')); return; }
        // What follows the last break is the white space before the closing quotes. With two
        // spaces there, the line "  text" becomes "text".
        string indent = body[(lastBreak + 1)..];
        var lines = body[(firstBreak + 1)..lastBreak].Split('\n')
            .Select(l => l.StartsWith(indent, StringComparison.Ordinal) ? l[indent.Length..] : l.TrimStart());
        into?.Add(string.Join("\n", lines));
    }
}
