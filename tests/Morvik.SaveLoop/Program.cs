namespace Morvik.SaveLoop;

/// <summary>
/// Writes checkpoints and settings as fast as it can until it is killed: record n of each, then n + 1,
/// and so on, from the number given. After each write it prints "game n" or "settings n", so whoever
/// kills it knows which records were written whole.
/// Usage: Morvik.SaveLoop DATA_DIR FIRST_NUMBER
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int n))
        {
            Console.Error.WriteLine("usage: Morvik.SaveLoop DATA_DIR FIRST_NUMBER");
            return 2;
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
