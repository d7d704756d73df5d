using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// Which colliders touch, from one physics step to the next. Each step ends the pairs that no longer
/// touch, finds new ones around everything that moves, and only then delivers the trigger entries and
/// exits and the collision entries to the components of both objects, once per change. A step costs what
/// changed: it reads the motion of the colliders that were edited, moved last step or are kinematic, and
/// remembers who is kinematic until the carrying of a collider changes.
/// </summary>
internal sealed class ContactTracker
{
    const float TouchMargin = 0.01f;

    readonly ColliderGrid grid;
    readonly ContactDelivery delivery;
    readonly Dictionary<GameObject, int> kinematicObjects = new();
    readonly List<Collider> scratch = new(64);
    readonly List<Collider> partners = new();
    Aabb[] partnerBounds = new Aabb[16];
    readonly List<Collision> collisions = new();
    int collisionsUsed;
    readonly List<Pair> pairs = new();
    readonly HashSet<long> pairKeys = new();
    readonly List<PendingEvent> events = new();

    // By slot: the colliders that moved in the latest step, and those that count as kinematic.
    readonly SlotSet moved, kinematic;

    public ContactTracker(ColliderGrid grid, ContactDelivery delivery)
    {
        this.grid = grid;
        this.delivery = delivery;
        moved = grid.Marks();
        kinematic = grid.Marks();
    }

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

    /// <summary>An object that carries a kinematic body (a navigation agent): its colliders and those of
    /// its children move on their own, so they meet standing scenery.</summary>
    public void AddKinematic(GameObject go)
    {
        kinematicObjects.TryGetValue(go, out int n);
        kinematicObjects[go] = n + 1;
        CarrierChanged(go.transform);
    }

    public void RemoveKinematic(GameObject go)
    {
        if (!kinematicObjects.TryGetValue(go, out int n)) return;
        if (n <= 1) kinematicObjects.Remove(go);
        else kinematicObjects[go] = n - 1;
        CarrierChanged(go.transform);
    }

    /// <summary>The colliders on <paramref name="t"/> and below it may be carried differently now.</summary>
    public void CarrierChanged(Transform t)
    {
        if (t.colliders is not null)
            foreach (var c in t.colliders) grid.KinematicStale.Add(c.slot);
        for (int i = 0; i < t.ChildCount; i++) CarrierChanged(t.GetChild(i));
    }

