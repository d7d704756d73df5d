using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Morvik.Desktop;

/// <summary>
/// The command line's grammar over System.CommandLine: each option is declared once, with its help line and
/// the part of <see cref="Options"/> it sets. The library finds the options and their values and writes the
/// help; the complaints are our own, one line each, in the same words whatever the machine's language.
/// </summary>
public sealed class OptionTable
{
    /// <summary>Turns the text given to an option into its value, or throws <see cref="OptionsException"/>.</summary>
    public delegate T Reader<out T>(string name, string text);

    readonly RootCommand root;
    readonly List<Func<ParseResult, Options, Options>> setters = [];
    readonly HashSet<string> flags = [];

    // An "@name" argument stays an argument (the game reads no file but those its options name), and "-ab"
    // is not two options.
    static readonly ParserConfiguration Grammar = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    public OptionTable(string programName, string description)
    {
        root = new RootCommand(description) { HelpName = programName };
        // The game has no version to report; --help is the one option the library brings.
        root.Options.Remove(root.Options.OfType<VersionOption>().Single());
    }

    /// <summary>An option that stands alone: "--play".</summary>
    public OptionTable Flag(string name, string description, Func<Options, Options> set)
    {
        var option = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero };
        root.Options.Add(option);
        flags.Add(name);
        setters.Add((result, o) => Given(result, option) ? set(o) : o);
        return this;
    }

    /// <summary>
    /// An option with a value, "--width 800" or "--width=800". Given more than once, the last value counts,
    /// and every one given must read.
    /// </summary>
    public OptionTable Value<T>(string name, string valueName, string description, Reader<T> read, Func<Options, T, Options> set)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = valueName,
            // Each use takes one value; one with none is complained of below rather than by the library.
            Arity = ArgumentArity.ZeroOrMore,
            CustomParser = argument => ReadLast(name, argument, read),
        };
        root.Options.Add(option);
        setters.Add((result, o) => Given(result, option) ? set(o, result.GetValue(option)!) : o);
        return this;
    }

    // The library also answers for an option left out (a flag as false), so only one named counts.
    static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    static T ReadLast<T>(string name, ArgumentResult argument, Reader<T> read)
    {
        try
        {
            if (argument.Tokens.Count == 0) throw new OptionsException($"{name} needs a value");
            T value = default!;
            foreach (var token in argument.Tokens) value = read(name, token.Value);
            return value;
        }
        catch (OptionsException e)
        {
            argument.AddError(e.Message);
            return default!;
        }
    }

    /// <summary>Reads the arguments, or throws <see cref="OptionsException"/> with the first thing wrong.</summary>
    public Options Parse(IReadOnlyList<string> args)
    {
        ParseResult result = root.Parse(args, Grammar);
        if (args.FirstOrDefault(GivesAFlagAValue) is { } given) throw new OptionsException($"{given[..given.IndexOf('=')]} takes no value");
        // A leading "[name]" is set aside as a directive even when the game declares none.
        if (result.Tokens.FirstOrDefault(t => t.Type == TokenType.Directive) is { } directive) throw new OptionsException(Unexpected(directive.Value));
        // Unmatched words are looked at here, not left to the library: asking for help would hide them.
        if (result.UnmatchedTokens.Count > 0) throw new OptionsException(Unexpected(result.UnmatchedTokens[0]));
        if (result.Errors.Count > 0) throw new OptionsException(result.Errors[0].Message);

        var options = new Options { Help = result.Action is HelpAction };
        foreach (var set in setters) options = set(result, options);
        return options;
    }

    bool GivesAFlagAValue(string arg) => arg.IndexOf('=') is > 2 and int eq && flags.Contains(arg[..eq]);

    static string Unexpected(string token) => token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'";

    /// <summary>The help, as the library lays it out.</summary>
    public string Usage()
    {
        var text = new StringWriter();
        root.Parse(["--help"], Grammar).Invoke(new InvocationConfiguration { Output = text });
        return text.ToString().TrimEnd();
    }

    // ------------------------------------------------------------ readers

    /// <summary>Any text but an empty one.</summary>
    public static string Text(string name, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new OptionsException($"{name} needs a value") : text;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Reader<int> WholeNumber(int min, int max) => (name, text) =>
    {
        // A number out of range, however far (a negative size, one past any screen), is named as such.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
            throw new OptionsException($"{name} needs a whole number, not '{text}'");
        if (n < min || n > max)
            throw new OptionsException($"{name} must be between {min} and {max}, not {n}");
        return (int)n;
    };
}
