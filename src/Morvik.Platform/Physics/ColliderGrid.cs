using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// Every registered collider, kept in a flat list and binned into a uniform grid over the ground plane by
/// its world bounds, so a query looks only at what stands near it; colliders too large for the grid (the
/// terrain, the rim walls) are tested always. A transform tells the grid of each change to the colliders
/// on it, and <see cref="Sync"/> re-reads and re-bins only those, so scene code may move things at any time
/// between queries and standing scenery costs nothing. Marks kept by slot (<see cref="SlotSet"/>) follow a
/// collider when removing another moves it to a new slot.
/// </summary>
internal sealed class ColliderGrid
{
    const float CellSize = 4f;
    const int MaxCellsPerCollider = 256;

    readonly List<Collider> colliders = new();
    readonly GridCells cells = new();
    readonly List<Collider> bigColliders = new();
    readonly List<SlotSet> marks = new();
    readonly List<Collider> stillEdited = new();
    int stamp;
    int nextUid;

    public ColliderGrid()
    {
        unsynced = Marks();
        turned = Marks();
        Edited = Marks();
        reshaped = Marks();
        KinematicStale = Marks();
    }

    /// <summary>Every registered collider, in the world or not (check <see cref="Collider.InWorld"/>).</summary>
    public List<Collider> Colliders => colliders;

    // Transforms changed since the last sync (those only turned on the spot apart); shape fields set since
    // the last physics step.
    readonly SlotSet unsynced, turned, reshaped;

    /// <summary>Colliders whose shape may have changed since the last physics step (cleared by the step).</summary>
    public SlotSet Edited { get; }

    /// <summary>Colliders whose kinematic standing may have changed (cleared by whoever reads it).</summary>
    public SlotSet KinematicStale { get; }

    /// <summary>A new set of marks by slot, kept right as colliders come and go.</summary>
    public SlotSet Marks()
    {
        var set = new SlotSet();
        marks.Add(set);
        return set;
    }

    public void Add(Collider col)
    {
        col.slot = colliders.Count;
        colliders.Add(col);
        col.uid = nextUid++;
        col.grid = this;
        (col.transform.colliders ??= new List<Collider>(1)).Add(col);
        col.cachedVersion = col.transform.Version;
        col.UpdateShape();
        Bin(col);
        Edited.Add(col.slot);
        KinematicStale.Add(col.slot);
    }

    public void Remove(Collider col)
    {
        if (col.slot < 0) return;
        Unbin(col);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[col.slot] = moved;
        foreach (var set in marks)
        {
            set.Remove(col.slot);
            if (last != col.slot) set.Move(last, col.slot);
        }
        moved.slot = col.slot;
        colliders.RemoveAt(last);
        col.slot = -1;
        col.grid = null;
        var own = col.transform.colliders;
        if (own is not null && own.Remove(col) && own.Count == 0) col.transform.colliders = null;
    }

    /// <summary>The transform carrying these colliders (or one above it) changed; <paramref name="onTheSpot"/>
    /// when the transform only turned.</summary>
    public void Touched(List<Collider> on, bool onTheSpot)
    {
        var set = onTheSpot ? turned : unsynced;
        foreach (var c in on)
        {
            set.Add(c.slot);
            Edited.Add(c.slot);
        }
    }

    /// <summary>The scene set one of the shape's fields; the next step rebuilds it if it differs.</summary>
    public void ShapeEdited(Collider c)
    {
        reshaped.Add(c.slot);
        Edited.Add(c.slot);
    }

    /// <summary>The collider's world bounds were rebuilt outside a sync (the ground's heights edited).</summary>
    public void BoundsRebuilt(Collider c) => Edited.Add(c.slot);

    /// <summary>Brings the cached shapes of what moved up to date with their transforms, in slot order;
    /// nothing to do while no collider moved since the last time (a frame casts many rays between moves).</summary>
    public void Sync()
    {
        if (!unsynced.Any && !turned.Any) return;
        int words = Math.Max(unsynced.WordCount, turned.WordCount);
        for (int w = 0; w < words; w++)
        {
            ulong moved = unsynced.Word(w), onTheSpot = turned.Word(w) & ~moved;
            for (ulong bits = moved | onTheSpot; bits != 0;)
            {
                int slot = SlotSet.TakeLowest(ref bits, w);
                var c = colliders[slot];
                // A ball turned about its own centre keeps its shape to the last bit: only its version moves on.
                if ((onTheSpot & (1UL << slot)) != 0 && c.KeepsShapeTurned()) c.cachedVersion = c.transform.Version;
                else if (c.Refresh()) Rebin(c);
            }
        }
        unsynced.Clear();
        turned.Clear();
        cells.KeepReserve();
    }

    /// <summary>Rebuilds the shapes whose fields the scene set since the last step, in slot order. A field
    /// that never compares equal (not a number) is looked at again every step.</summary>
    public void RefreshShapes()
    {
        if (!reshaped.Any) return;
        stillEdited.Clear();
        for (int w = 0; w < reshaped.WordCount; w++)
            for (ulong bits = reshaped.Word(w); bits != 0;)
            {
                var c = colliders[SlotSet.TakeLowest(ref bits, w)];
                if (c.RefreshParameters()) Rebin(c);
                if (c.ParametersChanged()) stillEdited.Add(c);
            }
        reshaped.Clear();
        foreach (var c in stillEdited) ShapeEdited(c);
    }

