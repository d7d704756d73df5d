using System.Runtime.InteropServices;

namespace Morvik.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a client, the way the window toolkit will. The
/// toolkit does not survive failing to reach one (the process dies in the native code), so the host asks
/// first and can say so in plain words.
/// </summary>
static partial class DisplayProbe
{
    const string Xlib = "libX11.so.6";

    /// <summary>Null when a window can be opened; otherwise why not, in a few words.</summary>
    public static string? Problem(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return $"the display {display} cannot be opened";
            XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 client library ({Xlib}) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return $"the X11 client library ({Xlib}) is not usable";
        }
    }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(IntPtr display);
}
