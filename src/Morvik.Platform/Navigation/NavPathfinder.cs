using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// A* over the cells of one mesh with a binary heap and buffers kept between searches, followed by
/// string-pulling: the cell path is cut down to the corners where a straight walk would leave the mesh.
/// </summary>
internal sealed class NavPathfinder
{
    const float Sqrt2 = 1.41421356f;

    readonly NavMesh mesh;
    readonly float[] cost;
    readonly int[] parent;
    readonly int[] seen;    // search stamp: cost and parent are valid for this search
    readonly int[] closed;  // search stamp: the cell has been expanded
    int stamp;

    int[] heapCell = new int[256];
    float[] heapKey = new float[256];
    int heapCount;

    readonly List<int> cells = new(256);

    // The cells between two cells depend on nothing else, and agents ask again and again for the same
    // ones (a chaser whose prey has not left its cell, a friend at the heels of the creature): the last
    // few searches are kept, and one asked again is copied rather than searched.
    const int Remembered = 8;
    readonly Corridor[] remembered = Enumerable.Range(0, Remembered).Select(_ => new Corridor()).ToArray();
    int nextRemembered;

    sealed class Corridor
    {
        public int start = -1, goal = -1;
        public bool found;
        public int[] cells = new int[256];
        public int count;
    }

    /// <summary>A finder over <paramref name="mesh"/>; it takes over the buffers of <paramref name="previous"/>
    /// when they fit (the stamps go on counting, so what the earlier searches left in them is never read).</summary>
    public NavPathfinder(NavMesh mesh, NavPathfinder? previous = null)
    {
        this.mesh = mesh;
        int n = mesh.Width * mesh.Depth;
        if (previous is not null && previous.cost.Length == n)
        {
            cost = previous.cost;
            parent = previous.parent;
            seen = previous.seen;
            closed = previous.closed;
            stamp = previous.stamp;
            heapCell = previous.heapCell;
            heapKey = previous.heapKey;
            return;
        }
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
    }

    /// <summary>Fills <paramref name="path"/> from start to end; both cells lie in the same region.</summary>
    public bool Find(int startCell, int goalCell, Vector3 start, Vector3 end, NavPath path)
    {
        var corners = path.Writable;
        corners.Clear();
        if (!Search(startCell, goalCell))
        {
            path.status = NavPathStatus.Invalid;
            return false;
        }
        Pull(start, end, corners);
        path.status = NavPathStatus.Complete;
        return true;
    }

    bool Search(int startCell, int goalCell)
    {
        cells.Clear();
        if (startCell == goalCell)
        {
            cells.Add(startCell);
            return true;
        }
        foreach (var known in remembered)
        {
            if (known.start != startCell || known.goal != goalCell) continue;
            for (int i = 0; i < known.count; i++) cells.Add(known.cells[i]);
            return known.found;
        }
        bool found = SearchAnew(startCell, goalCell);
        Remember(startCell, goalCell, found);
        return found;
    }

    void Remember(int startCell, int goalCell, bool found)
    {
        var slot = remembered[nextRemembered];
        nextRemembered = (nextRemembered + 1) % Remembered;
        slot.start = startCell;
        slot.goal = goalCell;
        slot.found = found;
        if (slot.cells.Length < cells.Count) slot.cells = new int[Math.Max(cells.Count, slot.cells.Length * 2)];
        cells.CopyTo(slot.cells);
        slot.count = cells.Count;
    }

    bool SearchAnew(int startCell, int goalCell)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        int w = mesh.Width;
        int gx = goalCell % w, gz = goalCell / w;
        heapCount = 0;
        cost[startCell] = 0f;
        parent[startCell] = -1;
        seen[startCell] = stamp;
        Push(startCell, Heuristic(startCell % w, startCell / w, gx, gz));

