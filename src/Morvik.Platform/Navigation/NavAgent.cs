using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// Walks its object over the navigation mesh: plans a path when given a destination, speeds up to
/// <see cref="speed"/>, turns toward where it is heading, brakes before the end and stands still within
/// <see cref="stoppingDistance"/> of it. The object's colliders go with it, so movers bump into it.
/// </summary>
public sealed class NavAgent : Component, IKinematicBody
{
    public float speed = 3.5f;
    public float acceleration = 8f;

    /// <summary>Turning speed toward the heading, degrees per second.</summary>
    public float angularSpeed = 120f;

    public float stoppingDistance;

    /// <summary>
    /// How far inside <see cref="stoppingDistance"/> the agent comes to rest. Code that asks whether the agent
    /// has come within its stopping distance of its target by the straight line, heights and all (a tall
    /// walker whose pivot stands above a small target's), then gets a clear yes on arrival rather than a
    /// coin toss on the boundary.
    /// </summary>
    public float stoppingInset;

    /// <summary>Slow down ahead of the end of the path rather than stopping dead on it.</summary>
    public bool autoBraking = true;

    /// <summary>Height of the object's position above the ground it walks on.</summary>
    public float baseOffset;

    public float radius = 0.5f;
    public float height = 2f;

    /// <summary>Turn the object toward where it walks.</summary>
    public bool updateRotation = true;

    const float ArriveMargin = 1e-3f;

    NavPath current = new();
    int nextCorner;
    int goalCell = -1;

    // The path to the destination before this one, kept for two callers that take turns setting the
    // destination in every frame (a leash home and a chase, say): each turn takes its path up again.
    NavPath spare = new();
    int spareNext, spareGoal = -1;
    Vector3 spareWanted;
    bool spareValid;
    float currentSpeed;
    Vector3 wanted;
    Vector3 lastPlaced;
    Vector3 placedLocal;
    Quaternion placedRotation, placedLocalRotation;
    Transform? placedParent;
    bool placed;
    bool settled;

    NavigationWorld World => Engine.Navigation;

    /// <summary>Where the agent is heading; setting it plans a path.</summary>
    public Vector3 destination
    {
        get => wanted;
        set => SetDestination(value);
    }

    public bool hasPath => current.status != NavPathStatus.Invalid && current.corners.Count >= 2;

    /// <summary>Paths are planned at once, so none is ever waiting.</summary>
    public bool pathPending => false;

    public bool isStopped { get; set; }

    public Vector3 velocity { get; private set; }

    /// <summary>The path being walked (read it, do not keep it: it is replaced on every new destination).</summary>
    public NavPath path => current;

    public NavPathStatus pathStatus => current.status;

    public bool isOnNavMesh => World.NearestCell(GroundPoint, World.Mesh?.Settings.startSearchRadius ?? 0f) >= 0;

    /// <summary>The corner the agent walks toward next, or its own position without a path.</summary>
    public Vector3 steeringTarget => hasPath ? current.corners[Math.Min(nextCorner, current.corners.Count - 1)] : transform.Position;

    /// <summary>Distance left along the path, over the ground plane; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            HoldAgainstParent();
            var corners = current.corners;
            int k = Math.Min(nextCorner, corners.Count - 1);
            float sum = NavMesh.FlatDistance(transform.Position, corners[k]);
            for (int i = k + 1; i < corners.Count; i++) sum += NavMesh.FlatDistance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>
    /// Where the agent stands on the ground. Asked between two navigation steps, it first takes back what a
    /// parent did since the last one: a mother turning in her frame swings her nest's babies round with her,
    /// and a baby asking where it is in its own frame must not find itself tens of units away, off the mesh.
    /// </summary>
    Vector3 GroundPoint
    {
        get
        {
            HoldAgainstParent();
            var p = transform.Position;
            return new Vector3(p.X, p.Y - baseOffset, p.Z);
        }
    }

    protected internal override void OnCreate() => SettleOnGround();

    /// <summary>An agent stands on the ground: one made above or below it is put on it once there is a mesh.</summary>
    void SettleOnGround()
    {
        if (settled || World.Mesh is null) return;
        settled = true;
        var p = transform.Position;
        float ground = World.GroundHeight(p.X, p.Z);
        if (!float.IsNaN(ground)) transform.Position = new Vector3(p.X, ground + baseOffset, p.Z);
        if (!placed) MarkPlaced();
    }

