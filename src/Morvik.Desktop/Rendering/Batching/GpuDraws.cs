using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// Every mesh the world sends to the GPU goes through here: it is drawn with the lit shader in engine
/// space, counted (draws and triangles, for the figures and the tests), and every few draws the queued work
/// is flushed, so that a software renderer starts rasterising while the rest is still being submitted.
/// Gathered batches are streamed through a small ring of reusable meshes.
/// </summary>
public sealed class GpuDraws : IDisposable
{
    /// <summary>Triangles queued before a flush: enough to keep the raster threads busy, few enough to start them early.</summary>
    const int FlushTriangles = 6000;
    const int FlushDraws = 12;

    readonly LitShader shader;
    /// <summary>Corners a streamed batch holds: a crowd of characters takes a few of them.</summary>
    public const int StreamVertices = 32768;

    readonly Mesh[] ring = new Mesh[4];
    int next, drawsSinceFlush, trianglesSinceFlush;
    WaterSurface? water;

    public GpuDraws(LitShader shader)
    {
        this.shader = shader;
        using var blank = new MeshBatch(StreamVertices);
        for (int i = 0; i < ring.Length; i++) ring[i] = blank.NewStreamMesh();
    }

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Starts a frame's count; <paramref name="water"/> is the lake of this frame, which decides
    /// how each draw is lit.</summary>
    public void BeginFrame(WaterSurface? water)
    {
        (DrawCalls, Triangles, drawsSinceFlush, trianglesSinceFlush) = (0, 0, 0, 0);
        this.water = water;
    }

    /// <summary>How a mesh that reaches <paramref name="reach"/> is lit this frame: water as water, whatever
    /// dips under the lake with the light wobbling on it, the rest at its corners (without highlights where it
    /// has none).</summary>
    public Lighting LightingFor(in MeshReach reach) => LightingFor(reach, water);

    /// <summary>How a mesh that reaches <paramref name="reach"/> is lit beside <paramref name="water"/>.</summary>
    public static Lighting LightingFor(in MeshReach reach, WaterSurface? water)
    {
        if (reach.Ripples) return Lighting.Water;
        if (water is { } w && w.Reaches(reach.Min, reach.Max)) return Lighting.LakeBed;
        return reach.Shines ? Lighting.Plain : Lighting.Matte;
    }

    /// <summary>Draws a baked mesh, lit as where it lies calls for.</summary>
    public void Draw(in BakedMesh baked) => Draw(baked.Mesh, LightingFor(baked.Reach));

    /// <summary>Draws a mesh whose corners are already in engine space.</summary>
    public void Draw(Mesh mesh, Lighting lighting)
    {
        if (mesh.TriangleCount == 0) return;
        Raylib.DrawMesh(mesh, shader.MaterialFor(lighting), EngineSpace.MirrorForRaylib);
        DrawCalls++;
        Triangles += mesh.TriangleCount;
        drawsSinceFlush++;
        trianglesSinceFlush += mesh.TriangleCount;
        if (drawsSinceFlush >= FlushDraws || trianglesSinceFlush >= FlushTriangles) Flush();
    }

    /// <summary>Counts a draw sent some other way (through Raylib's own batch).</summary>
    public void Count(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }

    /// <summary>Draws what a batch gathered, through the next mesh of the ring, and empties the batch.</summary>
    public void Stream(MeshBatch batch)
    {
        if (batch.IsEmpty) return;
        ref var mesh = ref ring[next];
        next = (next + 1) % ring.Length;
        batch.CopyTo(ref mesh);
        Draw(mesh, LightingFor(batch.Reach));
        batch.Clear();
    }

    /// <summary>Hands what is queued to the GPU now rather than at the end of the frame.</summary>
    public void Flush()
    {
        drawsSinceFlush = 0;
        trianglesSinceFlush = 0;
        RaylibGl.Flush();
    }

    public void Dispose()
    {
        foreach (var m in ring) Raylib.UnloadMesh(m);
    }
}
