using System.Diagnostics;
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// The landscape drawn the fast way. The terrain and the still things of the scenery kinds (trees, rocks,
/// bushes, grass) are baked twice over: into patches of a quarter square, finely, for when they are seen from
/// near, and into whole squares, coarsely, for when they are seen from far. Each frame a square in view is
/// drawn whole at the level its distance calls for, or, when it is near, as its patches in view, each at its
/// own level; what lies behind the camera or in the fog is not drawn at all. A thing that moves, changes or
/// leaves is taken out (its patch and square are baked again) and drawn on its own until it has stood still
/// for a moment.
/// </summary>
public sealed class SceneryCells : IDisposable
{
    /// <summary>Metres along a square's side (one terrain chunk of 1 m cells) and a patch's.</summary>
    const float SquareSize = TerrainMesh.ChunkCells;
    const float PatchSize = TerrainMesh.QuarterCells;

    /// <summary>The nearest distance (m) at which each level is drawn, finest first, each baked as if seen from
    /// there. A patch's terrain levels are the quarter steps (<see cref="TerrainMesh.QuarterSteps"/>); a square,
    /// drawn only from its first distance on (its patches stand in for it nearer), carries the square steps
    /// (<see cref="TerrainMesh.SquareSteps"/>) and every thing of its patches. A level is baked for its nearest
    /// distance and drawn out to the next, so the closer the levels lie the less of a thing's detail is spent
    /// where no one can see it: each lies about half as far again as the one before, which draws no more
    /// often than two levels did, at a fifth fewer triangles.</summary>
    static readonly float[] PatchDistances = { 0f, 6f, 12f, 20f };
    static readonly float[] SquareDistances = { 32f, 48f, 64f, 96f, 128f };

    /// <summary>The nearest a thing of the landscape is seen from: the camera stays a few metres behind the
    /// creature, so the finest level is baked as if from there.</summary>
    const float NearestView = 4f;

    /// <summary>Frames a thing must stand still before it is baked again.</summary>
    const int SettleFrames = 30;

    readonly Dictionary<(int X, int Z), SceneryCell> squares = new();
    readonly Dictionary<(int X, int Z), SceneryCell> patches = new();
    readonly Dictionary<GameObject, SceneryEntry> entries = new();
    readonly Dictionary<HeightField, (Vector3 At, WaterSurface? Water)> terrains = new();
    readonly List<(float Distance, BakedMeshes Meshes)> visible = new();
    readonly List<(int X, int Z)> emptied = new();
    readonly BakeSink bake = new();
    static readonly Comparison<(float Distance, BakedMeshes Meshes)> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    Vector2 origin;
    int stamp;
    bool unbaked;

    /// <summary>Levels of squares and patches baked in the last frame (a steady frame bakes none).</summary>
    public int Baked { get; private set; }

    /// <summary>Takes the terrains of this frame; a terrain that is new, moved or met by new water is cut again,
    /// and everything is laid out afresh on its grid.</summary>
    public void BeginFrame(Ground ground, WaterSurface? water)
    {
        stamp++;
        Baked = 0;
        var fields = ground.Fields;
        bool changed = fields.Count != terrains.Count;
        for (int i = 0; i < fields.Count; i++)
        {
            var (at, f) = fields[i];
            if (!terrains.TryGetValue(f, out var t) || t.At != at || t.Water != LocalWater(water, at)) changed = true;
        }
        if (!changed) return;

        terrains.Clear();
        foreach (var c in squares.Values) c.Dispose();
        foreach (var c in patches.Values) c.Dispose();
        squares.Clear();
        patches.Clear();
        foreach (var e in entries.Values)
        {
            e.Cell = null;
            e.StillFrames = SettleFrames;
        }
        // The squares follow the first terrain's grid, so each chunk fills one square.
        if (ground.Fields.Count > 0) origin = new Vector2(ground.Fields[0].At.X, ground.Fields[0].At.Z);
        foreach (var (at, f) in ground.Fields)
        {
            var local = LocalWater(water, at);
            terrains[f] = (at, local);
            var (quarters, squareChunks) = TerrainMesh.Build(f, local);
            foreach (var chunk in quarters) PatchAt(at + (chunk.Min + chunk.Max) / 2f).Terrain.Add((chunk, at));
            foreach (var chunk in squareChunks) SquareAt(at + (chunk.Min + chunk.Max) / 2f).Terrain.Add((chunk, at));
        }
    }

