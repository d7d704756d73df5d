using System.Buffers.Binary;
using System.Text;

namespace Morvik.Tests.GameState;

/// <summary>
/// Ways a real save or settings file gets damaged or forged, each a seeded change of the file's bytes:
/// cut short, bits flipped, lengths and counts made wrong or huge, the class swapped, references sent to
/// records that are not there, and records nested thousands deep. The structural ones find the fields
/// they change by the byte patterns our writer produces.
/// </summary>
static class SaveMutations
{
    public delegate byte[] Mutation(Random r, byte[] file, byte[] other);

    public static readonly (string Name, Mutation Apply)[] All =
    {
        ("truncate", (r, f, _) => f[..r.Next(f.Length)]),
        ("flip bits", FlipBits),
        ("random byte", (r, f, _) => Set(f, r.Next(f.Length), (byte)r.Next(256))),
        ("odd int anywhere", (r, f, _) => PutInt(f, r.Next(Math.Max(1, f.Length - 3)), OddInt(r, f))),
        ("insert bytes", InsertBytes),
        ("delete bytes", DeleteBytes),
        ("duplicate a span", DuplicateSpan),
        ("huge array length", HugeArrayLength),
        ("huge member count", (r, f, _) => AfterClassName(f, (at, b) => PutInt(b, at, OddInt(r, f)))),
        ("huge string length", HugeStringLength),
        ("other class name", OtherClassName),
        ("other member type", OtherMemberType),
        ("missing reference", MissingReference),
        ("the other file", (r, f, o) => r.Next(2) == 0 ? o : Splice(f, o, r)),
        ("deep nesting", DeepNesting),
        ("a reference loop", ReferenceLoop),
    };

    /// <summary>One to three mutations, stacked; the names say which, for a failure message.</summary>
    public static (byte[] Bytes, string Names) Mutate(Random r, byte[] file, byte[] other)
    {
        int count = r.Next(4) == 0 ? r.Next(2, 4) : 1;
        var names = new List<string>();
        byte[] bytes = file;
        for (int i = 0; i < count && bytes.Length > 0; i++)
        {
            var (name, apply) = All[r.Next(All.Length)];
            bytes = apply(r, bytes, other);
            names.Add(name);
        }
        return (bytes, string.Join(" + ", names));
    }

    static readonly int[] OddInts = { 0, 1, -1, 2, 3, 4, 255, 65536, int.MaxValue, int.MinValue, 2_000_000_000, 1 << 30, -2 };

    static int OddInt(Random r, byte[] f) => r.Next(6) == 0 ? f.Length + r.Next(-2, 3) : OddInts[r.Next(OddInts.Length)];

    static byte[] Set(byte[] f, int at, byte value)
    {
        var b = (byte[])f.Clone();
        b[at] = value;
        return b;
    }

