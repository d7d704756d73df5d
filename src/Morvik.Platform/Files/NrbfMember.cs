namespace Morvik.Platform.Files;

/// <summary>
/// One member of a class record: its name, how its type is described, and the extra type information
/// that description needs (a primitive code, or the name of a system class).
/// </summary>
public readonly record struct NrbfMember(string Name, NrbfBinaryType Type, NrbfPrimitiveType Primitive = 0, string? ClassName = null)
{
    public static NrbfMember Of(string name, NrbfPrimitiveType primitive) => new(name, NrbfBinaryType.Primitive, primitive);

    public static NrbfMember ArrayOf(string name, NrbfPrimitiveType element) => new(name, NrbfBinaryType.PrimitiveArray, element);

    public static NrbfMember SystemClass(string name, string className) => new(name, NrbfBinaryType.SystemClass, 0, className);
}
