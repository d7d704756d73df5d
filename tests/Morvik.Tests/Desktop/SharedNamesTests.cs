using System.Text;
using System.Text.RegularExpressions;

namespace Morvik.Tests.Desktop;

/// <summary>
/// A name shared across the game is spelled once, in <see cref="Names"/>: the window spells none of the
/// game's names of its own, and the game's rules find objects, compare tags and names, set animation
/// parameters, read input and start routines by the shared constants (or by <c>nameof</c>), never by a
/// literal of their own.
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

    /// <summary>The source files of a project, by their path inside it, with <see cref="Names"/> itself left out.</summary>
    static IEnumerable<(string Path, string Text)> SourcesOf(string project)
    {
        string root = Path.Combine(SourceRoot, project);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file);
            if (rel.StartsWith("bin" + Path.DirectorySeparatorChar) || rel.StartsWith("obj" + Path.DirectorySeparatorChar)) continue;
            if (rel == nameof(Names) + ".cs") continue;
            yield return (rel, File.ReadAllText(file));
        }
    }

    static Dictionary<string, List<string>> LiteralsOf(string project)
    {
        var found = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (rel, text) in SourcesOf(project))
            foreach (var literal in StringLiterals.Of(text))
            {
                if (!found.TryGetValue(literal, out var files)) found[literal] = files = new List<string>();
                files.Add(rel);
            }
        return found;
    }

    /// <summary>The values of the constants in the given groups of <see cref="Names"/>, each with its constant.</summary>
    static Dictionary<string, string> ConstantsOf(params Type[] groups)
    {
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var group in groups)
            foreach (var field in group.GetFields().Where(f => f.IsLiteral))
                constants.TryAdd((string)field.GetRawConstantValue()!, $"Names.{group.Name}.{field.Name}");
        return constants;
    }

    static List<string> SpelledByHand(string project, Dictionary<string, string> constants) =>
        LiteralsOf(project).Where(l => constants.ContainsKey(l.Key)).OrderBy(l => l.Key, StringComparer.Ordinal)
            .Select(l => $"\"{l.Key}\" in {string.Join(", ", l.Value.Distinct())} (use {constants[l.Key]})").ToList();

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

    [Fact]
    public void The_window_spells_no_name_that_Names_holds()
    {
        var spelled = SpelledByHand("Morvik.Desktop", ConstantsOf(typeof(Names).GetNestedTypes()));
        Assert.True(spelled.Count == 0, "spelled by hand in the window:\n" + string.Join("\n", spelled));
    }

    /// <summary>Input names and animation parameters are plain words that other texts may share ("Jump" is
    /// also the word on its button, "attack" the name of a sound); the check below finds those where they
    /// are used.</summary>
    [Fact]
    public void The_rules_spell_no_object_name_tag_model_or_sprite_that_Names_holds()
    {
        var spelled = SpelledByHand("Morvik.Game",
            ConstantsOf(typeof(Names.Objects), typeof(Names.Tags), typeof(Names.Models), typeof(Names.Sprites)));
        Assert.True(spelled.Count == 0, "spelled by hand in the rules:\n" + string.Join("\n", spelled));
    }

    /// <summary>Catches a name that is not in <see cref="Names"/> yet: what a look-up, a comparison of a
    /// name or tag, an animation parameter, an input read or a routine started by name is given.</summary>
    static readonly Regex NameTaker = new(
        @"(?:\b(?:Find|FindWithTag|CompareTag|SetBool|SetFloat|SetInteger|SetTrigger|GetBool|GetFloat|GetInteger|" +
        @"GetButton|GetButtonDown|GetButtonUp|GetAxis|SetButton|SetAxis|StartRoutine|StopRoutine)\(\s*" +
        @"|\b(?:name|tag)\s*[!=]=\s*|\btag\s*=\s*)$");

    static List<string> NamesTakenAsLiterals(string project)
    {
        var taken = new List<string>();
        foreach (var (rel, text) in SourcesOf(project))
            foreach (var (at, literal) in StringLiterals.Placed(text))
                if (NameTaker.IsMatch(text.AsSpan(Math.Max(0, at - 48), Math.Min(at, 48))))
                    taken.Add($"\"{literal}\" in {rel}:{text.AsSpan(0, at).Count('\n') + 1}");
        return taken;
    }

    [Fact]
    public void The_rules_give_no_literal_to_a_look_up_a_name_or_tag_comparison_an_animation_parameter_or_a_routine()
    {
        var taken = NamesTakenAsLiterals("Morvik.Game");
        Assert.True(taken.Count == 0, "a name written by hand (add it to Names, or use nameof):\n" + string.Join("\n", taken));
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
    public static List<string> Of(string src) => Placed(src).Select(l => l.Text).ToList();

    /// <summary>The literals with the index of their opening quote (or of the prefix before it).</summary>
    public static List<(int At, string Text)> Placed(string src)
    {
        var list = new List<(int, string)>();
        int i = 0;
        Code(src, ref i, list, stopAtBrace: false);
        return list;
    }

    /// <summary>Reads code until the end, or until the '}' that closes an interpolation hole.</summary>
    static void Code(string s, ref int i, List<(int, string)> into, bool stopAtBrace)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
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
                    int start = i;
                    i = j;
                    if (s.AsSpan(i).StartsWith("\"\"\"")) Raw(s, ref i, interpolated ? null : into, start);
                    else if (interpolated) Interpolated(s, ref i, verbatim, into);
                    else into.Add((start, Plain(s, ref i, verbatim)));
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

    static void Interpolated(string s, ref int i, bool verbatim, List<(int, string)> into)
    {
        i++;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '{' && At(s, i + 1, '{')) { i += 2; continue; }
            if (c == '{') { i++; Code(s, ref i, into, stopAtBrace: true); continue; }
            if (verbatim && c == '"' && At(s, i + 1, '"')) { i += 2; continue; }
            if (!verbatim && c == '\\') { i += 2; continue; }
            if (c == '"') { i++; return; }
            i++;
        }
    }

    /// <summary>A raw string: its lines between the opening and closing quotes, the closing line's indent removed.</summary>
    static void Raw(string s, ref int i, List<(int, string)>? into, int at)
    {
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
        if (firstBreak < 0 || lastBreak == firstBreak) { into?.Add((at, body.Trim('\n'))); return; }
        string indent = body[(lastBreak + 1)..];
        var lines = body[(firstBreak + 1)..lastBreak].Split('\n')
            .Select(l => l.StartsWith(indent, StringComparison.Ordinal) ? l[indent.Length..] : l.TrimStart());
        into?.Add((at, string.Join("\n", lines)));
    }
}
