namespace Morvik.Platform;

/// <summary>
/// How the walkable ground is found when the navigation mesh is built: the agent's size, how steep
/// and how deep in water it may walk, the grid resolution, and how close a point must lie to the mesh
/// to count as on it.
/// </summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Obstacles are grown by this much, so an agent's centre never comes closer to them.</summary>
    public float agentRadius = 0.5f;

    /// <summary>Obstacles above this height over the ground do not block (the agent walks under them).</summary>
    public float agentHeight = 2f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float maxSlope = 45f;

    /// <summary>Side of one grid cell, in scene units.</summary>
    public float cellSize = 0.5f;

    /// <summary>Height step an agent climbs between neighbouring cells on top of what the slope allows;
    /// obstacles lower than this over the ground are stepped over.</summary>
    public float maxClimb = 0.4f;

    /// <summary>A water surface over the whole ground, or none.</summary>
    public float? waterLevel;

    /// <summary>Bodies of water of their own: the surface is the top of each box.</summary>
    public List<NavWaterVolume> waterVolumes = new();

    /// <summary>Ground under more water than this is not walkable.</summary>
    public float maxWaterDepth = 1f;

    /// <summary>A path target this far (horizontally) from walkable ground still counts as on the mesh.</summary>
    public float pointTolerance = 1f;

    /// <summary>A path target this far above or below the ground still counts as on the mesh.</summary>
    public float pointHeightTolerance = 2f;

    /// <summary>How far from a path's start, horizontally, the nearest walkable cell is looked for
    /// (an agent may stand just inside an obstacle's clearance).</summary>
    public float startSearchRadius = 3f;

    /// <summary>Extra say over which solid colliders block; null lets every solid, non-agent collider block.</summary>
    public Func<Collider, bool>? obstacleFilter;
}
