using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>A still thing of the landscape as it was last baked (or last seen, while it moves).</summary>
public sealed class SceneryEntry
{
    public SceneryEntry(GameObject obj, ModelDrawer drawer) { Object = obj; Drawer = drawer; }

    public GameObject Object { get; }
    public ModelDrawer Drawer { get; set; }
    public Visual? Visual { get; private set; }
    public Matrix4x4 Frame { get; private set; }
    Vector3 size;
    Color color, accent;

    /// <summary>The frame it was last seen in, and how many frames in a row it has stood still.</summary>
    public int Seen { get; set; }
    public int StillFrames { get; set; }

    /// <summary>The cell it is baked into, or null while it is drawn on its own.</summary>
    public SceneryCell? Cell { get; set; }

    /// <summary>Takes the object's look as it is now; true when that differs from the last.</summary>
    public bool Take(Visual v, Matrix4x4 frame)
    {
        bool same = ReferenceEquals(v, Visual) && frame == Frame && v.Size == size && v.Color == color && v.Accent == accent;
        if (same) return false;
        Visual = v;
        Frame = frame;
        size = v.Size;
        color = v.Color;
        accent = v.Accent;
        return true;
    }

    public ModelInstance Instance => new(Object, Visual!, Frame);
}
