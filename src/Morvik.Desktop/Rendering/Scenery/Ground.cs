using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>Heights of the drawn terrain, so tufts and shrubs can grow out of the ground they stand on.</summary>
public sealed class Ground
{
    readonly List<(System.Numerics.Vector3 At, HeightField Field)> fields = new();
    readonly List<TerrainCollider> colliders = new();

    /// <summary>The height-fields of the scene and where each lies, as taken by <see cref="Refresh"/>.</summary>
    public IReadOnlyList<(System.Numerics.Vector3 At, HeightField Field)> Fields => fields;

    /// <summary>Takes the height-fields of the scene as they are this frame.</summary>
    public void Refresh(Engine engine)
    {
        fields.Clear();
        engine.FindComponents(colliders);
        foreach (var t in colliders) fields.Add((t.transform.Position, t.field));
    }

    /// <summary>The terrain height under a world point, or null when no height-field lies beneath it.</summary>
    public float? HeightAt(float x, float z)
    {
        foreach (var (at, field) in fields)
        {
            float lx = x - at.X, lz = z - at.Z;
            if (field.Contains(lx, lz)) return at.Y + field.HeightAt(lx, lz);
        }
        return null;
    }
}
