namespace Morvik.Desktop;

/// <summary>A replay file that cannot be played: damaged, cut short or of another format; the message is one line.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
