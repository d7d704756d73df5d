using System.Formats.Nrbf;

namespace Morvik.Platform.Files;

/// <summary>
/// A record class as it stands in an MS-NRBF stream: its class name and its members in order. The one
/// table drives the class record, the member values and the records the arrays live in when writing,
/// filling a record when reading, and the finite-number check of what was read.
/// </summary>
public sealed class NrbfRecordLayout<T> where T : class
{
    readonly NrbfField<T>[] fields;
    readonly NrbfMember[] members;

    public NrbfRecordLayout(string className, params NrbfField<T>[] fields)
    {
        ClassName = className;
        this.fields = fields;
        members = fields.Select(f => f.Member).ToArray();
    }

    public string ClassName { get; }
    public IReadOnlyList<NrbfMember> Members => members;

    /// <summary>The class record with its member values, then the records its references point at.</summary>
    public void Write(NrbfWriter writer, int objectId, int libraryId, T record)
    {
        writer.ClassWithMembersAndTypes(objectId, ClassName, members, libraryId);
        foreach (var f in fields) f.WriteValue(writer, record);
        foreach (var f in fields) f.WriteReferenced(writer, record);
    }

    /// <summary>Fills <paramref name="record"/> member by member; the first member that is missing or of
    /// another type stops it, named in <paramref name="error"/>.</summary>
    public bool TryRead(ClassRecord source, T record, out string? error)
    {
        foreach (var f in fields)
        {
            if (f.Read(source, record)) continue;
            error = $"member {f.Name} is missing or not of type {f.TypeName}";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>True when no float of the record is infinite or not a number.</summary>
    public bool AllFinite(T record) => fields.All(f => f.IsFinite(record));
}