    /// <summary>The water in a terrain's own space, its height rounded so a swell does not cut the ground again.</summary>
    static WaterSurface? LocalWater(WaterSurface? water, Vector3 at) => water is { } w
        ? w with { Level = MathF.Round((w.Level - at.Y) * 10f) / 10f, Centre = w.Centre - new Vector2(at.X, at.Z) }
        : null;

    /// <summary>
    /// Notes a scenery object seen this frame. True when it is drawn baked with the landscape; false when it
    /// must be drawn on its own this frame (it has just moved or changed).
    /// </summary>
    public bool Track(GameObject go, Visual v, Matrix4x4 frame, ModelDrawer drawer)
    {
        if (!entries.TryGetValue(go, out var e))
        {
            e = new SceneryEntry(go, drawer) { StillFrames = SettleFrames };
            e.Take(v, frame);
            entries[go] = e;
        }
        else if (e.Take(v, frame) || !ReferenceEquals(e.Drawer, drawer))
        {
            e.Drawer = drawer;
            e.StillFrames = 0;
            Leave(e);
        }
        else if (e.StillFrames < SettleFrames) e.StillFrames++;
        e.Seen = stamp;
        if (e.Cell is null && e.StillFrames >= SettleFrames)
        {
            var patch = PatchAt(frame.Translation);
            patch.Members.Add(e);
            Touch(patch);
            e.Cell = patch;
        }
        return e.Cell is not null;
    }

    void Leave(SceneryEntry e)
    {
        if (e.Cell is null) return;
        e.Cell.Members.Remove(e);
        Touch(e.Cell);
        e.Cell = null;
    }

    /// <summary>A patch and the square that stands for it from far are baked again.</summary>
    static void Touch(SceneryCell patch)
    {
        patch.Dirty = true;
        patch.Square!.Dirty = true;
    }

    /// <summary>Lets go of what was not seen this frame and bakes what changed.</summary>
    public void Settle()
    {
        // Removing while walking a dictionary's entries is allowed, and spares a copy every frame.
        foreach (var (go, e) in entries)
        {
            if (e.Seen == stamp) continue;
            Leave(e);
            entries.Remove(go);
        }
        Settle(patches);
        Settle(squares);
    }

    void Settle(Dictionary<(int X, int Z), SceneryCell> cells)
    {
        emptied.Clear();
        foreach (var (key, cell) in cells)
        {
            if (cell.IsEmpty) emptied.Add(key);
            else if (cell.Dirty) Refresh(cell);
        }
        foreach (var key in emptied)
        {
            var cell = cells[key];
            cell.Dispose();
            cells.Remove(key);
            cell.Square?.Patches.Remove(cell);
        }
    }

    /// <summary>Lets go of a changed cell's meshes and takes its box afresh; its levels are baked again when
    /// they are next drawn, so only what is seen costs anything.</summary>
    void Refresh(SceneryCell cell)
    {
        cell.Unbake();
        unbaked = true;
        var lo = cell.BaseMin;
        var hi = cell.BaseMax;
        foreach (var (chunk, at) in cell.Terrain)
        {
            lo = Vector3.Min(lo, at + chunk.Min);
            hi = Vector3.Max(hi, at + chunk.Max);
        }
        foreach (var e in cell.Members)
        {
            var v = e.Visual!;
            float reach = MathF.Max(v.Size.X, MathF.Max(v.Size.Y, v.Size.Z)) * MaxScale(e.Frame) + 0.5f;
            lo = Vector3.Min(lo, e.Frame.Translation - new Vector3(reach));
            hi = Vector3.Max(hi, e.Frame.Translation + new Vector3(reach));
        }
        foreach (var p in cell.Patches)
        {
            lo = Vector3.Min(lo, p.Min);
            hi = Vector3.Max(hi, p.Max);
        }
        cell.Min = lo;
        cell.Max = hi;
        cell.Dirty = false;
    }

    /// <summary>Bakes one level of a cell: its terrain at that level's step, and its things (a square's, those
    /// of all its patches) as seen from that level's distance.</summary>
    void BakeLevel(DrawContext ctx, SceneryCell cell, int level)
    {
        Baked++;
        var shapes = ctx.Shapes;
        var sink = shapes.Sink;
        shapes.Sink = bake;
        shapes.BakeFrom(MathF.Max(NearestView, cell.Distances[level]));
        try
        {
            bake.Begin(cell.Level(level));
            foreach (var (chunk, at) in cell.Terrain)
                bake.Add(chunk.Levels[Math.Min(level, chunk.Levels.Length - 1)].Value, Matrix4x4.CreateTranslation(at), Raylib_cs.Color.White, Surface.Matte, false);
            BakeThings(ctx, cell.Members);
            foreach (var p in cell.Patches) BakeThings(ctx, p.Members);
            bake.End();
        }
        finally
        {
            shapes.Sink = sink;
            shapes.EndBake();
        }
        cell.MarkBaked(level);
    }