    /// <summary>Plans a path to <paramref name="target"/> (or to the reachable point nearest it); false when the agent is off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        bool moved = MovedByOthers();
        // The same destination again (several callers in one frame, say) leaves the path as it is.
        if (hasPath && target == wanted && !moved) return true;
        var from = GroundPoint;

        if (!moved && World.Mesh is NavMesh m)
        {
            if (FollowTarget(m, target, from))
            {
                wanted = target;
                return true;
            }
            if (ResumeSpare(m, target, from)) return true;
        }

        KeepAsSpare();
        wanted = target;
        if (!World.Plan(from, target, current, out goalCell))
        {
            ResetPath();
            return false;
        }
        nextCorner = 1;
        MarkPlaced();
        return true;
    }

    /// <summary>A target that moved a little only moves the end of the path, while the last leg to it stays walkable.</summary>
    bool FollowTarget(NavMesh m, Vector3 target, Vector3 from)
    {
        if (!hasPath || current.status != NavPathStatus.Complete) return false;
        var corners = current.Writable;
        if (NavMesh.FlatDistance(corners[^1], target) > 2f * m.CellSize) return false;
        int cell = World.GoalCell(target, from);
        if (cell < 0) return false;
        var end = m.OnGround(m.ClampIntoCell(cell, target.X, target.Z), cell);
        var legStart = nextCorner >= corners.Count - 1 ? transform.Position : corners[^2];
        if (cell != goalCell && !m.LineWalkable(legStart.X, legStart.Z, end.X, end.Z)) return false;
        corners[^1] = end;
        goalCell = cell;
        return true;
    }

    /// <summary>Back to (near) the destination before this one: its path is taken up again from where the
    /// agent stands, when the way to its next corner is open.</summary>
    bool ResumeSpare(NavMesh m, Vector3 target, Vector3 from)
    {
        if (!spareValid || spare.status != NavPathStatus.Complete || spareNext >= spare.corners.Count) return false;
        if (NavMesh.FlatDistance(spare.corners[^1], target) > 2f * m.CellSize) return false;
        var next = spare.corners[spareNext];
        if (!m.LineWalkable(from.X, from.Z, next.X, next.Z)) return false;
        TradeWithSpare();
        spareValid = spare.status != NavPathStatus.Invalid && spare.corners.Count >= 2;
        if (target == wanted) return true;
        if (FollowTarget(m, target, from))
        {
            wanted = target;
            return true;
        }
        // Taken up, but the target has gone where the old end cannot follow: plan afresh.
        TradeWithSpare();
        spareValid = true;
        return false;
    }

    /// <summary>The path being walked and the spare change places, each with where it stands and where it ends.</summary>
    void TradeWithSpare()
    {
        (current, spare) = (spare, current);
        (nextCorner, spareNext) = (spareNext, nextCorner);
        (goalCell, spareGoal) = (spareGoal, goalCell);
        (wanted, spareWanted) = (spareWanted, wanted);
    }

    void KeepAsSpare()
    {
        spareValid = hasPath;
        if (!spareValid) return;
        (current, spare) = (spare, current);
        spareNext = nextCorner;
        spareGoal = goalCell;
        spareWanted = wanted;
    }

    /// <summary>A path from where the agent stands; true only when <paramref name="target"/> is on the mesh and reachable.</summary>
    public bool CalculatePath(Vector3 target, NavPath path) => World.CalculatePath(GroundPoint, target, path);

    /// <summary>Moves the agent at once to the mesh point at <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var m = World.Mesh;
        Vector3 p = position;
        if (m is not null)
        {
            int cell = m.NearestCell(position.X, position.Z, m.Settings.startSearchRadius, 0, out _);
            if (cell < 0) return false;
            p = m.OnGround(m.ClampIntoCell(cell, position.X, position.Z), cell);
            p.Y += baseOffset;
        }
        transform.Position = p;
        ResetPath();
        velocity = Vector3.Zero;
        currentSpeed = 0f;
        MarkPlaced();
        settled = true;
        return true;
    }

    /// <summary>Forgets the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        current.ClearCorners();
        nextCorner = 0;
        goalCell = -1;
        spareValid = false;
    }

    /// <summary>Where the agent was last put: its own moves, a warp or a new path start from here.</summary>
    void MarkPlaced()
    {
        lastPlaced = transform.Position;
        placedLocal = transform.LocalPosition;
        placedRotation = transform.Rotation;
        placedLocalRotation = transform.LocalRotation;
        placedParent = transform.Parent;
        placed = true;
    }

    /// <summary>
    /// An agent walks the ground on its own, wherever it hangs in the hierarchy: when only its parent moved or
    /// turned (a mother walking off with her nest), it is put back where it stood, facing as it faced.
    /// </summary>
    void HoldAgainstParent()
    {
        if (!placed) return;
        if (transform.Parent != placedParent)
        {
            // Hung somewhere else: it stands where the new arrangement put it.
            MarkPlaced();
            return;
        }
        if (transform.Parent is null) return;
        // Position and turn are held apart: a dinosaur turning to face its prey each frame still keeps its
        // place when the mother it hangs under swings round (the turn is its own, the swing is not).
        bool positionHeld = transform.LocalPosition == placedLocal, turnHeld = transform.LocalRotation == placedLocalRotation;
        var position = positionHeld ? lastPlaced : transform.Position;
        var rotation = turnHeld ? placedRotation : transform.Rotation;
        if (transform.Position == position && transform.Rotation == rotation) return;
        transform.SetPositionAndRotation(position, rotation);
        MarkPlaced();
    }

    bool MovedByOthers()
    {
        if (!placed) return false;
        var p = transform.Position;
        float dx = p.X - lastPlaced.X, dz = p.Z - lastPlaced.Z;
        return dx * dx + dz * dz > 1e-4f;
    }

    internal void Tick(float dt)
    {
        if (dt <= 0f) return;
        SettleOnGround();
        HoldAgainstParent();
        if (!hasPath)
        {
            Halt();
            return;
        }
        // Something else moved the object (a warp by hand, a push): walk on from where it is now.
        if (MovedByOthers() && !SetDestination(wanted))
        {
            Halt();
            return;
        }
        if (isStopped)
        {
            Halt();
            return;
        }

        float remaining = remainingDistance;
        float left = remaining - MathF.Max(0f, stoppingDistance - stoppingInset);
        if (left <= 0f)
        {
            Halt();
            return;
        }

        currentSpeed = Maths.MoveTowards(currentSpeed, MathF.Max(0f, speed), acceleration * dt);
        if (autoBraking) currentSpeed = MathF.Min(currentSpeed, MathF.Sqrt(2f * MathF.Max(acceleration, 0f) * left));
        // The last step goes a hair past the stopping point, so an agent at rest reports a remaining
        // distance within its stopping distance, as the walkers' arrival checks expect.
        float travel = MathF.Min(currentSpeed * dt, left + ArriveMargin);
        if (travel <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }

        Vector3 start = transform.Position;
        var corners = current.corners;
        float x = start.X, z = start.Z;
        float headX = 0f, headZ = 0f;
        while (travel > 0f && nextCorner < corners.Count)
        {
            var c = corners[nextCorner];
            float dx = c.X - x, dz = c.Z - z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d > 1e-6f)
            {
                headX = dx / d;
                headZ = dz / d;
            }
            if (travel >= d)
            {
                x = c.X;
                z = c.Z;
                travel -= d;
                if (nextCorner == corners.Count - 1) break;
                nextCorner++;
            }
            else
            {
                x += headX * travel;
                z += headZ * travel;
                travel = 0f;
            }
        }

        float ground = World.GroundHeight(x, z);
        float y = float.IsNaN(ground) ? start.Y : ground + baseOffset;
        var next = new Vector3(x, y, z);
        transform.Position = next;
        velocity = (next - start) / dt;

        if (updateRotation && (headX != 0f || headZ != 0f)) Turn(headX, headZ, dt);
        MarkPlaced();
    }

    void Halt()
    {
        velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    void Turn(float dirX, float dirZ, float dt)
    {
        float yaw = transform.EulerAngles.Y;
        float want = MathF.Atan2(dirX, dirZ) * Maths.Rad2Deg;
        float delta = Maths.DeltaAngle(yaw, want);
        float maxStep = angularSpeed * dt;
        float turned = MathF.Abs(delta) <= maxStep ? want : yaw + MathF.CopySign(maxStep, delta);
        transform.Rotation = Maths.Euler(0f, turned, 0f);
    }
}
