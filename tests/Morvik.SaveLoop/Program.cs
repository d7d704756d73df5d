using Morvik.Platform.Files;

namespace Morvik.SaveLoop;

/// <summary>
/// Writes checkpoints and settings as fast as it can until it is killed: record n of each, then n + 1,
/// and so on, from the number given. After each write it prints "game n" or "settings n", so whoever
/// kills it knows which records were written whole.
/// Usage: Morvik.SaveLoop DATA_DIR FIRST_NUMBER [--lock]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 2 or > 3 || !int.TryParse(args[1], out int n) || (args.Length == 3 && args[2] != "--lock"))
        {
            Console.Error.WriteLine("usage: Morvik.SaveLoop DATA_DIR FIRST_NUMBER [--lock]");
            return 2;
        }
        // With --lock it holds the data directory as a running game does, for as long as it lives.
        using var held = args.Length == 3 ? DataDirLock.TryTake(args[0], out _) : null;
        if (args.Length == 3 && held is null)
        {
            Console.Error.WriteLine(DataDirLock.AlreadyRunning(args[0]));
            return 3;
        }
        var holder = SaveLoopRecords.Holder(args[0]);
        // Ready means writing: the world's tables the records are made from are built before, not during.
        SaveLoopRecords.FillGame(holder, n);
        Console.WriteLine("ready");
        for (; ; n++)
        {
            SaveLoopRecords.FillGame(holder, n);
            if (SaveSystem.SavePlayer(holder)) Console.WriteLine($"game {n}");
            SaveLoopRecords.FillSettings(holder, n);
            if (SaveSystem.SaveSets(holder)) Console.WriteLine($"settings {n}");
        }
    }
}
