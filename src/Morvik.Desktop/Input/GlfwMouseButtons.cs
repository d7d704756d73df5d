using System.Runtime.InteropServices;
using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// Every mouse-button press and release, in order, with where the pointer was.
///
/// Raylib reads the devices once a frame and keeps only how the buttons stand at the end, so a click
/// whose press and release both fall between two frames (a tap on a touchpad, a quick click) leaves no
/// trace. The GLFW inside Raylib's library reports each press and release to a callback, but the library
/// exports none of GLFW's functions; on Linux their addresses are looked up by name in the library's own
/// symbol table and checked against an exported Raylib function before anything is called. Our callback
/// records the event and hands it on to Raylib's, so Raylib's own state is kept. Where the look-up fails
/// the host falls back to Raylib's once-a-frame state.
/// </summary>
public static unsafe class GlfwMouseButtons
{
    const int Press = 1;

    // The native callback can only reach static state: one window, one list.
    static readonly List<(int Button, bool Down, System.Numerics.Vector2 At)> pending = new();
    static delegate* unmanaged<nint, int, int, int, void> raylibCallback;
    static nint hookedWindow;

    /// <summary>Hooks the open window's mouse buttons; true when every press and release will be seen.</summary>
    public static bool TryInstall()
    {
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        if (window == hookedWindow) return true;
        pending.Clear();
        try
        {
            if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return false;
            if (LoadedLibrary("libraylib") is not var (path, loadedAt)) return false;
            var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "PollInputEvents");
            if (symbols is null || symbols.Count < 2) return false;
            // The exported function must sit where the symbol table says, else the addresses mean nothing.
            nint library = NativeLibrary.Load(path);
            if (!NativeLibrary.TryGetExport(library, "PollInputEvents", out nint exported)) return false;
            if (exported != loadedAt + (nint)symbols["PollInputEvents"]) return false;

            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
                (loadedAt + (nint)symbols["glfwSetMouseButtonCallback"]);
            raylibCallback = set(window, &OnButton);
            hookedWindow = window;
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning($"Quick clicks between two frames will not be seen: {ex.Message}");
            return false;
        }
    }

    /// <summary>Moves the presses and releases since the last call into <paramref name="into"/>.</summary>
    public static void Take(List<(int Button, bool Down, System.Numerics.Vector2 At)> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            // Raylib has already taken the cursor moves that came before this event, so this is where it happened.
            pending.Add((button, action == Press, Raylib.GetMousePosition()));
        }
        catch
        {
            // Nothing may escape into native code; a lost event is the old behaviour.
        }
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }

    /// <summary>The file and load address of a shared library mapped into this process.</summary>
    static (string Path, nint LoadedAt)? LoadedLibrary(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // address-range perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !Path.GetFileName(parts[5]).StartsWith(name, StringComparison.Ordinal)) continue;
            if (Convert.ToInt64(parts[2], 16) != 0) continue;
            long start = Convert.ToInt64(parts[0][..parts[0].IndexOf('-')], 16);
            return (parts[5].Trim(), (nint)start);
        }
        return null;
    }
}
