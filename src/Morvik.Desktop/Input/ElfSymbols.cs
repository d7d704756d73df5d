/*
 * Loads the whole file, walks its section headers and, in each symbol table, compares every
 * entry's name with the wanted ones. GlfwMouseButtons adds the values to the library's load
 * address to get callable addresses. A name that isn't found is simply absent from the result, so
 * the caller must check the count.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Morvik.Desktop;

/// <summary>Reads the values of named symbols from an ELF64 file's full symbol table (not only its exports).</summary>
internal static class ElfSymbols
{
    const uint SymbolTable = 2;

    public static Dictionary<string, ulong>? Read(string path, params string[] names)
    {
        byte[] f = File.ReadAllBytes(path);
        // Accepts only 64-bit, little-endian ELF; 64 bytes is that header's full length, so the
        // header fields read below exist.
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return null;
        ulong sectionsAt = U64(f, 0x28);
        int entrySize = U16(f, 0x3A), count = U16(f, 0x3C);
        var found = new Dictionary<string, ulong>();
        for (int i = 0; i < count; i++)
        {
            int sh = checked((int)sectionsAt + i * entrySize);
            if (U32(f, sh + 4) != SymbolTable) continue;
            int link = (int)U32(f, sh + 40);
            long symbolsAt = (long)U64(f, sh + 24), size = (long)U64(f, sh + 32), symbolSize = (long)U64(f, sh + 56);
            // A symbol table's link is the index of the section holding its names; 24 bytes into
            // that header is the section's file offset.
            long stringsAt = (long)U64(f, checked((int)sectionsAt + link * entrySize + 24));
            for (long s = symbolsAt; s + symbolSize <= symbolsAt + size; s += symbolSize)
            {
                string name = Name(f, stringsAt + U32(f, (int)s));
                if (Array.IndexOf(names, name) >= 0) found[name] = U64(f, (int)s + 8);
            }
        }
        return found;
    }

    static string Name(byte[] f, long at)
    {
        int end = Array.IndexOf(f, (byte)0, (int)at);
        return Encoding.ASCII.GetString(f, (int)at, end - (int)at);
    }

    static ushort U16(byte[] f, int at) => Unsafe.ReadUnaligned<ushort>(ref f[at]);
    static uint U32(byte[] f, int at) => Unsafe.ReadUnaligned<uint>(ref f[at]);
    static ulong U64(byte[] f, int at) => Unsafe.ReadUnaligned<ulong>(ref f[at]);
}
