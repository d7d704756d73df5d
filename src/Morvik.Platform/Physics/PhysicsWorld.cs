using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The physics world: casts against the solid colliders, the character mover, and the trigger and
/// collision events delivered once per change in the physics phase of the frame.
/// </summary>
/// <remarks>
/// Colliders are kept in a flat list and binned into a uniform grid over the ground plane by their
/// world bounds; colliders too large for the grid (the terrain, the rim walls) are tested always.
/// Each query first re-reads the transform version of every collider and re-bins the ones that moved,
/// so scene code may move things at any time between queries.
/// </remarks>
public sealed class PhysicsWorld
{
    const float CellSize = 4f;
    const int MaxCellsPerCollider = 256;
    const float TouchMargin = 0.01f;

    readonly Engine engine;
    readonly List<Collider> colliders = new();
    readonly Dictionary<long, List<Collider>> cells = new();
    readonly List<Collider> bigColliders = new();
    readonly Dictionary<GameObject, int> kinematicObjects = new();
    readonly MoverSolver solver;
    readonly List<Collider> scratch = new();
    readonly List<Pair> pairs = new();
    readonly HashSet<long> pairKeys = new();
    readonly List<PendingEvent> events = new();
    readonly List<Component> receivers = new();
    readonly List<List<MoverSolver.Hit>> hitBuffers = new();
    int stamp;
    int nextUid;
    int moveDepth;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        solver = new MoverSolver(this);
        engine.ComponentAdded += OnComponentAdded;
        engine.ComponentRemoved += OnComponentRemoved;
    }

    public Engine Engine => engine;

    /// <summary>Every registered collider, in the world or not (check <see cref="Collider.InWorld"/>).</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    // ---------------------------------------------------------------- registry

    void OnComponentAdded(Component c)
    {
        if (c is IKinematicBody)
        {
            kinematicObjects.TryGetValue(c.gameObject, out int n);
            kinematicObjects[c.gameObject] = n + 1;
        }
        if (c is not Collider col) return;
        col.slot = colliders.Count;
        colliders.Add(col);
        col.uid = nextUid++;
        col.cachedVersion = col.transform.Version;
        col.UpdateShape();
        Bin(col);
    }

    void OnComponentRemoved(Component c)
    {
        if (c is IKinematicBody && kinematicObjects.TryGetValue(c.gameObject, out int n))
        {
            if (n <= 1) kinematicObjects.Remove(c.gameObject);
            else kinematicObjects[c.gameObject] = n - 1;
        }
        if (c is not Collider col || col.slot < 0) return;
        Unbin(col);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[col.slot] = moved;
        moved.slot = col.slot;
        colliders.RemoveAt(last);
        col.slot = -1;
        // Its pairs end at the next physics step, which sees it out of the world.
    }

    static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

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
                    long key = CellKey(x, z);
                    if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Collider>(4);
                    list.Add(c);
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
                if (cells.TryGetValue(CellKey(x, z), out var list)) list.Remove(c);
    }

    void Rebin(Collider c)
    {
        var b = c.bounds;
        if (c.binned && !c.big && float.IsFinite(b.Min.X) && float.IsFinite(b.Max.X) &&
            CellOf(b.Min.X) == c.cellX0 && CellOf(b.Max.X) == c.cellX1 && CellOf(b.Min.Z) == c.cellZ0 && CellOf(b.Max.Z) == c.cellZ1)
            return;
        Unbin(c);
        Bin(c);
    }

    /// <summary>Brings every cached shape up to date with its transform.</summary>
    void Sync()
    {
        foreach (var c in colliders)
            if (c.Refresh()) Rebin(c);
    }

    /// <summary>Calls back every collider whose bounds overlap the box (each once).</summary>
    void Gather(in Aabb box, List<Collider> into, bool solidOnly)
    {
        int s = ++stamp;
        foreach (var c in bigColliders) Consider(c, box, into, solidOnly, s);
        int x0 = CellOf(box.Min.X), x1 = CellOf(box.Max.X), z0 = CellOf(box.Min.Z), z1 = CellOf(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count * 4L + 64)
        {
            // A region wider than the populated grid: walk the colliders instead of the cells.
            foreach (var c in colliders) Consider(c, box, into, solidOnly, s);
            return;
        }
        ConsiderCells(x0, x1, z0, z1, box, into, solidOnly, s);
    }

    void ConsiderCells(int x0, int x1, int z0, int z1, in Aabb box, List<Collider> into, bool solidOnly, int s)
    {
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue(CellKey(x, z), out var list))
                    foreach (var c in list) Consider(c, box, into, solidOnly, s);
    }

    static void Consider(Collider c, in Aabb box, List<Collider> into, bool solidOnly, int s)
    {
        if (c.stamp == s) return;
        c.stamp = s;
        if (solidOnly && c.isTrigger) return;
        if (!c.bounds.Overlaps(box) || !c.InWorld) return;
        into.Add(c);
    }

    internal void GatherMoverCandidates(CharacterMover m, in Aabb region, List<Collider> into)
    {
        into.Clear();
        Gather(region, into, true);
        var own = m.transform;
        for (int i = into.Count - 1; i >= 0; i--)
        {
            var c = into[i];
            if (ReferenceEquals(c, m) || c.transform.IsChildOf(own)) into.RemoveAt(i);
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The nearest solid hit along a ray, ignoring triggers and any collider the ray starts inside.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance, origin, 0f)) return false;
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        foreach (var c in CastCandidates(origin, direction, maxDistance, 0f))
        {
            if (c.ContainsPoint(origin)) continue;
            if (c.Raycast(origin, direction, best, out float t, out var n) && t <= best && (bestCollider is null || t < best))
            {
                best = t;
                bestCollider = c;
                bestNormal = n;
            }
        }
        if (bestCollider is null) return false;
        hit = new RayHit { point = origin + direction * best, normal = bestNormal, distance = best, collider = bestCollider };
        return true;
    }

    /// <summary>The nearest solid hit of a sphere swept along a ray, ignoring triggers and any collider the
    /// sphere overlaps where it starts. The point is where the sphere touches the collider.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        radius = MathF.Max(radius, 0f);
        if (!Prepare(ref direction, ref maxDistance, origin, radius)) return false;
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        foreach (var c in CastCandidates(origin, direction, maxDistance, radius))
        {
            if (c.OverlapsSphere(origin, radius)) continue;
            if (c.SweepSphere(origin, direction, radius, best, out float t, out var n) && t <= best && (bestCollider is null || t < best))
            {
                best = t;
                bestCollider = c;
                bestNormal = n;
            }
        }
        if (bestCollider is null) return false;
        hit = new RayHit { point = origin + direction * best - bestNormal * radius, normal = bestNormal, distance = best, collider = bestCollider };
        return true;
    }

    /// <summary>Every solid hit along a ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity)
    {
        results.Clear();
        if (!Prepare(ref direction, ref maxDistance, origin, 0f)) return 0;
        foreach (var c in CastCandidates(origin, direction, maxDistance, 0f))
        {
            if (c.ContainsPoint(origin)) continue;
            if (c.Raycast(origin, direction, maxDistance, out float t, out var n))
                results.Add(new RayHit { point = origin + direction * t, normal = n, distance = t, collider = c });
        }
        results.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return results.Count;
    }

    /// <summary>Colliders overlapping a sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
    {
        results.Clear();
        Sync();
        scratch.Clear();
        Gather(Aabb.OfCapsule(center, center, radius), scratch, !includeTriggers);
        foreach (var c in scratch)
            if (c.OverlapsSphere(center, radius)) results.Add(c);
        return results.Count;
    }

    bool Prepare(ref Vector3 direction, ref float maxDistance, Vector3 origin, float radius)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
        direction /= len;
        Sync();
        if (!float.IsFinite(maxDistance))
        {
            // An endless ray only needs to reach past everything there is.
            Aabb all = default;
            bool any = false;
            foreach (var c in colliders)
            {
                if (!float.IsFinite(c.bounds.Min.X) || !float.IsFinite(c.bounds.Max.X)) continue;
                all = any ? Aabb.Union(all, c.bounds) : c.bounds;
                any = true;
            }
            if (!any) return false;
            all = Aabb.Union(all, new Aabb(origin, origin));
            // In doubles: bodies flung far out would make the float distance overflow to infinity.
            maxDistance = (float)Math.Min(Diagonal(all) + radius * 2.0 + 1.0, float.MaxValue);
        }
        return true;
    }

    static double Diagonal(in Aabb b)
    {
        double x = (double)b.Max.X - b.Min.X, y = (double)b.Max.Y - b.Min.Y, z = (double)b.Max.Z - b.Min.Z;
        return Math.Sqrt(x * x + y * y + z * z);
    }

    /// <summary>Solid colliders near a cast, gathered chunk by chunk along it.</summary>
    List<Collider> CastCandidates(Vector3 origin, Vector3 dir, float maxDistance, float radius)
    {
        scratch.Clear();
        Vector3 end = Vector3.Clamp(origin + dir * maxDistance, new Vector3(-float.MaxValue), new Vector3(float.MaxValue));
        var box = Aabb.OfCapsule(origin, end, radius);
        float area = (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z);
        if (area <= CellSize * CellSize * 64f)
        {
            Gather(box, scratch, true);
            return scratch;
        }
        // A long diagonal cast: gather along it in pieces rather than the whole box it spans.
        int s = ++stamp;
        foreach (var c in bigColliders) Consider(c, box, scratch, true, s);
        float chunk = CellSize * 2f;
        double pieces = Math.Ceiling(maxDistance / (double)chunk);
        if (pieces > cells.Count * 4L + 64)
        {
            // Longer than the populated grid is wide: walk the colliders instead of the cells.
            foreach (var c in colliders) Consider(c, box, scratch, true, s);
            return scratch;
        }
        for (int i = 0; i < pieces; i++)
        {
            float t0 = i * chunk, t1 = MathF.Min(t0 + chunk, maxDistance);
            var piece = Aabb.OfCapsule(origin + dir * t0, origin + dir * t1, radius);
            ConsiderCells(CellOf(piece.Min.X), CellOf(piece.Max.X), CellOf(piece.Min.Z), CellOf(piece.Max.Z), piece, scratch, true, s);
        }
        return scratch;
    }

    // ---------------------------------------------------------------- the character mover

    internal void MoveCharacter(CharacterMover mover, Vector3 motion)
    {
        if (!mover.InWorld) return;
        Sync();
        mover.RefreshParameters();
        solver.Solve(mover, motion, engine.Time.deltaTime);
        if (mover.binned) Rebin(mover);
        if (solver.hits.Count == 0) return;

        var go = mover.gameObject;
        if (!AnyListens(go, ContactHook.MoverHit)) return;
        // Handlers may move the mover again; copy the hits out before calling them.
        if (hitBuffers.Count <= moveDepth) hitBuffers.Add(new List<MoverSolver.Hit>());
        var hits = hitBuffers[moveDepth];
        hits.Clear();
        hits.AddRange(solver.hits);
        Vector3 dir = motion.LengthSquared() > 0f ? Vector3.Normalize(motion) : Vector3.Zero;
        float length = motion.Length();
        moveDepth++;
        try
        {
            foreach (var h in hits)
            {
                if (go.IsDestroyed || !go.activeInHierarchy) break;
                var info = new MoverHit(mover, h.collider, h.point, h.normal, dir, length);
                Deliver(go, ContactHook.MoverHit, null, null, info);
            }
        }
        finally
        {
            hits.Clear();
            moveDepth--;
        }
    }

    // ---------------------------------------------------------------- events

    struct Pair
    {
        public Collider a, b;
        public long key;
        public bool trigger;
    }

    struct PendingEvent
    {
        public ContactHook hook;
        public Collider self, other;
        public Collision? collision;
    }

    internal void Step(float deltaTime)
    {
        foreach (var c in colliders)
            if (c.RefreshParameters()) Rebin(c);
        Sync();

        // Which colliders moved since the last step, and how fast.
        foreach (var c in colliders)
        {
            Vector3 pos = c.bounds.Center;
            // Appearing is not moving: a collider first seen this step only pairs with what moves.
            bool moved = c.stepVersion != c.cachedVersion && c.stepVersion != int.MinValue;
            // A mover knows its own velocity from its latest move.
            c.stepVelocity = c is CharacterMover m ? m.velocity : moved && deltaTime > 0f ? (pos - c.stepPosition) / deltaTime : Vector3.Zero;
            c.stepPosition = pos;
            c.stepMoved = moved;
            c.stepVersion = c.cachedVersion;
        }

        events.Clear();

        // Pairs that already touch: still touching, or ended.
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            bool aIn = p.a.InWorld, bIn = p.b.InWorld;
            if (aIn && bIn && Collider.Overlap(p.a, p.b, p.trigger ? 0f : KeepMargin(p.a, p.b), out _)) continue;
            pairs[i] = pairs[^1];
            pairs.RemoveAt(pairs.Count - 1);
            pairKeys.Remove(p.key);
            if (!p.trigger) continue;
            // A trigger switched off takes its contacts with it silently; a collider that left a live
            // trigger is reported to the trigger's side.
            bool triggerLeft = (p.a.isTrigger && !aIn) || (p.b.isTrigger && !bIn);
            if (triggerLeft) continue;
            if (aIn) Queue(ContactHook.TriggerExit, p.a, p.b, null);
            if (bIn) Queue(ContactHook.TriggerExit, p.b, p.a, null);
        }

        // New pairs around everything that moves.
        foreach (var body in colliders)
        {
            if (!IsMoving(body) || !body.InWorld) continue;
            scratch.Clear();
            float margin = body is CharacterMover bm ? EnterMargin(bm) : TouchMargin;
            Gather(body.bounds.Expanded(margin + 0.05f), scratch, false);
            foreach (var other in scratch)
            {
                if (ReferenceEquals(other, body)) continue;
                bool trigger = body.isTrigger || other.isTrigger;
                if (trigger)
                {
                    if (body is TerrainCollider || other is TerrainCollider) continue;
                    if (!TriggerPairCounts(body, other)) continue;
                }
                else if (!(body is CharacterMover || other is CharacterMover || (IsKinematic(body) && IsKinematic(other)))) continue;
                if (SameBody(body, other)) continue;
                long key = KeyOf(body, other);
                if (pairKeys.Contains(key)) continue;
                float m = trigger ? 0f : Math.Max(EnterMarginOf(body), EnterMarginOf(other));
                if (!Collider.Overlap(body, other, m, out var contact)) continue;
                pairKeys.Add(key);
                pairs.Add(new Pair { a = body, b = other, key = key, trigger = trigger });
                if (trigger)
                {
                    Queue(ContactHook.TriggerEnter, body, other, null);
                    Queue(ContactHook.TriggerEnter, other, body, null);
                }
                else
                {
                    // contact.normal points from the other shape toward the body.
                    Queue(ContactHook.CollisionEnter, body, other, new Collision(other, contact.point, contact.normal, body.stepVelocity - other.stepVelocity));
                    Queue(ContactHook.CollisionEnter, other, body, new Collision(body, contact.point, -contact.normal, other.stepVelocity - body.stepVelocity));
                }
            }
        }

        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var go = e.self.gameObject;
            Deliver(go, e.hook, e.other, e.collision, null);
        }
        events.Clear();
    }

    void Queue(ContactHook hook, Collider self, Collider other, Collision? collision)
    {
        if (!AnyListens(self.gameObject, hook)) return;
        events.Add(new PendingEvent { hook = hook, self = self, other = other, collision = collision });
    }

    static long KeyOf(Collider x, Collider y)
    {
        long a = x.uid, b = y.uid;
        return a < b ? (a << 32) | b : (b << 32) | a;
    }

    static bool SameBody(Collider x, Collider y)
    {
        if (ReferenceEquals(x.gameObject, y.gameObject)) return true;
        return x.transform.IsChildOf(y.transform) || y.transform.IsChildOf(x.transform);
    }

    static float EnterMargin(CharacterMover m) => MathF.Max(m.skinWidth, 0.005f) + TouchMargin;
    static float EnterMarginOf(Collider c) => c is CharacterMover m ? EnterMargin(m) : TouchMargin;
    static float KeepMargin(Collider a, Collider b) => MathF.Max(EnterMarginOf(a), EnterMarginOf(b)) * 2f + 0.02f;

    bool IsMoving(Collider c) => c.stepMoved || IsKinematic(c);

    /// <summary>A trigger reacts to solids that move, and to other triggers only when one of the two is
    /// a mover or kinematic; a trigger that merely moved (a spinning pickup) ignores standing scenery.</summary>
    bool TriggerPairCounts(Collider x, Collider y)
    {
        if (IsKinematic(x) || IsKinematic(y)) return true;
        if (!x.isTrigger && x.stepMoved) return true;
        if (!y.isTrigger && y.stepMoved) return true;
        return false;
    }

    bool IsKinematic(Collider c)
    {
        if (c is CharacterMover || c.kinematic) return true;
        if (kinematicObjects.Count == 0) return false;
        for (var t = c.transform; t is not null; t = t.Parent)
            if (kinematicObjects.ContainsKey(t.gameObject)) return true;
        return false;
    }

    // ---------------------------------------------------------------- delivery

    [ThreadStatic] static Collider? currentOther;
    [ThreadStatic] static Collision? currentCollision;
    [ThreadStatic] static MoverHit? currentHit;

    static readonly Action<Component> CallTriggerEnter = static x => x.OnTriggerEnter(currentOther!);
    static readonly Action<Component> CallTriggerExit = static x => x.OnTriggerExit(currentOther!);
    static readonly Action<Component> CallCollisionEnter = static x => x.OnCollisionEnter(currentCollision!);
    static readonly Action<Component> CallMoverHit = static x => x.OnMoverHit(currentHit!);

    void Deliver(GameObject go, ContactHook hook, Collider? other, Collision? collision, MoverHit? hit)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        // Copy the component list: a handler may add or remove components.
        int start = receivers.Count;
        foreach (var c in go.Components)
            if ((c.Hooks.Contacts & hook) != 0) receivers.Add(c);
        int end = receivers.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var c = receivers[i];
                if (c.Removed || go.IsDestroyed || !go.activeInHierarchy) continue;
                switch (hook)
                {
                    case ContactHook.TriggerEnter: currentOther = other; Engine.Guard(c, "OnTriggerEnter", CallTriggerEnter); break;
                    case ContactHook.TriggerExit: currentOther = other; Engine.Guard(c, "OnTriggerExit", CallTriggerExit); break;
                    case ContactHook.CollisionEnter: currentCollision = collision; Engine.Guard(c, "OnCollisionEnter", CallCollisionEnter); break;
                    case ContactHook.MoverHit: currentHit = hit; Engine.Guard(c, "OnMoverHit", CallMoverHit); break;
                }
            }
        }
        finally
        {
            receivers.RemoveRange(start, end - start);
        }
    }

    static bool AnyListens(GameObject go, ContactHook hook)
    {
        foreach (var c in go.Components)
            if ((c.Hooks.Contacts & hook) != 0) return true;
        return false;
    }
}
