using System.Formats.Nrbf;

namespace Morvik.Platform.Files;

/// <summary>
/// One member of a record kept as an MS-NRBF class: its name and type in the class record, how its value
/// is written after the class record (an array as a reference, with its own record after the root), how
/// it is read back into a record, and whether the value it holds is a finite number.
/// </summary>
public sealed class NrbfField<T> where T : class
{
    readonly Action<NrbfWriter, T> writeValue;
    readonly Action<NrbfWriter, T>? writeReferenced;
    readonly Func<ClassRecord, T, bool> read;
    readonly Func<T, bool> isFinite;

    NrbfField(NrbfMember member, string typeName, Action<NrbfWriter, T> writeValue, Action<NrbfWriter, T>? writeReferenced,
        Func<ClassRecord, T, bool> read, Func<T, bool> isFinite)
    {
        Member = member;
        TypeName = typeName;
        this.writeValue = writeValue;
        this.writeReferenced = writeReferenced;
        this.read = read;
        this.isFinite = isFinite;
    }

    public NrbfMember Member { get; }
    public string Name => Member.Name;

    /// <summary>The member's type as a reader's message names it.</summary>
    public string TypeName { get; }

    public static NrbfField<T> Single(string name, Func<T, float> get, Action<T, float> set) =>
        new(NrbfMember.Of(name, NrbfPrimitiveType.Single), "float",
            (w, r) => w.Single(get(r)), null,
            (c, r) => Take(NrbfReader.TryGetSingle(c, name, out float v), v, r, set),
            r => float.IsFinite(get(r)));

    public static NrbfField<T> Boolean(string name, Func<T, bool> get, Action<T, bool> set) =>
        new(NrbfMember.Of(name, NrbfPrimitiveType.Boolean), "bool",
            (w, r) => w.Boolean(get(r)), null,
            (c, r) => Take(NrbfReader.TryGetBoolean(c, name, out bool v), v, r, set),
            _ => true);

    public static NrbfField<T> Int32(string name, Func<T, int> get, Action<T, int> set) =>
        new(NrbfMember.Of(name, NrbfPrimitiveType.Int32), "int",
            (w, r) => w.Int32(get(r)), null,
            (c, r) => Take(NrbfReader.TryGetInt32(c, name, out int v), v, r, set),
            _ => true);

    /// <summary>An array of singles, kept in the record <paramref name="objectId"/> after the root.</summary>
    public static NrbfField<T> SingleArray(string name, int objectId, Func<T, float[]> get, Action<T, float[]> set) =>
        new(NrbfMember.ArrayOf(name, NrbfPrimitiveType.Single), "float[]",
            (w, _) => w.MemberReference(objectId), (w, r) => w.ArraySinglePrimitive(objectId, get(r)),
            (c, r) => Take(NrbfReader.TryGetSingleArray(c, name, out float[] v), v, r, set),
            r => AllFinite(get(r)));

    /// <summary>A rectangular two-dimensional array of singles, kept in the record <paramref name="objectId"/>
    /// after the root.</summary>
    public static NrbfField<T> SingleMatrix(string name, int objectId, Func<T, float[,]> get, Action<T, float[,]> set) =>
        new(NrbfMember.SystemClass(name, "System.Single[,]"), "float[,]",
            (w, _) => w.MemberReference(objectId), (w, r) => w.RectangularArray(objectId, get(r)),
            (c, r) => Take(NrbfReader.TryGetSingleMatrix(c, name, out float[,] v), v, r, set),
            r => AllFinite(get(r)));

    /// <summary>The value inline after the class record, or the reference to its own record.</summary>
    public void WriteValue(NrbfWriter writer, T record) => writeValue(writer, record);

    /// <summary>The record a referenced value lives in; nothing for an inline value.</summary>
    public void WriteReferenced(NrbfWriter writer, T record) => writeReferenced?.Invoke(writer, record);

    /// <summary>Fills the member of <paramref name="record"/> from the class record; false when the member is
    /// missing or of another type.</summary>
    public bool Read(ClassRecord source, T record) => read(source, record);

    public bool IsFinite(T record) => isFinite(record);

    static bool Take<TValue>(bool found, TValue value, T record, Action<T, TValue> set)
    {
        if (found) set(record, value);
        return found;
    }

    static bool AllFinite(IEnumerable<float> values)
    {
        foreach (float v in values)
            if (!float.IsFinite(v)) return false;
        return true;
    }

    static bool AllFinite(float[,] values)
    {
        foreach (float v in values)
            if (!float.IsFinite(v)) return false;
        return true;
    }
}
