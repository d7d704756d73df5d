using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// A shape in the physics world, following its object's transform. A trigger reports entry and exit
/// but never blocks; a solid collider blocks movers and casts. Out of the world while its object is inactive.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    // The shape's fields tell the physics world when set, so a step looks only at the shapes that changed.
    Vector3 localCenter;
    bool isKinematic;

    public Vector3 center { get => localCenter; set { localCenter = value; ShapeEdited(); } }

    /// <summary>Carried by something that moves it (a lift, a creature walked by code): it then takes part
    /// in trigger and collision events like a mover does, even in frames it stands still.</summary>
    public bool kinematic { get => isKinematic; set { isKinematic = value; grid?.KinematicStale.Add(slot); } }

    /// <summary>In the world: attached, enabled and its object active.</summary>
    public bool InWorld => isActiveAndEnabled;

    /// <summary>World-space bounds of the shape as it stands now.</summary>
    public Aabb WorldBounds
    {
        get
        {
            Refresh();
            return bounds;
        }
    }

    // Bookkeeping of the physics world: the cached world shape is rebuilt when the transform's version
    // (or one of the shape's own fields) changes.
    internal ColliderGrid? grid;
    internal int slot = -1;
    internal int uid;
    internal int stamp;
    internal int cachedVersion = int.MinValue;
    internal Aabb bounds;
    internal bool binned, big;
    internal int cellX0, cellZ0, cellX1, cellZ1;
    internal int stepVersion = int.MinValue;
    internal Vector3 stepPosition;
    internal Vector3 stepVelocity;
    internal bool stepMoved;
    internal bool stepKinematic;

    /// <summary>Rebuilds the world shape if the transform moved; true when it did.</summary>
    internal bool Refresh()
    {
        int v = transform.Version;
        if (v == cachedVersion) return false;
        cachedVersion = v;
        UpdateShape();
        return true;
    }

    /// <summary>Rebuilds the world shape if the scene changed one of the shape's fields; true when it did.</summary>
    internal bool RefreshParameters()
    {
        if (!ParametersChanged()) return false;
        cachedVersion = transform.Version;
        UpdateShape();
        return true;
    }

    /// <summary>Tells the physics world that a field of the shape was set.</summary>
    private protected void ShapeEdited() => grid?.ShapeEdited(this);

    internal abstract bool ParametersChanged();

    /// <summary>Whether turning the object on the spot leaves the world shape exactly as it is cached.</summary>
    internal virtual bool KeepsShapeTurned() => false;
    internal abstract void UpdateShape();

    /// <summary>Nearest entry of a ray (unit direction) within maxT; the start is known to lie outside.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal);

    internal abstract bool ContainsPoint(Vector3 p);

    /// <summary>A sphere of radius r swept from origin along dir; the start is known not to overlap.</summary>
    internal abstract bool SweepSphere(Vector3 origin, Vector3 dir, float r, float maxT, out float t, out Vector3 normal);

    /// <summary>Closest approach of the shape to segment a-b (a single point when a equals b).</summary>
    internal abstract Contact SegmentContact(Vector3 a, Vector3 b, float reach);

    /// <summary>For round shapes: the core segment and radius, so pairs can be tested as segment against shape.</summary>
    internal virtual bool GetSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        a = b = default;
        radius = 0f;
        return false;
    }

    internal virtual bool OverlapsSphere(Vector3 c, float r) => SegmentContact(c, c, r).distance < r;

    /// <summary>Whether two shapes overlap, or come within margin of each other.</summary>
    internal static bool Overlap(Collider x, Collider y, float margin, out Contact contact)
    {
        if (x.GetSegment(out var a, out var b, out float r))
        {
            contact = y.SegmentContact(a, b, r + margin);
            contact.distance -= r;
            return contact.distance < margin;
        }
        if (y.GetSegment(out a, out b, out r))
        {
            contact = x.SegmentContact(a, b, r + margin);
            contact.distance -= r;
            contact.normal = -contact.normal;
            return contact.distance < margin;
        }
        if (x is BoxCollider bx && y is BoxCollider by)
        {
            contact = new Contact { distance = 0f, normal = Vector3.Normalize(bx.worldCenter - by.worldCenter + new Vector3(0f, 1e-6f, 0f)), point = (bx.worldCenter + by.worldCenter) * 0.5f };
            return Geometry.BoxBox(bx.worldCenter, bx.axisX, bx.axisY, bx.axisZ, bx.halfExtents, by.worldCenter, by.axisX, by.axisY, by.axisZ, by.halfExtents, margin);
        }
        contact = default;
        return false;
    }

    /// <summary>
    /// This collider alone along a ray: its nearest hit within <paramref name="maxDistance"/>, as a cast of
    /// the whole world would report it; none when the ray starts inside it or it is out of the world.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance)
    {
        hit = default;
        float len = direction.Length();
        if (!InWorld || !(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
        direction /= len;
        Engine.Physics.SyncShapes();
        if (ContainsPoint(origin) || !Raycast(origin, direction, maxDistance, out float t, out var normal)) return false;
        hit = new RayHit { point = origin + direction * t, normal = normal, distance = t, collider = this };
        return true;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
