using System.Formats.Nrbf;

namespace Morvik.Platform.Files;

/// <summary>
/// Reads MS-NRBF streams through System.Formats.Nrbf, which parses records and instantiates no types.
/// Anything that is not a well-formed stream with a class record of the expected name at its root is
/// answered with no record and a reason, never with an exception: a save file is outside input.
/// </summary>
public static class NrbfReader
{
    /// <summary>
    /// Our records are a few kilobytes; anything this large is not one of them. Decoding costs up to
    /// about thirty bytes of memory per byte of a stream of tiny records, so the cap also caps that.
    /// </summary>
    public const long MaxStreamBytes = 1024 * 1024;

    public static ClassRecord? ReadRoot(string path, string className, out string? error)
    {
        try
        {
            // Only a regular file is read: a named pipe in its place would hold the game until a writer came.
            using var stream = FileKinds.OpenRegularForRead(path);
            return ReadRoot(stream, className, out error);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read it: {ex.Message}";
            return null;
        }
    }

    public static ClassRecord? ReadRoot(Stream stream, string className, out string? error)
    {
        SerializationRecord root;
        try
        {
            if (stream.CanSeek && stream.Length - stream.Position > MaxStreamBytes)
            {
                error = "the stream is too large";
                return null;
            }
            root = NrbfDecoder.Decode(stream, options: null, leaveOpen: true);
        }
        catch (Exception ex)
        {
            // The decoder reports damaged, truncated and unsupported input with a range of exception types.
            error = $"not a valid stream ({ex.GetType().Name}: {ex.Message})";
            return null;
        }

        if (root is not ClassRecord record)
        {
            error = $"the root is a {root.RecordType} record, not a class";
            return null;
        }
        string found = record.TypeName.FullName;
        if (!string.Equals(found, className, StringComparison.Ordinal))
        {
            error = $"the root is of class {found}, not {className}";
            return null;
        }
        error = null;
        return record;
    }

    public static bool TryGetSingle(ClassRecord record, string member, out float value) => TryGetPrimitive(record, member, out value);

    public static bool TryGetBoolean(ClassRecord record, string member, out bool value) => TryGetPrimitive(record, member, out value);

    public static bool TryGetInt32(ClassRecord record, string member, out int value) => TryGetPrimitive(record, member, out value);

    /// <summary>A primitive member, inline in its class record or in a record of its own.</summary>
    static bool TryGetPrimitive<T>(ClassRecord record, string member, out T value) where T : unmanaged
    {
        switch (Raw(record, member))
        {
            case T v: value = v; return true;
            case PrimitiveTypeRecord<T> p: value = p.Value; return true;
            default: value = default; return false;
        }
    }

    /// <summary>A one-dimensional array of singles.</summary>
    public static bool TryGetSingleArray(ClassRecord record, string member, out float[] value)
    {
        value = Array.Empty<float>();
        if (Raw(record, member) is not SZArrayRecord<float> array) return false;
        try
        {
            value = array.GetArray();
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>A rectangular two-dimensional array of singles.</summary>
    public static bool TryGetSingleMatrix(ClassRecord record, string member, out float[,] value)
    {
        value = new float[0, 0];
        if (Raw(record, member) is not ArrayRecord array || array.Rank != 2) return false;
        try
        {
            if (!array.TypeNameMatches(typeof(float[,]))) return false;
            value = (float[,])array.GetArray(typeof(float[,]));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// A member's value, or none when it is missing or cannot be resolved: member references are resolved
    /// only now, so a dangling one surfaces here rather than while decoding.
    /// </summary>
    static object? Raw(ClassRecord record, string member)
    {
        try
        {
            return record.HasMember(member) ? record.GetRawValue(member) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
