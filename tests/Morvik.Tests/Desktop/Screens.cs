namespace Morvik.Tests.Desktop;

/// <summary>Where the window tests leave their pictures: $MORVIK_SCREENS, else "morvik-screens" in the temporary directory.</summary>
static class Screens
{
    public static string Dir
    {
        get
        {
            string dir = Environment.GetEnvironmentVariable("MORVIK_SCREENS") is { Length: > 0 } d
                ? d
                : Path.Combine(Path.GetTempPath(), "morvik-screens");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }
}