        var links = mesh.Links;
        while (heapCount > 0)
        {
            int current = Pop();
            if (closed[current] == stamp) continue;
            closed[current] = stamp;
            if (current == goalCell)
            {
                for (int c = goalCell; c >= 0; c = parent[c]) cells.Add(c);
                cells.Reverse();
                return true;
            }
            int cx = current % w, cz = current / w;
            byte l = links[current];
            float g = cost[current];
            if ((l & NavMesh.LinkPosX) != 0) Relax(current + 1, g + 1f, current, gx, gz);
            if ((l & NavMesh.LinkNegX) != 0) Relax(current - 1, g + 1f, current, gx, gz);
            if ((l & NavMesh.LinkPosZ) != 0) Relax(current + w, g + 1f, current, gx, gz);
            if ((l & NavMesh.LinkNegZ) != 0) Relax(current - w, g + 1f, current, gx, gz);
            if ((l & NavMesh.LinkPosX) != 0 && (l & NavMesh.LinkPosZ) != 0 && mesh.DiagonalOpen(cx, cz, 1, 1)) Relax(current + w + 1, g + Sqrt2, current, gx, gz);
            if ((l & NavMesh.LinkNegX) != 0 && (l & NavMesh.LinkPosZ) != 0 && mesh.DiagonalOpen(cx, cz, -1, 1)) Relax(current + w - 1, g + Sqrt2, current, gx, gz);
            if ((l & NavMesh.LinkPosX) != 0 && (l & NavMesh.LinkNegZ) != 0 && mesh.DiagonalOpen(cx, cz, 1, -1)) Relax(current - w + 1, g + Sqrt2, current, gx, gz);
            if ((l & NavMesh.LinkNegX) != 0 && (l & NavMesh.LinkNegZ) != 0 && mesh.DiagonalOpen(cx, cz, -1, -1)) Relax(current - w - 1, g + Sqrt2, current, gx, gz);
        }
        return false;
    }

    void Relax(int next, float g, int from, int gx, int gz)
    {
        if (closed[next] == stamp) return;
        if (seen[next] == stamp && cost[next] <= g) return;
        seen[next] = stamp;
        cost[next] = g;
        parent[next] = from;
        int w = mesh.Width;
        Push(next, g + Heuristic(next % w, next / w, gx, gz));
    }

    // Octile distance, nudged up a little so that among equal paths the one heading for the goal wins.
    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Sqrt2) * 1.001f;
    }

    void Push(int cell, float key)
    {
        if (heapCount == heapCell.Length)
        {
            Array.Resize(ref heapCell, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heapCell[i] = heapCell[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
    }

    int Pop()
    {
        int top = heapCell[0];
        int lastCell = heapCell[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= lastKey) break;
            heapCell[i] = heapCell[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heapCell[i] = lastCell;
            heapKey[i] = lastKey;
        }
        return top;
    }

    /// <summary>Keeps only the corners a straight walk cannot skip, from the start point to the end point.</summary>
    void Pull(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Add(start);
        int last = cells.Count - 1;
        float ax = start.X, az = start.Z;
        int anchor = 0;    // index in cells of the latest corner (0: the start point)
        int visible = 0;   // farthest index seen in a straight line from the anchor
        for (int k = 1; k <= last; k++)
        {
            float px = k == last ? end.X : mesh.CentreX(cells[k] % mesh.Width);
            float pz = k == last ? end.Z : mesh.CentreZ(cells[k] / mesh.Width);
            if (mesh.LineWalkable(ax, az, px, pz))
            {
                visible = k;
                continue;
            }
            // The farthest point still in sight becomes a corner; neighbouring cells always see each other,
            // so at worst the corner is the cell just before this one.
            int cornerIndex = visible > anchor ? visible : k;
            int cell = cells[cornerIndex];
            float cx = cornerIndex == last ? end.X : mesh.CentreX(cell % mesh.Width);
            float cz = cornerIndex == last ? end.Z : mesh.CentreZ(cell / mesh.Width);
            corners.Add(new Vector3(cx, mesh.GroundHeightOr(cx, cz, cell), cz));
            anchor = cornerIndex;
            visible = cornerIndex;
            ax = cx;
            az = cz;
            if (cornerIndex != k) k = cornerIndex; // re-test the cells after the new corner
        }
        if (corners.Count == 1 || NavMesh.FlatDistance(corners[^1], end) > 1e-5f) corners.Add(end);
    }
}
