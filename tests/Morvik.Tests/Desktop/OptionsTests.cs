/*
 * Pins down the command line's contract by calling Options.Parse on argument lists and comparing
 * the result, or the exact text of the OptionsException, with what is expected. Successful parses
 * are compared as whole Options values, so an option that leaks into another property fails the
 * test too. The usage text is checked on its own against a list of options and their value
 * placeholders.
 */
using Morvik.Desktop;

namespace Morvik.Tests.Desktop;

public class OptionsTests
{
    [Fact]
    public void No_arguments_open_a_1280_by_720_window_that_runs_until_closed()
    {
        var o = Options.Parse([]);
        // Comparing with a new Options ties the parser to the type's own defaults; the lines below
        // fix what those defaults are.
        Assert.Equal(new Options(), o);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.DataDir);
        Assert.Null(o.Measure);
        Assert.False(o.Help || o.Play || o.Fullscreen || o.StandIn || o.Msaa || o.PlainEdges);
    }

    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // The same options with the value as the next argument, then joined by an equals sign,
        // with -h for --help. Help comes last and must not discard what was read before it.
        var spaced = Options.Parse(["--data-dir", "/tmp/d", "--width", "800", "--height", "600", "--fullscreen", "--frames", "60", "--screenshot", "s.png", "--play", "--stand-in", "--measure", "10", "--msaa", "--replay", "r.mvkreplay", "--replay-speed", "max", "--help"]);
        var joined = Options.Parse(["--data-dir=/tmp/d", "--width=800", "--height=600", "--fullscreen", "--frames=60", "--screenshot=s.png", "--play", "--stand-in", "--measure=10", "--msaa", "--replay=r.mvkreplay", "--replay-speed=max", "-h"]);
        var expected = new Options { DataDir = "/tmp/d", Width = 800, Height = 600, Fullscreen = true, Frames = 60, ScreenshotPath = "s.png", Play = true, StandIn = true, Measure = 10, Msaa = true, ReplayPath = "r.mvkreplay", ReplayAtMaxSpeed = true, Help = true };
        Assert.Equal(expected, spaced);
        Assert.Equal(expected, joined);
        // Tested apart because --record is refused beside --replay, and --plain-edges beside
        // --msaa.
        Assert.Equal("run.mvkreplay", Options.Parse(["--record", "run.mvkreplay"]).RecordPath);
        Assert.True(Options.Parse(["--plain-edges"]).PlainEdges);
    }

    [Fact]
    public void A_repeated_option_keeps_its_last_value()
    {
        Assert.Equal(1024, Options.Parse(["--width", "640", "--width", "1024"]).Width);
    }

    /// <summary>
    /// The expected message comes first because the arguments fill the params array. An option-like
    /// word is not taken as a value (--data-dir --play), yet a negative number is, so --width -5
    /// fails on range. 99999999999 exceeds an int but still gets the range message, while the
    /// twenty-digit number, too large even for 64 bits, is reported as not whole. A bad value is
    /// refused even when a later repeat would replace it: --width 0 --width 800 fails on the 0.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--speed'", "--speed")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--width needs a value", "--width")]
    [InlineData("--data-dir needs a value", "--data-dir", "--play")]
    [InlineData("--screenshot needs a value", "--screenshot=")]
    [InlineData("--frames needs a whole number, not '1.5'", "--frames", "1.5")]
    [InlineData("--frames must be between 1 and 2147483647, not -3", "--frames", "-3")]
    [InlineData("--frames must be between 1 and 2147483647, not 0", "--frames", "0")]
    [InlineData("--frames must be between 1 and 2147483647, not 99999999999", "--frames", "99999999999")]
    [InlineData("--frames needs a whole number, not '99999999999999999999'", "--frames", "99999999999999999999")]
    [InlineData("--height must be between 64 and 16384, not 20", "--height", "20")]
    [InlineData("--width must be between 64 and 16384, not 0", "--width", "0")]
    [InlineData("--width must be between 64 and 16384, not -640", "--width=-640")]
    [InlineData("--width must be between 64 and 16384, not -5", "--width", "-5")]
    [InlineData("--height must be between 64 and 16384, not 100000", "--height", "100000")]
    [InlineData("--width needs a whole number, not '+-3'", "--width", "+-3")]
    [InlineData("--play takes no value", "--play=yes")]
    [InlineData("--measure must be between 1 and 3600, not 0", "--measure", "0")]
    [InlineData("--msaa takes no value", "--msaa=4")]
    [InlineData("--replay-speed is \"recorded\" or \"max\", not 'fast'", "--replay-speed", "fast")]
    [InlineData("--record and --replay cannot be used together", "--record", "a", "--replay", "b")]
    [InlineData("--msaa and --plain-edges cannot be used together", "--plain-edges", "--msaa")]
    [InlineData("--replay needs a value", "--replay")]
    [InlineData("unexpected argument 'true'", "--play", "true")]
    [InlineData("--width must be between 64 and 16384, not 0", "--width", "0", "--width", "800")]
    [InlineData("unexpected argument 'x'", "--help", "x")]
    [InlineData("unknown option '--version'", "--version")]
    [InlineData("unexpected argument '@args.txt'", "@args.txt")]
    [InlineData("unexpected argument '[suggest]'", "[suggest]")]
    [InlineData("unknown option '-hp'", "-hp")]
    public void A_bad_command_line_is_refused_with_a_one_line_reason(string message, params string[] args)
    {
        // Throws accepts exactly OptionsException and no other type, so a stray FormatException or
        // OverflowException from number parsing would fail the row.
        var e = Assert.Throws<OptionsException>(() => Options.Parse(args));
        Assert.Equal(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_usage_names_every_option_with_the_value_it_takes()
    {
        string usage = Options.Usage;
        Assert.Contains("Morvik.Desktop [options]", usage);
        foreach (var option in new[] { "--data-dir <DIR>", "--width <N>", "--height <N>", "--fullscreen", "--frames <N>", "--screenshot <PATH>", "--play", "--stand-in", "--measure <S>", "--msaa", "--plain-edges", "--help" })
            Assert.Contains(option, usage);
        // The parser refuses --version as unknown, so the usage must not offer it.
        Assert.DoesNotContain("--version", usage);
    }
}
