using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// Parts drawn this frame, gathered into as few draws as their faces allow: one batch of solid parts (the
/// faces turned away culled) and one of sheets seen from both sides. A full batch is drawn at once; the
/// rest when <see cref="Flush"/> is called. An <see cref="Ordered"/> sink keeps every part in one batch, in
/// the order drawn, for see-through surfaces that must cover what lies behind them; it is drawn in a pass
/// that keeps both sides of everything.
/// </summary>
public sealed class StreamSink : IDrawSink, IDisposable
{
    readonly GpuDraws gpu;
    readonly MeshBatch solid;
    readonly MeshBatch sheets;

    /// <param name="capacity">Corners a batch gathers before it is drawn; at most <see cref="GpuDraws.StreamVertices"/>.</param>
    public StreamSink(GpuDraws gpu, int capacity = GpuDraws.StreamVertices, bool ordered = false)
    {
        this.gpu = gpu;
        Ordered = ordered;
        solid = new MeshBatch(Math.Min(capacity, GpuDraws.StreamVertices));
        sheets = ordered ? solid : new MeshBatch(Math.Min(capacity, GpuDraws.StreamVertices));
    }

    public bool Ordered { get; }

    public void Add(Geometry g, in Matrix4x4 model, Raylib_cs.Color tint, Surface surface, bool bothSides)
    {
        var batch = bothSides ? sheets : solid;
        if (!batch.Fits(g)) Draw(batch, bothSides || Ordered);
        if (batch.Fits(g)) batch.Append(g, model, tint, surface);
    }

    /// <summary>Draws what is gathered (solid parts first) and empties the batches.</summary>
    public void Flush()
    {
        Draw(solid, Ordered);
        if (!Ordered) Draw(sheets, true);
    }

    void Draw(MeshBatch batch, bool bothSides)
    {
        if (batch.IsEmpty) return;
        // An ordered sink is drawn in a pass that keeps both sides already; it leaves the culling alone.
        bool uncull = bothSides && !Ordered;
        if (uncull) Rlgl.DisableBackfaceCulling();
        gpu.Stream(batch);
        if (uncull) Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        solid.Dispose();
        if (!Ordered) sheets.Dispose();
    }
}
