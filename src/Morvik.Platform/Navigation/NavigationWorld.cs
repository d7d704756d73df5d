using System.Numerics;
using System.Runtime.InteropServices;

namespace Morvik.Platform;

/// <summary>
/// The navigation mesh of the loaded scene and the agents walking on it. The scene builds the mesh once
/// it has laid out its ground; loading another scene drops it with the terrain it was built from.
/// The latest mesh built is kept through scene loads with the key of what it was built from, so a scene
/// loaded again over the same ground and obstacles with the same settings gets its cells back at once.
/// </summary>
public sealed class NavigationWorld
{
    readonly Engine engine;
    readonly List<NavAgent> agents = new();
    readonly HashSet<TerrainCollider> sources = new();
    readonly NavMeshSources gathered = new();
    NavMesh? mesh;
    NavPathfinder? finder;

    // The latest mesh built and the key of its inputs; the key of a new build is written beside it.
    NavMesh? built;
    List<int> builtKey = new(), key = new();

    // Search buffers of the latest finder, handed to the next one over a mesh of the same size.
    NavPathfinder? lastFinder;

    // The start of the latest request: the game asks for many paths from where an agent stands in one frame.
    float cachedX = float.NaN, cachedZ = float.NaN;
    int cachedStart = -1;

    internal NavigationWorld(Engine engine)
    {
        this.engine = engine;
        engine.ComponentAdded += OnComponentAdded;
        engine.ComponentRemoved += OnComponentRemoved;
    }

    public Engine Engine => engine;

    /// <summary>The mesh in use, or null before a build and after the scene it was built for has gone.</summary>
    public NavMesh? Mesh => mesh;

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>Paths asked for with <see cref="CalculatePath"/> since the engine started, answered or not.</summary>
    public long PathRequests { get; private set; }

    /// <summary>Meshes worked out cell by cell since the engine started; a build from the same inputs as the
    /// latest one takes its cells instead and is not counted.</summary>
    public int MeshesBuilt { get; private set; }

    /// <summary>Builds the mesh from the terrain and solid obstacles now in the scene; null when there is no terrain.</summary>
    public NavMesh? Build(NavMeshBuildSettings? settings = null)
    {
        settings ??= new NavMeshBuildSettings();
        Clear();
        if (settings.cellSize <= 0f) throw new ArgumentException("The cell size must be positive.", nameof(settings));
        gathered.Gather(engine, settings);
        if (gathered.grounds.Count == 0)
        {
            Log.Warning("Navigation mesh not built: the scene has no terrain.");
            return null;
        }
        gathered.WriteKey(settings, key);
        if (built is not null && CollectionsMarshal.AsSpan(key).SequenceEqual(CollectionsMarshal.AsSpan(builtKey)))
        {
            mesh = built.Sharing(settings, gathered.grounds.ToArray());
        }
        else
        {
            mesh = built = NavMeshBuilder.Build(gathered, settings)!;
            MeshesBuilt++;
            (builtKey, key) = (key, builtKey);
        }
        finder = lastFinder = new NavPathfinder(mesh, lastFinder);
        foreach (var t in gathered.terrains) sources.Add(t);
        return mesh;
    }

    /// <summary>Drops the mesh; agents lose their paths.</summary>
    public void Clear()
    {
        mesh = null;
        finder = null;
        sources.Clear();
        cachedX = cachedZ = float.NaN;
        cachedStart = -1;
        foreach (var a in agents) a.ResetPath();
    }

    void OnComponentAdded(Component c)
    {
        if (c is NavAgent agent) agents.Add(agent);
    }

