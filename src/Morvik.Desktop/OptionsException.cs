namespace Morvik.Desktop;

/// <summary>A command line the host cannot make sense of; the message is the one-line complaint.</summary>
public sealed class OptionsException(string message) : Exception(message);
