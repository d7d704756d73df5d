using System.Numerics;
using Raylib_cs;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// Copies of the same mesh in the same colour and surface, gathered while the objects are walked and
/// drawn at the end in one instanced draw per kind of copy: the many alike pickups (diamonds, fruit)
/// cost a handful of draws however many lie about. Its lists are kept between frames.
/// </summary>
public sealed class InstanceBatch
{
    readonly record struct Key(uint Vao, PColor Colour, float Emissive, float Shine);

    sealed class Group
    {
        public Mesh Mesh;
        public Matrix4x4[] Models = new Matrix4x4[16];
        public int Count;
    }

    readonly Dictionary<Key, Group> groups = new();

    /// <summary>Queues one copy of <paramref name="mesh"/> at <paramref name="model"/> (engine space).</summary>
    public void Add(Mesh mesh, Matrix4x4 model, PColor colour, float emissive = 0f, float shine = 0f)
    {
        var key = new Key(mesh.VaoId, colour, emissive, shine);
        if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group { Mesh = mesh };
        if (g.Count == g.Models.Length) Array.Resize(ref g.Models, g.Count * 2);
        g.Models[g.Count++] = EngineSpace.ToRaylib(model);
    }

    /// <summary>Draws every queued copy and empties the queue.</summary>
    public void Flush(Shapes shapes)
    {
        foreach (var (key, g) in groups)
        {
            if (g.Count == 0) continue;
            shapes.DrawInstanced(g.Mesh, g.Models, g.Count, key.Colour, key.Emissive, key.Shine);
            g.Count = 0;
        }
    }
}
