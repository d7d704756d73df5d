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

    /// <summary>Leave the world's edges as drawn, with no smoothing pass after drawing.</summary>
    public bool PlainEdges { get; init; }

    /// <summary>Write the run's input, step by step, to this file at exit.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recorded run or bug report instead of live input.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Play a replay as fast as the rules run, drawing one step in thirty, rather than at recorded speed.</summary>
    public bool ReplayAtMaxSpeed { get; init; }

    // A window side from a thumbnail to past any screen made.
    static readonly OptionTable.Reader<int> WindowSide = OptionTable.WholeNumber(64, 16384);

    const string MaxSpeed = "max";

    // How fast a replay plays: as it was played, or as fast as the rules run. Read as text, as the
    // library would take a yes-or-no value for true or false alone.
    static readonly OptionTable.Reader<string> ReplaySpeed = (name, text) => text is "recorded" or MaxSpeed
        ? text
        : throw new OptionsException($"{name} is \"recorded\" or \"max\", not '{text}'");

    /// <summary>Every option the game takes: adding one is one line here and a property above.</summary>
    static readonly OptionTable Table = new OptionTable("Morvik.Desktop", "Morvik, a third-person adventure: a small creature, an open landscape, dinosaurs to hide from.")
        .Value("--data-dir", "DIR", "keep the save files in DIR (default $XDG_DATA_HOME/morvik, else ~/.local/share/morvik)", OptionTable.Text, (o, v) => o with { DataDir = v })
        .Value("--width", "N", $"window width in pixels (default {DefaultWidth})", WindowSide, (o, v) => o with { Width = v })
        .Value("--height", "N", $"window height in pixels (default {DefaultHeight})", WindowSide, (o, v) => o with { Height = v })
        .Flag("--fullscreen", "start full screen, at the monitor's resolution", o => o with { Fullscreen = true })
        .Value("--frames", "N", "run N frames with a fixed 1/30 s step, then exit", OptionTable.WholeNumber(1, int.MaxValue), (o, v) => o with { Frames = v })
        .Value("--screenshot", "PATH", "write a PNG of the last frame before exiting", OptionTable.Text, (o, v) => o with { ScreenshotPath = v })
        .Flag("--play", "skip the title and start a new game", o => o with { Play = true })
        .Flag("--stand-in", "show the model gallery instead of the game (for checking the drawing)", o => o with { StandIn = true })
        .Value("--measure", "S", "play S seconds with no frame cap, print the frame figures and exit", OptionTable.WholeNumber(1, 3600), (o, v) => o with { Measure = v })
        .Flag("--msaa", "smooth edges by multisampling (off by default under software GL)", o => o with { Msaa = true })
        .Flag("--plain-edges", "leave edges unsmoothed: the fastest drawing under software GL, and how to measure what smoothing costs", o => o with { PlainEdges = true })
        .Value("--record", "FILE", "write the run's input to FILE at exit, to be played again with --replay", OptionTable.Text, (o, v) => o with { RecordPath = v })
        .Value("--replay", "FILE", "play a recorded run or bug report (Escape ends it), then exit", OptionTable.Text, (o, v) => o with { ReplayPath = v })
        .Value("--replay-speed", "S", "\"recorded\" (default) or \"max\": as fast as the rules run, one frame drawn in thirty", ReplaySpeed, (o, v) => o with { ReplayAtMaxSpeed = v == MaxSpeed });

    /// <summary>The help printed for --help and after a bad command line.</summary>
    public static string Usage => Table.Usage();

    /// <summary>Reads the arguments; both "--width 800" and "--width=800" are understood.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var options = Table.Parse(args);
        if (options.RecordPath is not null && options.ReplayPath is not null)
            throw new OptionsException("--record and --replay cannot be used together");
        if (options.Msaa && options.PlainEdges)
            throw new OptionsException("--msaa and --plain-edges cannot be used together");
        return options;
    }
}
