using System.Globalization;

namespace Morvik.Desktop;

/// <summary>What the command line asked for. Parsing needs no window, so tests can check it directly.</summary>
public sealed record Options
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>Frames to run before exiting on its own; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Start in the play scene the way a new game does, skipping the title.</summary>
    public bool Play { get; init; }

    /// <summary>Show the stand-in scene (every model kind and pose) instead of the game's scenes.</summary>
    public bool StandIn { get; init; }

    /// <summary>Seconds to play with no draw cap before printing the frame figures and exiting; null for a normal run.</summary>
    public int? Measure { get; init; }

    /// <summary>Smooth edges by multisampling even where it is dear (under software GL).</summary>
    public bool Msaa { get; init; }

    /// <summary>Write the run's input, step by step, to this file at exit.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recorded run or bug report instead of live input.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Play a replay as fast as the rules run, drawing one step in thirty, rather than at recorded speed.</summary>
    public bool ReplayAtMaxSpeed { get; init; }

    public static string Usage =>
        """
        Usage: Morvik.Desktop [options]
          --help               print this help and exit
          --data-dir DIR       keep the save files in DIR (default $XDG_DATA_HOME/morvik, else ~/.local/share/morvik)
          --width N            window width in pixels (default 1280)
          --height N           window height in pixels (default 720)
          --fullscreen         start full screen, at the monitor's resolution
          --frames N           run N frames with a fixed 1/30 s step, then exit
          --screenshot PATH    write a PNG of the last frame before exiting
          --play               skip the title and start a new game
          --stand-in           show the model gallery instead of the game (for checking the drawing)
          --measure S          play S seconds with no frame cap, print the frame figures and exit
          --msaa               smooth edges by multisampling (off by default under software GL)
          --record FILE        write the run's input to FILE at exit, to be played again with --replay
          --replay FILE        play a recorded run or bug report (Escape ends it), then exit
          --replay-speed S     "recorded" (default) or "max": as fast as the rules run, one frame drawn in thirty
        """;

    /// <summary>Reads the arguments; both "--width 800" and "--width=800" are understood.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"{name} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inline is not null) throw new OptionsException($"{name} takes no value");
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    NoValue();
                    o = o with { Help = true };
                    break;
                case "--data-dir":
                    o = o with { DataDir = NonEmpty(name, Value()) };
                    break;
                case "--width":
                    o = o with { Width = Number(name, Value(), 64, 16384) };
                    break;
                case "--height":
                    o = o with { Height = Number(name, Value(), 64, 16384) };
                    break;
                case "--fullscreen":
                    NoValue();
                    o = o with { Fullscreen = true };
                    break;
                case "--frames":
                    o = o with { Frames = Number(name, Value(), 1, int.MaxValue) };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = NonEmpty(name, Value()) };
                    break;
                case "--play":
                    NoValue();
                    o = o with { Play = true };
                    break;
                case "--stand-in":
                    NoValue();
                    o = o with { StandIn = true };
                    break;
                case "--measure":
                    o = o with { Measure = Number(name, Value(), 1, 3600) };
                    break;
                case "--msaa":
                    NoValue();
                    o = o with { Msaa = true };
                    break;
                case "--record":
                    o = o with { RecordPath = NonEmpty(name, Value()) };
                    break;
                case "--replay":
                    o = o with { ReplayPath = NonEmpty(name, Value()) };
                    break;
                case "--replay-speed":
                    o = o with
                    {
                        ReplayAtMaxSpeed = Value() switch
                        {
                            "max" => true,
                            "recorded" => false,
                            var other => throw new OptionsException($"{name} is \"recorded\" or \"max\", not '{other}'"),
                        },
                    };
                    break;
                default:
                    throw new OptionsException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        if (o.RecordPath is not null && o.ReplayPath is not null)
            throw new OptionsException("--record and --replay cannot be used together");
        return o;
    }

    static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionsException($"{name} needs a value") : value;

    static int Number(string name, string text, int min, int max)
    {
        // A number out of range, however far (a negative size, one past any screen), is named as such.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
            throw new OptionsException($"{name} needs a whole number, not '{text}'");
        if (n < min || n > max)
            throw new OptionsException($"{name} must be between {min} and {max}, not {n}");
        return (int)n;
    }
}
