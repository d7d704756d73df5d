using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// The game as the program starts it, the same for a window, a recording and a replay: an engine over
/// the data directory with its seed, the scenes set up, and the toast made before the first step, so a
/// message the window alone gives (a bug report saved, say) changes nothing the rules can see.
/// </summary>
public static class RunStart
{
    /// <summary>The seed of the game's random source when nothing else asks for one.</summary>
    public const int DefaultSeed = 12345;

    public static Engine Launch(string dataDir, int seed, bool play, bool standIn, out string scenes)
    {
        var engine = new Engine(dataDir, seed);
        scenes = GameScenes.Setup(engine, play, standIn);
        Toast.For(engine);
        return engine;
    }

    public static Engine Launch(string dataDir, int seed, bool play) => Launch(dataDir, seed, play, standIn: false, out _);

    /// <summary>A fresh directory holding the files the recorded run's data directory held at launch.</summary>
    public static string Unpack(ReplayFile file)
    {
        string dir = Directory.CreateTempSubdirectory("morvik-replay-").FullName;
        foreach (var (name, bytes) in file.Files)
        {
            // Names were checked when the file was read; each lands inside the new directory.
            File.WriteAllBytes(Path.Combine(dir, name), bytes);
        }
        return dir;
    }
}
