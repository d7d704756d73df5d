using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// Collide-and-slide for the character mover. The move is cut into short pieces; each piece lifts the
/// capsule by the step height (when it stood on ground), slides it sideways, and lowers it again with the
/// piece's share of the vertical motion, resolving overlaps after every stage. Walkable ground pushes
/// the capsule straight up (so it neither creeps down gentle slopes nor is held back by them); anything
/// steeper pushes it only sideways, so it cannot be climbed.
/// </summary>
internal sealed class MoverSolver
{
    internal struct Hit
    {
        public Collider collider;
        public Vector3 point;
        public Vector3 normal;
    }

    enum Pass { Free, Side, Vertical }

    const int Iterations = 4;
    const float MinPenetration = 1e-5f;

    readonly PhysicsWorld world;
    readonly List<Collider> candidates = new();
    internal readonly List<Hit> hits = new();

    // Positions inside a move are kept as offsets from where it started, so that a tiny move is not
    // lost to rounding against large world coordinates (and its velocity reads true).
    Vector3 origin;
    Vector3 axis;
    float radius, cosLimit, stepOffset, groundTolerance;
    bool walkableContact;
    float stepCeiling;

    public MoverSolver(PhysicsWorld world) { this.world = world; }

    /// <summary>Solves one move of a mover whose shape is up to date; the mover's object is placed at the
    /// result. Hits are left in <see cref="hits"/>.</summary>
    public void Solve(CharacterMover m, Vector3 motion, float deltaTime)
    {
        hits.Clear();
        var t = m.transform;
        Vector3 objectStart = t.Position;
        Vector3 start = m.shape.a;
        axis = m.shape.b - m.shape.a;
        radius = m.shape.radius;
        cosLimit = MathF.Cos(Math.Clamp(m.slopeLimit, 0f, 90f) * (MathF.PI / 180f));
        if (cosLimit < 0.02f) cosLimit = 0.02f;
        stepOffset = MathF.Max(m.stepOffset, 0f);
        groundTolerance = MathF.Max(m.skinWidth, 0.005f) + 0.005f;

        float motionLength = motion.Length();
        if (!float.IsFinite(motionLength)) { motion = Vector3.Zero; motionLength = 0f; }
        float reach = motionLength + stepOffset * 2f + radius + groundTolerance + 0.05f;
        var region = Aabb.Union(Aabb.OfCapsule(start, start + axis, radius), Aabb.OfCapsule(start + motion, start + motion + axis, radius)).Expanded(reach - motionLength);
        world.GatherMoverCandidates(m, region, candidates);

        origin = start;
        Vector3 p = Vector3.Zero;
        Vector3 none = Vector3.Zero;
        Resolve(Pass.Free, ref p, ref none);

        bool wasGrounded = m.isGrounded;
        Vector3 horizontal = new(motion.X, 0f, motion.Z);
        float hLen = horizontal.Length();
        float pieceLength = MathF.Max(radius * 0.5f, 0.02f);
        if (stepOffset > 0f && cosLimit < 0.999f)
        {
            float tan = MathF.Sqrt(1f - cosLimit * cosLimit) / cosLimit;
            pieceLength = MathF.Min(pieceLength, MathF.Max(stepOffset * 0.8f / tan, 0.02f));
        }
        int pieces = Math.Clamp((int)MathF.Ceiling(MathF.Max(hLen, MathF.Abs(motion.Y)) / pieceLength), 1, 64);
        Vector3 hPiece = horizontal / pieces;
        float vPiece = motion.Y / pieces;
        bool grounded = wasGrounded;

        for (int k = 0; k < pieces; k++)
        {
            bool lift = grounded && stepOffset > 0f && hLen > 1e-6f && vPiece <= 0f;
            int mark = hits.Count;
            Vector3 q = p;
            bool landed = Piece(ref q, hPiece, vPiece, lift);
            if (lift && !landed && q.Y > p.Y + 1e-4f)
            {
                // The lift carried it onto something it may not stand on: take this piece on foot.
                hits.RemoveRange(mark, hits.Count - mark);
                q = p;
                landed = Piece(ref q, hPiece, vPiece, false);
            }
            p = q;
            grounded = landed || (grounded && vPiece <= 0f && Sense(p, true));
        }

        // Keep to the ground when walking down a slope or off a small step.
        if (wasGrounded && motion.Y <= 0f && stepOffset > 0f && !Sense(p, true))
        {
            int mark = hits.Count;
            Vector3 q = p;
            walkableContact = false;
            VerticalPass(ref q, -(stepOffset + groundTolerance));
            if (walkableContact) p = q;
            else hits.RemoveRange(mark, hits.Count - mark);
        }

        Resolve(Pass.Free, ref p, ref none);

        Vector3 displacement = p;
        t.Position = objectStart + displacement;
        m.Refresh();
        // A move that rises leaves the ground it started on, however little it rose: a creature resting
        // on a lake bed with a gentle upward pull floats off instead of being held down.
        m.isGrounded = motion.Y <= 0f && Sense(p, false);
        m.velocity = deltaTime > 0f ? displacement / deltaTime : Vector3.Zero;
    }