    static byte[] PutInt(byte[] f, int at, int value)
    {
        var b = (byte[])f.Clone();
        if (at + 4 <= b.Length) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), value);
        return b;
    }

    static byte[] FlipBits(Random r, byte[] f, byte[] _)
    {
        var b = (byte[])f.Clone();
        for (int n = r.Next(1, 5); n > 0; n--) b[r.Next(b.Length)] ^= (byte)(1 << r.Next(8));
        return b;
    }

    static byte[] InsertBytes(Random r, byte[] f, byte[] _)
    {
        var extra = new byte[r.Next(1, 17)];
        r.NextBytes(extra);
        int at = r.Next(f.Length + 1);
        return [.. f[..at], .. extra, .. f[at..]];
    }

    static byte[] DeleteBytes(Random r, byte[] f, byte[] _)
    {
        int at = r.Next(f.Length);
        int n = Math.Min(r.Next(1, 17), f.Length - at);
        return [.. f[..at], .. f[(at + n)..]];
    }

    static byte[] DuplicateSpan(Random r, byte[] f, byte[] _)
    {
        int from = r.Next(f.Length);
        int n = Math.Min(r.Next(1, 40), f.Length - from);
        int at = r.Next(f.Length + 1);
        return [.. f[..at], .. f.AsSpan(from, n), .. f[at..]];
    }

    static byte[] Splice(byte[] f, byte[] o, Random r)
    {
        int cut = r.Next(f.Length), from = r.Next(o.Length);
        return [.. f[..cut], .. o[from..]];
    }

    // ------------------------------------------------------------ structure

    /// <summary>Every place a pattern starts.</summary>
    static List<int> Find(byte[] f, ReadOnlySpan<byte> pattern)
    {
        var found = new List<int>();
        for (int i = 0; i + pattern.Length <= f.Length; i++)
            if (f.AsSpan(i, pattern.Length).SequenceEqual(pattern)) found.Add(i);
        return found;
    }

    static byte[] Pattern(byte recordType, int id)
    {
        var p = new byte[5];
        p[0] = recordType;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(1), id);
        return p;
    }

    static byte[] AtOneOf(Random r, byte[] f, List<int> places, Func<int, byte[]> change) =>
        places.Count == 0 ? FlipBits(r, f, f) : change(places[r.Next(places.Count)]);

    /// <summary>The position array's length, or one or both lengths of the diamond rows, made huge or wrong.</summary>
    static byte[] HugeArrayLength(Random r, byte[] f, byte[] _)
    {
        // ArraySinglePrimitive: type 15, ID; then the length. BinaryArray: type 7, ID, kind, rank; then the lengths.
        var places = Find(f, Pattern(15, 3)).Select(i => i + 5).ToList();
        foreach (int i in Find(f, Pattern(7, 4)))
        {
            places.Add(i + 6);
            places.Add(i + 10);
            places.Add(i + 14);
        }
        return AtOneOf(r, f, places, at => PutInt(f, at, OddInt(r, f)));
    }

    static readonly string[] ClassNames = { "PlayerData", "PlayerSets" };

    static List<int> ClassNameAt(byte[] f)
    {
        var places = new List<int>();
        foreach (var name in ClassNames)
            places.AddRange(Find(f, [(byte)name.Length, .. Encoding.UTF8.GetBytes(name)]));
        return places;
    }

    static byte[] AfterClassName(byte[] f, Func<int, byte[], byte[]> change)
    {
        var at = ClassNameAt(f);
        return at.Count == 0 ? f : change(at[0] + 1 + f[at[0]], f);
    }

    /// <summary>A length prefix claiming a string longer than the file (up to the 7-bit form's 2 GB).</summary>
    static byte[] HugeStringLength(Random r, byte[] f, byte[] _)
    {
        var places = ClassNameAt(f);
        places.AddRange(Find(f, [(byte)SaveLayouts.Library.Length, .. Encoding.UTF8.GetBytes(SaveLayouts.Library[..8])]));
        return AtOneOf(r, f, places, at =>
        {
            byte[] huge = r.Next(2) == 0 ? [0xFF, 0xFF, 0xFF, 0xFF, 0x07] : [0x80, 0x80, 0x80, 0x80, 0x80, 0x01];
            return [.. f[..at], .. huge, .. f[(at + 1)..]];
        });
    }

    static readonly string[] OtherNames = { "PlayerSets", "PlayerData", "EnemyData", "System.Single[]", "", "PlayerDat", "PlayerData2", "Morvik.PlayerData" };

    static byte[] OtherClassName(Random r, byte[] f, byte[] _)
    {
        var places = ClassNameAt(f);
        return AtOneOf(r, f, places, at =>
        {
            string name = OtherNames[r.Next(OtherNames.Length)];
            return [.. f[..at], (byte)name.Length, .. Encoding.UTF8.GetBytes(name), .. f[(at + 1 + f[at])..]];
        });
    }

    /// <summary>One of the member-type or primitive-type bytes after the member names, set to another code.</summary>
    static byte[] OtherMemberType(Random r, byte[] f, byte[] _)
    {
        // The last member name of each record; its type bytes follow it.
        var places = Find(f, "\u000cdiamondsLeft"u8).Select(i => i + 13).Concat(Find(f, "\u000bsensitivity"u8).Select(i => i + 12)).ToList();
        return AtOneOf(r, f, places, at => Set(f, Math.Min(f.Length - 1, at + r.Next(22)), (byte)r.Next(20)));
    }

    /// <summary>A member reference, or the ID of the record it names, changed so the two no longer meet.</summary>
    static byte[] MissingReference(Random r, byte[] f, byte[] _)
    {
        var places = Find(f, Pattern(9, 3)).Concat(Find(f, Pattern(9, 4))).Concat(Find(f, Pattern(15, 3))).Concat(Find(f, Pattern(7, 4)))
            .Select(i => i + 1).ToList();
        int[] ids = { 0, -1, 1, 2, 5, 99, int.MaxValue, int.MinValue };
        return AtOneOf(r, f, places, at => PutInt(f, at, ids[r.Next(ids.Length)]));
    }

    /// <summary>
    /// The position array replaced by object arrays nested inside each other, from a few levels to a
    /// hundred thousand, the innermost holding a null.
    /// </summary>
    static byte[] DeepNesting(Random r, byte[] f, byte[] _)
    {
        var places = Find(f, Pattern(15, 3));
        if (places.Count == 0) return FlipBits(r, f, f);
        int at = places[0];
        int end = EndOfPositionArray(f, at);
        // Now and then as deep as a file under the reader's size cap can go.
        int depth = r.Next(16) == 0 ? 100_000 : new[] { 2, 64, 5000 }[r.Next(3)];
        var nest = new List<byte>(depth * 9 + 1);
        for (int level = 0; level < depth; level++)
        {
            // ArraySingleObject: type 16, object ID, length 1; its element follows.
            nest.AddRange(Pattern(16, level == 0 ? 3 : 100 + level));
            nest.AddRange(BitConverter.GetBytes(1));
        }
        nest.Add(10); // ObjectNull
        return [.. f[..at], .. nest, .. f[end..]];
    }

    /// <summary>The position array replaced by an object array that holds a reference to itself.</summary>
    static byte[] ReferenceLoop(Random r, byte[] f, byte[] _)
    {
        var places = Find(f, Pattern(15, 3));
        if (places.Count == 0) return FlipBits(r, f, f);
        int at = places[0];
        int end = EndOfPositionArray(f, at);
        byte[] loop = [.. Pattern(16, 3), .. BitConverter.GetBytes(2), .. Pattern(9, 3), .. Pattern(9, 4)];
        return [.. f[..at], .. loop, .. f[end..]];
    }

    /// <summary>Where the position array record starting at <paramref name="at"/> ends, as far as the file goes.</summary>
    static int EndOfPositionArray(byte[] f, int at)
    {
        long length = at + 9 <= f.Length ? BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(at + 5)) : 0;
        return (int)Math.Clamp(at + 10 + 4 * length, at, f.Length);
    }
}