    static void BakeThings(DrawContext ctx, List<SceneryEntry> members)
    {
        foreach (var e in members)
        {
            try { e.Drawer.Draw(ctx, e.Instance); }
            catch (Exception ex) { Log.Warning($"Could not draw a \"{e.Visual!.Kind}\" ({e.Object.name}): {ex.Message}"); }
        }
    }

    /// <summary>The squares and patches in view, nearest first, each at its level of detail (baked first if it
    /// is seen for the first time since it changed).</summary>
    public void Draw(DrawContext ctx, GpuDraws gpu, ViewCone view, Vector3 eye)
    {
        visible.Clear();
        foreach (var square in squares.Values)
        {
            if (!Sees(view, square)) continue;
            int level = square.LevelFor(eye, out float d);
            if (d >= SquareDistances[0])
            {
                visible.Add((d, Ready(ctx, square, level)));
                continue;
            }
            foreach (var patch in square.Patches)
            {
                if (!Sees(view, patch)) continue;
                int pl = patch.LevelFor(eye, out float pd);
                visible.Add((pd, Ready(ctx, patch, pl)));
            }
        }
        visible.Sort(NearFirst);
        foreach (var (_, meshes) in visible) meshes.Draw(gpu);
    }

    /// <summary>
    /// Bakes levels not drawn yet, in no particular order, for as long as <paramref name="milliseconds"/> allow:
    /// within a second or so of a scene's start every level is ready, so a camera that sweeps the landscape
    /// (the opening flight) finds them baked, and a steady frame bakes nothing.
    /// </summary>
    public void BakeAhead(DrawContext ctx, double milliseconds)
    {
        if (!unbaked) return;
        long until = Stopwatch.GetTimestamp() + (long)(milliseconds * Stopwatch.Frequency / 1000.0);
        if (BakeAhead(ctx, patches, until) && BakeAhead(ctx, squares, until)) unbaked = false;
    }

    /// <summary>False when time ran out before every level of <paramref name="cells"/> was baked.</summary>
    bool BakeAhead(DrawContext ctx, Dictionary<(int X, int Z), SceneryCell> cells, long until)
    {
        foreach (var cell in cells.Values)
        {
            if (cell.Dirty) return false;
            for (int level = 0; level < cell.Distances.Length; level++)
            {
                if (cell.IsBaked(level)) continue;
                if (Stopwatch.GetTimestamp() > until) return false;
                BakeLevel(ctx, cell, level);
            }
        }
        return true;
    }

    BakedMeshes Ready(DrawContext ctx, SceneryCell cell, int level)
    {
        if (!cell.IsBaked(level)) BakeLevel(ctx, cell, level);
        return cell.Level(level);
    }

    static bool Sees(ViewCone view, SceneryCell cell) =>
        view.Sees((cell.Min + cell.Max) / 2f, Vector3.Distance(cell.Min, cell.Max) / 2f);

    (int X, int Z) Key(Vector3 p, float size) =>
        ((int)MathF.Floor((p.X - origin.X) / size), (int)MathF.Floor((p.Z - origin.Y) / size));

    SceneryCell SquareAt(Vector3 p)
    {
        var key = Key(p, SquareSize);
        if (!squares.TryGetValue(key, out var square))
        {
            square = new SceneryCell(SquareDistances);
            squares[key] = square;
        }
        return square;
    }

    SceneryCell PatchAt(Vector3 p)
    {
        var key = Key(p, PatchSize);
        if (!patches.TryGetValue(key, out var patch))
        {
            var corner = new Vector3(origin.X + key.X * PatchSize, p.Y, origin.Y + key.Z * PatchSize);
            var middle = corner + new Vector3(PatchSize / 2f, 0f, PatchSize / 2f);
            patch = new SceneryCell(PatchDistances)
            {
                Square = SquareAt(middle),
                BaseMin = corner,
                BaseMax = corner + new Vector3(PatchSize, 0f, PatchSize),
            };
            patches[key] = patch;
            patch.Square.Patches.Add(patch);
        }
        return patch;
    }

    static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    public void Dispose()
    {
        foreach (var c in squares.Values) c.Dispose();
        foreach (var c in patches.Values) c.Dispose();
        squares.Clear();
        patches.Clear();
        bake.Dispose();
    }
}
