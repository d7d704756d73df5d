namespace Morvik.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The developer log. Every line is kept in a bounded in-memory list that tests read, handed to any
/// listeners, and echoed to the console when <see cref="Echo"/> is set (the desktop host sets it).
/// </summary>
public static class Log
{
    const int Capacity = 20000;
    static readonly List<LogEntry> entries = new();
    static readonly object gate = new();
    // Lines made of a fixed text and an object's name come again and again (a creature bumping into the
    // same things): each is joined once and kept, up to a bound.
    const int JoinedKept = 512;
    static readonly Dictionary<(string Text, string Name), string> joined = new(JoinedKept);

    public static bool Echo { get; set; }
    public static event Action<LogEntry>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>The line <paramref name="text"/> followed by <paramref name="name"/>, as <see cref="Info(string)"/>.</summary>
    public static void Info(string text, string name) => Write(LogLevel.Info, Join(text, name));
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (gate)
        {
            if (entries.Count >= Capacity) entries.RemoveRange(0, Capacity / 2);
            entries.Add(entry);
        }
        if (Echo) Console.Error.WriteLine($"[{level}] {message}");
        Written?.Invoke(entry);
    }

    static string Join(string text, string name)
    {
        lock (gate)
        {
            if (joined.TryGetValue((text, name), out var line)) return line;
            if (joined.Count >= JoinedKept) joined.Clear();
            return joined[(text, name)] = text + name;
        }
    }

    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    public static bool Contains(string text, LogLevel? level = null)
    {
        lock (gate) return entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));
    }

    public static void Clear()
    {
        lock (gate) entries.Clear();
    }
}
