namespace Morvik.Soak;

/// <summary>What a soak run saw: how long it played, what went wrong, and the memory it held.</summary>
public sealed record SoakReport(
    int Seed,
    int Frames,
    double Seconds,
    IReadOnlyList<string> Errors,
    string? BrokenRule,
    string? Escaped,
    long MemoryFirstQuarter,
    long MemoryLastQuarter,
    IReadOnlyDictionary<string, int> Uses,
    IReadOnlyDictionary<string, int> Events,
    int SceneLoads,
    int Relaunches)
{
    public double GameHours => Frames * SoakRun.Frame / 3600.0;

    public double FramesPerSecond => Frames / Seconds;

    public long MemoryGrowth => MemoryLastQuarter - MemoryFirstQuarter;

    public bool Clean => Errors.Count == 0 && BrokenRule is null && Escaped is null;

    public string Summary =>
        $"seed {Seed}: {Frames} frames ({GameHours:0.00} game hours) in {Seconds:0.0} s ({FramesPerSecond:0} frames/s); " +
        $"{SceneLoads} scene loads, {Relaunches} relaunches, " +
        string.Join(", ", Events.OrderBy(e => e.Key).Select(e => $"{e.Value} {e.Key}")) + $"; managed memory (median after a full collection) {MemoryFirstQuarter / 1e6:0.00} MB " +
        $"in the first quarter, {MemoryLastQuarter / 1e6:0.00} MB in the last";

    /// <summary>Everything that went wrong, one line each, naming the seed so the run can be repeated.</summary>
    public string Failures =>
        string.Join("\n", new[] { Escaped, BrokenRule }.Where(x => x is not null).Concat(Errors).Select(x => $"seed {Seed}: {x}"));
}
