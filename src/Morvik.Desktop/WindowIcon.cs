using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>The creature's picture on the window's title bar and task bar, read from beside the program.</summary>
static class WindowIcon
{
    public const string FileName = "morvik.png";

    public static void Set()
    {
        string path = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(path)) return;
        Image icon = Raylib.LoadImage(path);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
