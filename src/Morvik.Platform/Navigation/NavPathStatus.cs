namespace Morvik.Platform;

public enum NavPathStatus
{
    /// <summary>The path reaches its target.</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path.</summary>
    Invalid,
}
