namespace Morvik.Platform;

/// <summary>The ground: a height-field placed at its object's position (rotation is ignored).</summary>
public sealed class TerrainCollider : Collider
{
    public HeightField field = new(2, 2, 1f);
}