    /// <summary>One piece of the move; true when it ended on walkable ground.</summary>
    bool Piece(ref Vector3 p, Vector3 h, float v, bool lift)
    {
        float lifted = 0f;
        if (lift)
        {
            float before = p.Y;
            VerticalPass(ref p, stepOffset);
            lifted = p.Y - before;
            stepCeiling = origin.Y + before - radius + stepOffset + 1e-4f;
        }
        else stepCeiling = float.PositiveInfinity;

        if (h.LengthSquared() > 0f)
        {
            Vector3 rem = h;
            p += h;
            Resolve(Pass.Side, ref p, ref rem);
        }
        stepCeiling = float.PositiveInfinity;
        walkableContact = false;
        VerticalPass(ref p, v - lifted);
        return walkableContact;
    }

    void VerticalPass(ref Vector3 p, float dy)
    {
        if (dy == 0f)
        {
            Vector3 z = Vector3.Zero;
            Resolve(Pass.Vertical, ref p, ref z);
            return;
        }
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Abs(dy) / MathF.Max(radius * 0.5f, 0.02f)), 1, 64);
        Vector3 rem = new(0f, dy, 0f);
        for (int i = 0; i < n; i++)
        {
            Vector3 step = rem / (n - i);
            p += step;
            rem -= step;
            Resolve(Pass.Vertical, ref p, ref rem, step);
            if (rem.Y == 0f) break;
        }
    }

    void Resolve(Pass pass, ref Vector3 p, ref Vector3 remaining) => Resolve(pass, ref p, ref remaining, remaining);

    void Resolve(Pass pass, ref Vector3 p, ref Vector3 remaining, Vector3 heading)
    {
        for (int iter = 0; iter < Iterations; iter++)
        {
            bool pushed = false;
            Vector3 at = origin + p;
            var box = Aabb.OfCapsule(at, at + axis, radius + groundTolerance);
            foreach (var c in candidates)
            {
                if (!c.bounds.Overlaps(box)) continue;
                Contact ct = c.SegmentContact(at, at + axis, radius + groundTolerance);
                float pen = radius - ct.distance;
                if (pen <= MinPenetration)
                {
                    // Arriving exactly at a surface is still running into it.
                    if (ct.distance < radius + groundTolerance && Vector3.Dot(heading, ct.normal) < -1e-4f) Record(c, ct.point, ct.normal);
                    continue;
                }
                Vector3 n = ct.normal;
                bool walkable = n.Y >= cosLimit;
                // During a lifted slide, anything touching above the step height is a wall.
                if (ct.point.Y > stepCeiling) walkable = false;
                Vector3 push = Push(pass, n, pen, walkable);
                p += push;
                pushed = true;
                Record(c, ct.point, n);
                if (walkable && n.Y > 0f) walkableContact = true;
                if (pass == Pass.Side && !walkable)
                {
                    Vector3 nh = new(n.X, 0f, n.Z);
                    float len = nh.Length();
                    if (len > 1e-4f)
                    {
                        nh /= len;
                        float into = Vector3.Dot(remaining, nh);
                        if (into < 0f) remaining -= nh * into;
                    }
                }
                else if (pass == Pass.Vertical)
                {
                    if (n.Y > 0.05f && remaining.Y < 0f && walkable) remaining.Y = 0f;
                    if (n.Y < -0.05f && remaining.Y > 0f) remaining.Y = 0f;
                }
                at = origin + p;
                box = Aabb.OfCapsule(at, at + axis, radius + groundTolerance);
            }
            if (!pushed) break;
        }
    }

    Vector3 Push(Pass pass, Vector3 n, float pen, bool walkable)
    {
        if (pass == Pass.Free) return n * pen;
        if (walkable) return new Vector3(0f, pen / n.Y, 0f);
        if (n.Y < 0f) return n * pen;
        Vector3 nh = new(n.X, 0f, n.Z);
        float len = nh.Length();
        if (len < 1e-4f) return n * pen;
        return nh / len * MathF.Min(pen / len, pen * 4f);
    }

    /// <summary>Whether the capsule at p rests on something below it (walkable ground only, when asked).</summary>
    bool Sense(Vector3 p, bool walkableOnly)
    {
        p += origin;
        var box = Aabb.OfCapsule(p, p + axis, radius + groundTolerance);
        foreach (var c in candidates)
        {
            if (!c.bounds.Overlaps(box)) continue;
            Contact ct = c.SegmentContact(p, p + axis, radius + groundTolerance);
            if (ct.distance >= radius + groundTolerance) continue;
            if (ct.point.Y > p.Y) continue;
            if (walkableOnly ? ct.normal.Y >= cosLimit : ct.normal.Y > 0.05f) return true;
        }
        return false;
    }

    void Record(Collider c, Vector3 point, Vector3 normal)
    {
        foreach (var h in hits)
            if (ReferenceEquals(h.collider, c)) return;
        hits.Add(new Hit { collider = c, point = point, normal = normal });
    }
}