    /// <summary>Moves a collider to the cells its bounds cover now, if they changed.</summary>
    public void Rebin(Collider c)
    {
        var b = c.bounds;
        if (c.binned && !c.big && float.IsFinite(b.Min.X) && float.IsFinite(b.Max.X) &&
            CellOf(b.Min.X) == c.cellX0 && CellOf(b.Max.X) == c.cellX1 && CellOf(b.Min.Z) == c.cellZ0 && CellOf(b.Max.Z) == c.cellZ1)
            return;
        Unbin(c);
        Bin(c);
    }

    /// <summary>Every collider in the world whose bounds overlap the box, each once, into <paramref name="into"/>;
    /// without the ground unless it is kinematic when <paramref name="ground"/> is false.</summary>
    public void Gather(in Aabb box, List<Collider> into, bool solidOnly, bool ground = true)
    {
        int s = ++stamp;
        foreach (var c in bigColliders)
            if (ground || c is not TerrainCollider || c.stepKinematic) Consider(c, box, into, solidOnly, s);
        int x0 = CellOf(box.Min.X), x1 = CellOf(box.Max.X), z0 = CellOf(box.Min.Z), z1 = CellOf(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count * 4L + 64)
        {
            // A region wider than the populated grid: walk the colliders instead of the cells.
            foreach (var c in colliders) Consider(c, box, into, solidOnly, s);
            return;
        }
        ConsiderCells(x0, x1, z0, z1, box, into, solidOnly, s);
    }

    /// <summary>The solid colliders near a cast of a sphere of <paramref name="radius"/> (0 for a ray), into
    /// <paramref name="into"/>.</summary>
    public void GatherAlong(Vector3 origin, Vector3 dir, float maxDistance, float radius, List<Collider> into)
    {
        Vector3 end = Vector3.Clamp(origin + dir * maxDistance, new Vector3(-float.MaxValue), new Vector3(float.MaxValue));
        var box = Aabb.OfCapsule(origin, end, radius);
        float area = (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z);
        if (area <= CellSize * CellSize * 64f)
        {
            Gather(box, into, true);
            return;
        }
        // A long diagonal cast: gather along it in pieces rather than the whole box it spans.
        int s = ++stamp;
        foreach (var c in bigColliders) Consider(c, box, into, true, s);
        float chunk = CellSize * 2f;
        double pieces = Math.Ceiling(maxDistance / (double)chunk);
        if (pieces > cells.Count * 4L + 64)
        {
            // Longer than the populated grid is wide: walk the colliders instead of the cells.
            foreach (var c in colliders) Consider(c, box, into, true, s);
            return;
        }
        for (int i = 0; i < pieces; i++)
        {
            float t0 = i * chunk, t1 = MathF.Min(t0 + chunk, maxDistance);
            var piece = Aabb.OfCapsule(origin + dir * t0, origin + dir * t1, radius);
            ConsiderCells(CellOf(piece.Min.X), CellOf(piece.Max.X), CellOf(piece.Min.Z), CellOf(piece.Max.Z), piece, into, true, s);
        }
    }

    /// <summary>
    /// Cells far out are clamped to an edge well inside the int range, so a walk from one cell to the
    /// next always ends (a cell at int.MaxValue would wrap round instead), however far a body flies.
    /// </summary>
    const float CellLimit = 1 << 30;

    static int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -CellLimit, CellLimit);

    void Bin(Collider c)
    {
        var b = c.bounds;
        if (!float.IsFinite(b.Min.X) || !float.IsFinite(b.Max.X) || !float.IsFinite(b.Min.Z) || !float.IsFinite(b.Max.Z))
        {
            c.big = true;
            c.binned = true;
            bigColliders.Add(c);
            return;
        }
        int x0 = CellOf(b.Min.X), x1 = CellOf(b.Max.X), z0 = CellOf(b.Min.Z), z1 = CellOf(b.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            c.big = true;
            bigColliders.Add(c);
        }
        else
        {
            c.big = false;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    cells.GetOrAdd(x, z).Add(c);
                }
        }
        c.cellX0 = x0; c.cellX1 = x1; c.cellZ0 = z0; c.cellZ1 = z1;
        c.binned = true;
    }

    void Unbin(Collider c)
    {
        if (!c.binned) return;
        c.binned = false;
        if (c.big)
        {
            bigColliders.Remove(c);
            return;
        }
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int z = c.cellZ0; z <= c.cellZ1; z++)
                cells.Remove(x, z, c);
    }

    void ConsiderCells(int x0, int x1, int z0, int z1, in Aabb box, List<Collider> into, bool solidOnly, int s)
    {
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var list = cells.Get(x, z);
                if (list is null) continue;
                for (int i = 0; i < list.Count; i++) Consider(list[i], box, into, solidOnly, s);
            }
    }

    void Consider(Collider c, in Aabb box, List<Collider> into, bool solidOnly, int s)
    {
        if (c.stamp == s) return;
        c.stamp = s;
        if (solidOnly && c.isTrigger) return;
        if (!c.bounds.Overlaps(box) || !c.InWorld) return;
        into.Add(c);
    }
}
