using System.Numerics;

namespace Morvik.Desktop;

/// <summary>Where drawn parts go: a batch streamed to the GPU this frame, or a bake kept for many frames.</summary>
public interface IDrawSink
{
    /// <summary>A part in engine space; <paramref name="bothSides"/> keeps the faces turned away.</summary>
    void Add(Geometry g, in Matrix4x4 model, Raylib_cs.Color tint, Surface surface, bool bothSides);
}
