/*
 * Times saving and loading one fully populated player state through SaveSystem. Write and Read
 * each get their own engine, Player and temporary directory from Holder, make 20 untimed calls,
 * then report the median of 31 timed ones and delete the directory.
 */
using Morvik.Platform;

namespace Morvik.Bench;

/// <summary>Writing and reading the fullest save file a game writes: every diamond of the world still
/// lying in the scene, each checked on reading against the ground it hovers over.</summary>
public static class SaveBench
{
    static readonly int Diamonds = DiamondLayout.Spots.Length;

    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("save.write_ms", Write);
        yield return ("save.read_ms", Read);
    }

    static (Engine engine, Player holder, string dir) Holder()
    {
        // The GUID gives each call its own directory, so the recursive delete at the end touches
        // no other run's data.
        string dir = Path.Combine(Path.GetTempPath(), "morvik-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var engine = new Engine(dir);
        var holder = engine.CreateObject("PlayerState").AddComponent(new Player());
        holder.maxHealth = 100f;
        holder.maxStamina = 100f;
        holder.diamonds = 42;
        holder.position = new[] { 10f, WorldLayout.HeightAt(10f, -30f), -30f };
        holder.diamondsLeft = Diamonds;
        holder.diamondPosition = new float[Diamonds, 3];
        for (int i = 0; i < Diamonds; i++)
        {
            var spot = DiamondLayout.Spots[i];
            // A spot is two-dimensional: its Y is the world's z, so it goes in column 2, while
            // column 1 takes ground height plus hover.
            holder.diamondPosition[i, 0] = spot.X;
            holder.diamondPosition[i, 1] = WorldLayout.HeightAt(spot.X, spot.Y) + DiamondLayout.Hover;
            holder.diamondPosition[i, 2] = spot.Y;
        }
        return (engine, holder, dir);
    }

    static (double, string) Write()
    {
        var (_, holder, dir) = Holder();
        for (int i = 0; i < 20; i++) SaveSystem.SavePlayer(holder);
        // With 31 runs, Median returns sorted sample 15, the exact middle.
        double ms = Program.Median(31, () => Program.ElapsedMs(() => SaveSystem.SavePlayer(holder)));
        Directory.Delete(dir, true);
        return (ms, "ms");
    }

    static (double, string) Read()
    {
        var (_, holder, dir) = Holder();
        // Loading needs a save in place first.
        SaveSystem.SavePlayer(holder);
        for (int i = 0; i < 20; i++) SaveSystem.LoadPlayer(dir);
        double ms = Program.Median(31, () => Program.ElapsedMs(() =>
        {
            // A null result also differs from Diamonds, so a failed load throws instead of
            // counting as a fast read.
            if (SaveSystem.LoadPlayer(dir)?.diamondsLeft != Diamonds) throw new InvalidOperationException("the save did not read back");
        }));
        Directory.Delete(dir, true);
        return (ms, "ms");
    }
}
