using System.Diagnostics;
using System.Runtime.CompilerServices;
using Morvik.Platform;

namespace Morvik.Soak;

/// <summary>
/// The real game, headless, played by the random player for a number of frames at 30 a second, from a
/// fresh start of the program over an empty data directory. Every error the game logs is kept, every
/// frame is checked against the rules, and the managed memory is measured after a full collection every
/// 3000 frames of the first and of the last quarter (at the next moment of ordinary play); the report
/// gives the median of each quarter.
/// </summary>
public static class SoakRun
{
    public const float Frame = 1f / 30f;

    /// <summary>Frames between two measures of the memory (each at the next moment of ordinary play).</summary>
    const int MeasureEvery = 3000;

    /// <summary>What the game logs when something worth counting happens, by how its line starts.</summary>
    static readonly (string Name, string Starts)[] Events =
    {
        ("deaths", "morvik died."),
        ("bites taken", "morvik takes "),
        ("pickups", "picking up DDD"),
        ("quests started", "NEXTQUEST"),
        ("videos watched", "The ad was successfully shown."),
        ("videos skipped", "The ad was skipped"),
        ("things used", "use"),
        ("quits to the title", "quittomenu"),
    };

    /// <summary>The program started: a new engine over the data directory, showing the title.</summary>
    public static Engine Launch(string dataDir, int seed)
    {
        var engine = new Engine(dataDir, seed);
        GameSetup.Register(engine);
        engine.LoadScene(TitleScene.BuildIndex);
        return engine;
    }

    public static SoakReport Play(int seed, int frames, string dataDir, bool measureMemory = true)
    {
        Log.Clear();
        var player = NewPlayer(dataDir, seed);
        var errors = new List<string>();
        var events = new Dictionary<string, int>();
        int loads = 0;
        void Written(LogEntry e)
        {
            if (e.Level == LogLevel.Error && errors.Count < 10) errors.Add($"frame {player.Frame}: {e.Message} (after {player.Recent})");
            foreach (var (name, starts) in Events)
                if (e.Message.StartsWith(starts, StringComparison.Ordinal)) events[name] = events.GetValueOrDefault(name) + 1;
        }

        string? broken = null, escaped = null;
        var early = new List<long>();
        var late = new List<long>();
        int measureAt = 0;
        var clock = Stopwatch.StartNew();
        Log.Written += Written;
        try
        {
            for (int f = 0; f < frames; f++)
            {
                player.BeforeFrame();
                if (player.Engine.SceneLoadPending) loads++;
                player.Engine.Step(Frame);
                player.AfterFrame();

                broken = SoakRules.Check(player, everything: f % 30 == 0);
                if (broken is not null)
                {
                    broken = $"frame {player.Frame}: {broken} (after {player.Recent})";
                    break;
                }
                // Measured in the first and the last quarter, always in ordinary play (not on the title, in
                // a break or a video), as what a scene holds depends on the moment.
                bool quarterOfInterest = f < frames / 4 || f >= frames - frames / 4;
                if (measureMemory && quarterOfInterest && f >= measureAt && player.Playing)
                {
                    (f < frames / 4 ? early : late).Add(Settled());
                    measureAt = f + MeasureEvery;
                }
                // The log keeps its last lines in a bounded list; the errors are kept above.
                if (f % 5000 == 0) Log.Clear();
            }
        }
        catch (Exception ex)
        {
            escaped = $"frame {player.Frame}: {ex.GetType().Name} escaped: {ex.Message} (after {player.Recent})\n{ex.StackTrace}";
        }
        finally
        {
            Log.Written -= Written;
        }
        clock.Stop();
        return new SoakReport(seed, player.Frame, clock.Elapsed.TotalSeconds, errors, broken, escaped, Median(early), Median(late),
            new Dictionary<string, int>(player.Uses), events, loads, player.Relaunches);
    }

    /// <summary>The player over a newly launched program. Made apart from <see cref="Play"/>: an unoptimised
    /// build keeps the slots of a method's frame alive to its end, and one of them would hold the first engine
    /// through the whole run after a relaunch has replaced it, counting it in the memory of the last quarter.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static RandomPlayer NewPlayer(string dataDir, int seed) => new(Launch(dataDir, seed), seed, SoakActions.All);

    static long Median(List<long> samples)
    {
        if (samples.Count == 0) return 0;
        samples.Sort();
        return samples[samples.Count / 2];
    }

    /// <summary>Managed memory in use after the log is emptied and everything collectable is collected.</summary>
    static long Settled()
    {
        Log.Clear();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
