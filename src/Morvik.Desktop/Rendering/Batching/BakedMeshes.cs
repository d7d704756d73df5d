using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>Meshes baked once and drawn every frame: solid ones, and sheets seen from both sides.</summary>
public sealed class BakedMeshes : IDisposable
{
    public List<BakedMesh> Solid { get; } = new();
    public List<BakedMesh> Sheets { get; } = new();

    public void Draw(GpuDraws gpu)
    {
        foreach (var m in Solid) gpu.Draw(m);
        if (Sheets.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        foreach (var m in Sheets) gpu.Draw(m);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var m in Solid) Raylib.UnloadMesh(m.Mesh);
        foreach (var m in Sheets) Raylib.UnloadMesh(m.Mesh);
        Solid.Clear();
        Sheets.Clear();
    }
}
