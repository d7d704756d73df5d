using System.Numerics;

namespace Morvik.Platform;

/// <summary>A path over the navigation mesh: its corners from start to end, on the ground.</summary>
public sealed class NavPath
{
    // Room for a long way round from the start, so planning does not grow the list in the middle of play.
    readonly List<Vector3> cornerList = new(32);

    public IReadOnlyList<Vector3> corners => cornerList;

    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length of the path measured over the ground plane (heights left out).</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < cornerList.Count; i++) sum += NavMesh.FlatDistance(cornerList[i - 1], cornerList[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        cornerList.Clear();
        status = NavPathStatus.Invalid;
    }

    internal List<Vector3> Writable => cornerList;
}
