/*
 * Pins the exact bytes NrbfWriter emits, compared as upper-case hex. Each row of Records pairs a
 * writer call with its expected text, and EachRecordIsWrittenAsLaidOut sends the call through Hex,
 * which runs it against a memory stream. Numbers wider than a byte are little-endian, so the id 2
 * reads 02000000.
 */
using Morvik.Platform.Files;

namespace Morvik.Tests.Files;

public class NrbfWriterTests
{
    static string Hex(Action<NrbfWriter> write)
    {
        var stream = new MemoryStream();
        // The writer is disposed before the bytes are read, so whatever it still writes on
        // disposal is part of the result.
        using (var w = new NrbfWriter(stream, leaveOpen: true)) write(w);
        return Convert.ToHexString(stream.ToArray());
    }

    /// <summary>
    /// The expected strings are split field by field. In the long string row 200 = 1 × 128 + 72, so
    /// the length is C8 (72 with the high bit set) and then 01.
    /// </summary>
    public static TheoryData<string, Action<NrbfWriter>, string> Records() => new()
    {
        { "header", w => w.SerializationHeader(1), "00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000" },
        { "library", w => w.BinaryLibrary(2, "Ab"), "0C" + "02000000" + "02" + "4162" },
        { "member reference", w => w.MemberReference(3), "09" + "03000000" },
        { "primitives", w => { w.Single(1f); w.Boolean(true); w.Boolean(false); w.Int32(-2); }, "0000803F" + "01" + "00" + "FEFFFFFF" },
        { "single array", w => w.ArraySinglePrimitive(3, new[] { 1f, -2f }), "0F" + "03000000" + "02000000" + "0B" + "0000803F" + "000000C0" },
        {
            "rectangular array",
            w => w.RectangularArray(4, new float[,] { { 1f, 2f, 3f } }),
            "07" + "04000000" + "02" + "02000000" + "01000000" + "03000000" + "00" + "0B" + "0000803F" + "00000040" + "00004040"
        },
        {
            "class with members and types",
            w => w.ClassWithMembersAndTypes(1, "C", new[]
            {
                NrbfMember.Of("a", NrbfPrimitiveType.Int32),
                NrbfMember.ArrayOf("b", NrbfPrimitiveType.Single),
                NrbfMember.SystemClass("c", "S"),
            }, 2),
            "05" + "01000000" + "0143" + "03000000" + "0161" + "0162" + "0163" + "00" + "07" + "03" + "08" + "0B" + "0153" + "02000000"
        },
        { "end", w => w.MessageEnd(), "0B" },
        // 200 UTF-8 bytes: the length takes two 7-bit groups, low group first with the high bit set.
        { "long string", w => w.String(new string('x', 200)), "C801" + string.Concat(Enumerable.Repeat("78", 200)) },
    };

    /// <summary>
    /// The first column only labels the row in the test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void EachRecordIsWrittenAsLaidOut(string _, Action<NrbfWriter> write, string expectedHex)
    {
        Assert.Equal(expectedHex, Hex(write));
    }
}
