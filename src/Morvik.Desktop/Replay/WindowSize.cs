namespace Morvik.Desktop;

/// <summary>The window's size in pixels, which places the pointer on the widgets.</summary>
public readonly record struct WindowSize(int Width, int Height);
