using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The few OpenGL calls Raylib does not wrap, reached through the entry points its GL loader keeps in
/// exported pointers (filled once a window is open).
/// </summary>
public static unsafe class RaylibGl
{
    const uint GlRenderer = 0x1F01;

    /// <summary>The driver's entry point <paramref name="name"/> (say "glFlush"), or 0 when there is none.</summary>
    public static nint Find(string name) => Slot(name) is var slot and not 0 ? *(nint*)slot : 0;

    /// <summary>Where Raylib's loader keeps the driver's glFlush: filled anew with every window, so it is read
    /// at each call.</summary>
    static readonly nint flushSlot = Slot("glFlush");

    /// <summary>Hands what is queued to the GPU now rather than when the frame ends: a software renderer
    /// starts drawing it on its other threads while this one goes on.</summary>
    public static void Flush()
    {
        if (flushSlot == 0) return;
        var flush = (delegate* unmanaged<void>)*(nint*)flushSlot;
        if (flush != null) flush();
    }

    /// <summary>The address of the exported pointer that holds the entry point <paramref name="name"/>, or 0.</summary>
    static nint Slot(string name) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) && NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) ? slot : 0;

    /// <summary>The renderer's name as the driver gives it ("llvmpipe (LLVM 15.0.7, 256 bits)"), or "" before a window is open.</summary>
    public static string Renderer()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        if (getString == null) return "";
        byte* name = getString(GlRenderer);
        return name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>Whether the pictures are drawn by the CPU (Mesa's llvmpipe or softpipe, SwiftShader...), where
    /// every sample of multisampling costs.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);
}
