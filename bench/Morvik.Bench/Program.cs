using System.Diagnostics;
using System.Reflection;

namespace Morvik.Bench;

/// <summary>
/// Prints one performance figure a line as "name: value unit". Every static class in this assembly
/// with a method <c>Figures()</c> returning (name, run) pairs contributes its figures.
/// Usage: dotnet run -c Release --project bench/Morvik.Bench [-- --only PREFIX]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
            else if (args[i] is "--help" or "-h")
            {
                Console.WriteLine("usage: Morvik.Bench [--only PREFIX]");
                return 0;
            }
            else
            {
                Console.Error.WriteLine($"unknown option: {args[i]}");
                Console.Error.WriteLine("usage: Morvik.Bench [--only PREFIX]");
                return 2;
            }
        }

        Morvik.Platform.Log.Echo = false;
        foreach (var (name, run) in AllFigures())
        {
            if (only is not null && !name.StartsWith(only, StringComparison.Ordinal)) continue;
            var (value, unit) = run();
            Console.WriteLine($"{name}: {value:0.###} {unit}");
        }
        return 0;
    }

    static IEnumerable<(string name, Func<(double value, string unit)> run)> AllFigures()
    {
        var sources = typeof(Program).Assembly.GetTypes()
            .Where(t => t.IsClass && t.IsAbstract && t.IsSealed)
            .Select(t => t.GetMethod("Figures", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes))
            .Where(m => m is not null)
            .OrderBy(m => m!.DeclaringType!.Name == nameof(CoreBench) ? "" : m!.DeclaringType!.Name);
        foreach (var m in sources)
            foreach (var f in (IEnumerable<(string, Func<(double, string)>)>)m!.Invoke(null, null)!)
                yield return f;
    }

    /// <summary>Median of several timed runs, in the unit the caller scales to.</summary>
    public static double Median(int runs, Func<double> measure)
    {
        var samples = new double[runs];
        for (int i = 0; i < runs; i++) samples[i] = measure();
        Array.Sort(samples);
        return samples[runs / 2];
    }

    public static double ElapsedMs(Action action)
    {
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalMilliseconds;
    }
}
