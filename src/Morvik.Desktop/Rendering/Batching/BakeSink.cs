using System.Numerics;

namespace Morvik.Desktop;

/// <summary>Gathers parts into meshes kept on the GPU: as many as they fill, solid ones apart from sheets.</summary>
public sealed class BakeSink : IDrawSink, IDisposable
{
    readonly MeshBatch solid = new();
    readonly MeshBatch sheets = new();
    BakedMeshes? into;

    /// <summary>Starts gathering into <paramref name="target"/>.</summary>
    public void Begin(BakedMeshes target)
    {
        into = target;
        solid.Clear();
        sheets.Clear();
    }

    public void Add(Geometry g, in Matrix4x4 model, Raylib_cs.Color tint, Surface surface, bool bothSides)
    {
        var batch = bothSides ? sheets : solid;
        if (!batch.Fits(g)) Close(batch, bothSides);
        if (batch.Fits(g)) batch.Append(g, model, tint, surface);
    }

    /// <summary>Uploads what is left.</summary>
    public void End()
    {
        Close(solid, false);
        Close(sheets, true);
        into = null;
    }

    void Close(MeshBatch batch, bool bothSides)
    {
        if (batch.IsEmpty || into is null) return;
        (bothSides ? into.Sheets : into.Solid).Add(batch.Upload());
        batch.Clear();
    }

    public void Dispose()
    {
        solid.Dispose();
        sheets.Dispose();
    }
}