    public void Step(float deltaTime)
    {
        grid.RefreshShapes();
        grid.Sync();
        // Read once a step: nothing between here and the delivery changes who carries what.
        RefreshKinematic();
        ReadMotion(deltaTime);

        events.Clear();
        collisionsUsed = 0;
        EndPairs();
        BeginPairs();

        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var go = e.self.gameObject;
            switch (e.hook)
            {
                case ContactHook.TriggerEnter: delivery.TriggerEnter(go, e.other); break;
                case ContactHook.TriggerExit: delivery.TriggerExit(go, e.other); break;
                case ContactHook.CollisionEnter: delivery.CollisionEnter(go, e.collision!); break;
            }
        }
        events.Clear();
    }

    /// <summary>Pairs that already touch: still touching, or ended.</summary>
    void EndPairs()
    {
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
    }

    /// <summary>Works out again who is kinematic among the colliders whose carrying may have changed; the
    /// rest keep what they had.</summary>
    void RefreshKinematic()
    {
        var stale = grid.KinematicStale;
        if (!stale.Any) return;
        var colliders = grid.Colliders;
        for (int w = 0; w < stale.WordCount; w++)
            for (ulong bits = stale.Word(w); bits != 0;)
            {
                int slot = SlotSet.TakeLowest(ref bits, w);
                var c = colliders[slot];
                c.stepKinematic = FindKinematic(c);
                kinematic.Set(slot, c.stepKinematic);
            }
        stale.Clear();
    }

    /// <summary>
    /// Which colliders moved since the last step, and how fast. Only those edited since, those that moved
    /// in the last step (they now stand still) and the kinematic ones (a mover's velocity) can read other
    /// than they did: everything else stands where the last step saw it.
    /// </summary>
    void ReadMotion(float deltaTime)
    {
        var colliders = grid.Colliders;
        var edited = grid.Edited;
        int words = Math.Max(edited.WordCount, Math.Max(moved.WordCount, kinematic.WordCount));
        for (int w = 0; w < words; w++)
        {
            // What moved now is among what is visited: the word of it replaces the last step's.
            ulong nowMoved = 0;
            for (ulong bits = edited.Word(w) | moved.Word(w) | kinematic.Word(w); bits != 0;)
            {
                int slot = SlotSet.TakeLowest(ref bits, w);
                var c = colliders[slot];
                Vector3 pos = c.bounds.Center;
                // Appearing is not moving: a collider first seen this step only pairs with what moves.
                bool hasMoved = c.stepVersion != c.cachedVersion && c.stepVersion != int.MinValue;
                // A mover knows its own velocity from its latest move.
                c.stepVelocity = c is CharacterMover m ? m.velocity : hasMoved && deltaTime > 0f ? (pos - c.stepPosition) / deltaTime : Vector3.Zero;
                c.stepPosition = pos;
                c.stepMoved = hasMoved;
                c.stepVersion = c.cachedVersion;
                if (hasMoved) nowMoved |= 1UL << slot;
            }
            moved.SetWord(w, nowMoved);
        }
        edited.Clear();
    }

    /// <summary>New pairs around everything that moves, in slot order.</summary>
    void BeginPairs()
    {
        var colliders = grid.Colliders;
        int words = Math.Max(moved.WordCount, kinematic.WordCount);
        GatherPartners(colliders, words);
        int next = 0;
        for (int w = 0; w < words; w++)
            for (ulong bits = moved.Word(w) | kinematic.Word(w); bits != 0;)
            {
                var body = colliders[SlotSet.TakeLowest(ref bits, w)];
                float margin = body is CharacterMover bm ? EnterMargin(bm) : TouchMargin;
                var box = body.bounds.Expanded(margin + 0.05f);
                if (IsPartner(body))
                {
                    // The partners stand in slot order too: one that is not next is out of the world.
                    if (next == partners.Count || !ReferenceEquals(partners[next], body)) continue;
                    next++;
                }
                // A trigger that merely moved (a spinning pickup) only pairs with a partner that reaches
                // it: without one near, looking around it finds nothing.
                else if (!NearPartner(box) || !body.InWorld) continue;
                BeginPairsOf(body, box);
            }
    }

    /// <summary>
    /// What a trigger that merely moved can meet: the kinematic colliders and the solids that moved, those
    /// in the world, in slot order, into <see cref="partners"/>.
    /// </summary>
    void GatherPartners(List<Collider> colliders, int words)
    {
        partners.Clear();
        for (int w = 0; w < words; w++)
            for (ulong bits = moved.Word(w) | kinematic.Word(w); bits != 0;)
            {
                var c = colliders[SlotSet.TakeLowest(ref bits, w)];
                if (!IsPartner(c) || !c.InWorld) continue;
                if (partners.Count == partnerBounds.Length) Array.Resize(ref partnerBounds, partners.Count * 2);
                partnerBounds[partners.Count] = c.bounds;
                partners.Add(c);
            }
    }

    /// <summary>Of the colliders that move: kinematic, or a solid (so not a trigger that merely moved).</summary>
    static bool IsPartner(Collider c) => c.stepKinematic || !c.isTrigger;

    /// <summary>Whether a partner's bounds reach into the box about a trigger that merely moved (their copies
    /// side by side: every such trigger asks, every step).</summary>
    bool NearPartner(in Aabb box)
    {
        var near = partnerBounds.AsSpan(0, partners.Count);
        for (int i = 0; i < near.Length; i++)
            if (near[i].Overlaps(box)) return true;
        return false;
    }

    void BeginPairsOf(Collider body, in Aabb box)
    {
        scratch.Clear();
        // Only a mover meets the ground, or a kinematic body a ground that is kinematic too.
        grid.Gather(box, scratch, false, ground: body is CharacterMover);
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
                Queue(ContactHook.CollisionEnter, body, other, NextCollision(other, contact.point, contact.normal, body.stepVelocity - other.stepVelocity));
                Queue(ContactHook.CollisionEnter, other, body, NextCollision(body, contact.point, -contact.normal, other.stepVelocity - body.stepVelocity));
            }
        }
    }

    /// <summary>One of this step's collisions, kept from earlier steps where there is one to fill.</summary>
    Collision NextCollision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (collisionsUsed == collisions.Count) collisions.Add(new Collision(other, point, normal, relativeVelocity));
        else collisions[collisionsUsed].Set(other, point, normal, relativeVelocity);
        return collisions[collisionsUsed++];
    }

    void Queue(ContactHook hook, Collider self, Collider other, Collision? collision)
    {
        if (!ContactDelivery.AnyListens(self.gameObject, hook)) return;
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

    /// <summary>A trigger reacts to solids that move, and to other triggers only when one of the two is
    /// a mover or kinematic; a trigger that merely moved (a spinning pickup) ignores standing scenery.</summary>
    static bool TriggerPairCounts(Collider x, Collider y)
    {
        if (IsKinematic(x) || IsKinematic(y)) return true;
        if (!x.isTrigger && x.stepMoved) return true;
        if (!y.isTrigger && y.stepMoved) return true;
        return false;
    }

    static bool IsKinematic(Collider c) => c.stepKinematic;

    bool FindKinematic(Collider c)
    {
        if (c is CharacterMover || c.kinematic) return true;
        if (kinematicObjects.Count == 0) return false;
        for (var t = c.transform; t is not null; t = t.Parent)
            if (kinematicObjects.ContainsKey(t.gameObject)) return true;
        return false;
    }
}
