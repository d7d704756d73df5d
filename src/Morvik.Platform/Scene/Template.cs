namespace Morvik.Platform;

/// <summary>
/// A recipe for a fresh object: copying it into the scene builds the object, its children and its
/// components with their field values, and each component gets its creation call at once.
/// </summary>
public sealed class Template
{
    readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(GameObject into) => build(into);
}
