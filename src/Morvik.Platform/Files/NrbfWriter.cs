using System.Text;

namespace Morvik.Platform.Files;

/// <summary>
/// Writes MS-NRBF records one by one, exactly as asked: the caller decides which records come in which
/// order and with which IDs, so a file can be produced byte for byte. Little-endian throughout.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    readonly BinaryWriter output;

    public NrbfWriter(Stream stream, bool leaveOpen = false)
    {
        output = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen);
    }

    /// <summary>SerializationHeaderRecord: type 0, root ID, header ID, major and minor version.</summary>
    public void SerializationHeader(int rootId, int headerId = -1, int majorVersion = 1, int minorVersion = 0)
    {
        output.Write((byte)0);
        output.Write(rootId);
        output.Write(headerId);
        output.Write(majorVersion);
        output.Write(minorVersion);
    }

    /// <summary>BinaryLibrary: type 12, library ID, library name.</summary>
    public void BinaryLibrary(int libraryId, string libraryName)
    {
        output.Write((byte)12);
        output.Write(libraryId);
        String(libraryName);
    }

    /// <summary>
    /// ClassWithMembersAndTypes: type 5, object ID, class name, member count, the member names, the
    /// member type bytes, the additional type information of each member that has some, library ID.
    /// The member values follow, written by the caller.
    /// </summary>
    public void ClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        output.Write((byte)5);
        output.Write(objectId);
        String(className);
        output.Write(members.Count);
        foreach (var m in members) String(m.Name);
        foreach (var m in members) output.Write((byte)m.Type);
        foreach (var m in members)
        {
            switch (m.Type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    output.Write((byte)m.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    String(m.ClassName ?? throw new ArgumentException($"Member {m.Name} needs a class name."));
                    break;
                case NrbfBinaryType.Class:
                    throw new NotSupportedException("Members of user classes are not written.");
            }
        }
        output.Write(libraryId);
    }

    // Member values of primitive members, written inline after their class record.
    public void Single(float value) => output.Write(value);
    public void Boolean(bool value) => output.Write((byte)(value ? 1 : 0));
    public void Int32(int value) => output.Write(value);

    /// <summary>MemberReference: type 9, the ID of the record that holds the value.</summary>
    public void MemberReference(int idRef)
    {
        output.Write((byte)9);
        output.Write(idRef);
    }

    /// <summary>ArraySinglePrimitive of singles: type 15, object ID, length, primitive type 11, the values.</summary>
    public void ArraySinglePrimitive(int objectId, ReadOnlySpan<float> values)
    {
        output.Write((byte)15);
        output.Write(objectId);
        output.Write(values.Length);
        output.Write((byte)NrbfPrimitiveType.Single);
        foreach (float v in values) output.Write(v);
    }

    /// <summary>
    /// BinaryArray holding a rectangular two-dimensional array of singles: type 7, object ID, array kind 2,
    /// rank 2, both lengths, element type 0 (primitive), primitive type 11, then the values row by row.
    /// </summary>
    public void RectangularArray(int objectId, float[,] values)
    {
        int rows = values.GetLength(0), columns = values.GetLength(1);
        output.Write((byte)7);
        output.Write(objectId);
        output.Write((byte)2);
        output.Write(2);
        output.Write(rows);
        output.Write(columns);
        output.Write((byte)NrbfBinaryType.Primitive);
        output.Write((byte)NrbfPrimitiveType.Single);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                output.Write(values[r, c]);
    }

    /// <summary>MessageEnd: type 11.</summary>
    public void MessageEnd() => output.Write((byte)11);

    /// <summary>LengthPrefixedString: the UTF-8 byte count as a 7-bit variable-length integer, then the bytes.</summary>
    public void String(string value)
    {
        // BinaryWriter.Write(string) is exactly this encoding.
        output.Write(value);
    }

    public void Flush() => output.Flush();

    public void Dispose() => output.Dispose();
}
