using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The physics world: casts against the solid colliders, the character mover, and the trigger and
/// collision events delivered once per change in the physics phase of the frame. The colliders stand in
/// a <see cref="ColliderGrid"/>; a <see cref="ContactTracker"/> finds the contacts of each step.
/// </summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;
    readonly ColliderGrid grid;
    readonly ContactDelivery delivery = new();
    readonly ContactTracker contacts;
    readonly MoverSolver solver;
    readonly List<Collider> scratch = new(64);
    readonly List<List<MoverSolver.Hit>> hitBuffers = new();
    readonly List<MoverHit> hitCalls = new();
    int moveDepth;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        grid = new ColliderGrid();
        contacts = new ContactTracker(grid, delivery);
        solver = new MoverSolver(this);
        engine.ComponentAdded += OnComponentAdded;
        engine.ComponentRemoved += OnComponentRemoved;
    }

    public Engine Engine => engine;

    /// <summary>Every registered collider, in the world or not (check <see cref="Collider.InWorld"/>).</summary>
    public IReadOnlyList<Collider> Colliders => grid.Colliders;

    // ---------------------------------------------------------------- registry

    void OnComponentAdded(Component c)
    {
        if (c is IKinematicBody) contacts.AddKinematic(c.gameObject);
        if (c is Collider col) grid.Add(col);
    }

    void OnComponentRemoved(Component c)
    {
        if (c is IKinematicBody) contacts.RemoveKinematic(c.gameObject);
        // Its pairs end at the next physics step, which sees it out of the world.
        if (c is Collider col) grid.Remove(col);
    }

    /// <summary>A transform carrying colliders changed (only turned on the spot, when <paramref name="turned"/>).</summary>
    internal void Touched(List<Collider> colliders, bool turned) => grid.Touched(colliders, turned);

    /// <summary>A transform took a new parent: what it and everything below it is carried by may differ.</summary>
    internal void Reparented(Transform t) => contacts.CarrierChanged(t);

    internal void GatherMoverCandidates(CharacterMover m, in Aabb region, List<Collider> into)
    {
        into.Clear();
        grid.Gather(region, into, true);
        var own = m.transform;
        for (int i = into.Count - 1; i >= 0; i--)
        {
            var c = into[i];
            if (ReferenceEquals(c, m) || c.transform.IsChildOf(own)) into.RemoveAt(i);
        }
    }

    /// <summary>The physics phase of the frame: this step's trigger and collision events.</summary>
    internal void Step(float deltaTime) => contacts.Step(deltaTime);

    // ---------------------------------------------------------------- queries

    /// <summary>The nearest solid hit along a ray, ignoring triggers and any collider the ray starts inside.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, null);

    /// <summary>
    /// A ray cast from a body: as <see cref="Raycast(Vector3, Vector3, out RayHit, float)"/>, and every collider
    /// of <paramref name="body"/> and its descendants is passed through too, so a creature looking out from its
    /// middle sees past its own head, jaws and whatever it carries.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, Transform? body) =>
        Raycast(origin, direction, out hit, maxDistance, body, null);

    /// <summary>
    /// A ray cast from a body that carries others: the body's own colliders are passed through, but those
    /// under <paramref name="carried"/> (a mother's nest of babies, say) still stand in the way.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, Transform? body, Transform? carried)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance, origin, 0f)) return false;
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        foreach (var c in CastCandidates(origin, direction, maxDistance, 0f))
        {
            if (body is not null && c.transform.IsChildOf(body) && !(carried is not null && c.transform.IsChildOf(carried))) continue;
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
        grid.Sync();
        scratch.Clear();
        grid.Gather(Aabb.OfCapsule(center, center, radius), scratch, !includeTriggers);
        foreach (var c in scratch)
            if (c.OverlapsSphere(center, radius)) results.Add(c);
        return results.Count;
    }

    /// <summary>Brings every changed collider's world shape up to date, as a query needs it.</summary>
    internal void SyncShapes() => grid.Sync();

    bool Prepare(ref Vector3 direction, ref float maxDistance, Vector3 origin, float radius)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
        direction /= len;
        grid.Sync();
        if (!float.IsFinite(maxDistance))
        {
            // An endless ray only needs to reach past everything there is.
            Aabb all = default;
            bool any = false;
            foreach (var c in grid.Colliders)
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

    /// <summary>Solid colliders near a cast, gathered along it.</summary>
    List<Collider> CastCandidates(Vector3 origin, Vector3 dir, float maxDistance, float radius)
    {
        scratch.Clear();
        grid.GatherAlong(origin, dir, maxDistance, radius, scratch);
        return scratch;
    }

    // ---------------------------------------------------------------- the character mover

    internal void MoveCharacter(CharacterMover mover, Vector3 motion)
    {
        if (!mover.InWorld) return;
        grid.Sync();
        mover.RefreshParameters();
        solver.Solve(mover, motion, engine.Time.deltaTime);
        if (mover.binned) grid.Rebin(mover);
        if (solver.hits.Count == 0) return;

        var go = mover.gameObject;
        if (!ContactDelivery.AnyListens(go, ContactHook.MoverHit)) return;
        // Handlers may move the mover again; copy the hits out before calling them.
        if (hitBuffers.Count <= moveDepth) hitBuffers.Add(new List<MoverSolver.Hit>());
        if (hitCalls.Count <= moveDepth) hitCalls.Add(new MoverHit(mover, solver.hits[0].collider, default, default, default, 0f));
        var hits = hitBuffers[moveDepth];
        var call = hitCalls[moveDepth];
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
                call.Set(mover, h.collider, h.point, h.normal, dir, length);
                delivery.MoverHit(go, call);
            }
        }
        finally
        {
            hits.Clear();
            moveDepth--;
        }
    }
}