    void OnComponentRemoved(Component c)
    {
        if (c is NavAgent agent) agents.Remove(agent);
        else if (c is TerrainCollider t && sources.Contains(t)) Clear();
    }

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/>: true, with the corners filled in, when
    /// the target lies on the mesh and can be reached from the start; false at once otherwise.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        PathRequests++;
        path.ClearCorners();
        var m = mesh;
        if (m is null || finder is null) return false;
        int start = StartCell(m, from);
        if (start < 0) return false;
        int goal = GoalOnMesh(m, to, m.Regions[start]);
        if (goal < 0) return false;
        var s = m.OnGround(m.ClampIntoCell(start, from.X, from.Z), start);
        var e = m.OnGround(m.ClampIntoCell(goal, to.X, to.Z), goal);
        return finder.Find(start, goal, s, e, path);
    }

    /// <summary>The point on the mesh nearest to <paramref name="source"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 source, out Vector3 hit, float maxDistance)
    {
        hit = source;
        return mesh is not null && mesh.SamplePosition(source, out hit, maxDistance);
    }

    /// <summary>Terrain height under a point, or NaN off the mesh's terrain (or without a mesh).</summary>
    public float GroundHeight(float x, float z) => mesh?.GroundHeight(x, z) ?? float.NaN;

    /// <summary>
    /// A path for an agent: to the target when it can be reached (at whatever height it is given), else
    /// to the reachable point nearest to it. False only when the start is off the mesh.
    /// </summary>
    internal bool Plan(Vector3 from, Vector3 to, NavPath path, out int goalCell)
    {
        path.ClearCorners();
        goalCell = -1;
        var m = mesh;
        if (m is null || finder is null) return false;
        int start = StartCell(m, from);
        if (start < 0) return false;
        int region = m.Regions[start];
        bool complete = true;
        int goal = m.NearestCell(to.X, to.Z, m.Settings.pointTolerance, region, out _);
        if (goal < 0)
        {
            complete = false;
            goal = m.NearestCell(to.X, to.Z, float.PositiveInfinity, region, out _);
            if (goal < 0) return false;
        }
        var s = m.OnGround(m.ClampIntoCell(start, from.X, from.Z), start);
        var e = m.OnGround(m.ClampIntoCell(goal, to.X, to.Z), goal);
        if (!finder.Find(start, goal, s, e, path)) return false;
        if (!complete) path.status = NavPathStatus.Partial;
        goalCell = goal;
        return true;
    }

    /// <summary>The cell a target within the point tolerance of the region's ground maps to, or −1.</summary>
    internal int GoalCell(Vector3 to, Vector3 from)
    {
        var m = mesh;
        if (m is null) return -1;
        int start = StartCell(m, from);
        return start < 0 ? -1 : m.NearestCell(to.X, to.Z, m.Settings.pointTolerance, m.Regions[start], out _);
    }

    internal int NearestCell(Vector3 p, float maxDistance) => mesh?.NearestCell(p.X, p.Z, maxDistance, 0, out _) ?? -1;

    int StartCell(NavMesh m, Vector3 from)
    {
        if (from.X == cachedX && from.Z == cachedZ) return cachedStart;
        cachedStart = m.NearestCell(from.X, from.Z, m.Settings.startSearchRadius, 0, out _);
        cachedX = from.X;
        cachedZ = from.Z;
        return cachedStart;
    }

    static int GoalOnMesh(NavMesh m, Vector3 to, int region)
    {
        if (!m.MayReach(to.X, to.Z, region)) return -1;
        float ground = m.GroundHeight(to.X, to.Z);
        if (!float.IsNaN(ground) && MathF.Abs(to.Y - ground) > m.Settings.pointHeightTolerance) return -1;
        int goal = m.NearestCell(to.X, to.Z, m.Settings.pointTolerance, region, out _);
        if (goal < 0) return -1;
        if (float.IsNaN(ground) && MathF.Abs(to.Y - m.Heights[goal]) > m.Settings.pointHeightTolerance) return -1;
        return goal;
    }

    // ---------------------------------------------------------------- the frame

    internal void Step(float deltaTime)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.isActiveAndEnabled) a.Tick(deltaTime);
        }
    }
}
