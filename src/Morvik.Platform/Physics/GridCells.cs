namespace Morvik.Platform;

/// <summary>
/// The cells of the collider grid by their (x, z): a table over the stretch where colliders stand, looked
/// up by index (the physics step asks for a few cells around every moving body, every step), and a
/// dictionary for cells too far out to widen the table to. A cell once made stays, emptied or not; an
/// emptied cell hands its list on to the next cell that fills, so creatures roaming into new ground
/// allocate nothing.
/// </summary>
internal sealed class GridCells
{
    /// <summary>The most cells the table grows to; past that, cells go to the dictionary.</summary>
    const long MaxTableCells = 1 << 16;

    List<Collider>?[] table = Array.Empty<List<Collider>?>();
    int tableX, tableZ, width, depth;
    readonly Dictionary<long, List<Collider>> far = new();
    // What an emptied cell holds: nothing is ever added to it.
    readonly List<Collider> emptied = new(0);
    readonly Stack<List<Collider>> spare = new();

    /// <summary>Lists kept in reserve once a scene's ground is first covered, for the cells that creatures
    /// roaming about fill beyond what they held before: those take a list rather than allocate one.</summary>
    const int SpareKept = 64;

    /// <summary>Cells made since the reserve was last looked at; many at once means a scene was built.</summary>
    int madeSinceReserve;

    /// <summary>How many cells were ever made.</summary>
    public int Count { get; private set; }

    public List<Collider>? Get(int x, int z)
    {
        long i = (long)x - tableX, j = (long)z - tableZ;
        if ((ulong)i < (ulong)width && (ulong)j < (ulong)depth) return table[i * depth + j];
        return far.Count != 0 && far.TryGetValue(Key(x, z), out var list) ? list : null;
    }

    public List<Collider> GetOrAdd(int x, int z)
    {
        var list = Get(x, z);
        if (list is not null && list != emptied) return list;
        if (list is null)
        {
            Count++;
            madeSinceReserve++;
            if (!Covers(x, z)) Widen(x, z);
        }
        var filled = spare.Count > 0 ? spare.Pop() : new List<Collider>(8);
        Put(x, z, filled);
        return filled;
    }

    /// <summary>After a sync: when it covered much new ground at once (a scene was built), the reserve of
    /// lists is made up, ahead of play.</summary>
    public void KeepReserve()
    {
        if (madeSinceReserve > SpareKept / 2)
            while (spare.Count < SpareKept) spare.Push(new List<Collider>(8));
        madeSinceReserve = 0;
    }

    /// <summary>Takes <paramref name="c"/> out of the cell; a cell left empty gives up its list.</summary>
    public void Remove(int x, int z, Collider c)
    {
        var list = Get(x, z);
        if (list is null || !list.Remove(c) || list.Count > 0) return;
        spare.Push(list);
        Put(x, z, emptied);
    }

    /// <summary>Sets the cell where it is kept: in the table when the table covers it, else far out.</summary>
    void Put(int x, int z, List<Collider> list)
    {
        if (Covers(x, z)) table[((long)x - tableX) * depth + ((long)z - tableZ)] = list;
        else far[Key(x, z)] = list;
    }

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    bool Covers(int x, int z)
    {
        long i = (long)x - tableX, j = (long)z - tableZ;
        return (ulong)i < (ulong)width && (ulong)j < (ulong)depth;
    }

    /// <summary>Grows the table to take in (x, z) with room to spare, if it stays within its size.</summary>
    bool Widen(int x, int z)
    {
        long pad = Math.Max(8, Math.Max(width, depth) / 2);
        long x0 = Math.Min(width == 0 ? x : tableX, x) - pad, z0 = Math.Min(depth == 0 ? z : tableZ, z) - pad;
        long x1 = Math.Max(width == 0 ? x : tableX + width - 1L, x) + pad, z1 = Math.Max(depth == 0 ? z : tableZ + depth - 1L, z) + pad;
        long w = x1 - x0 + 1, d = z1 - z0 + 1;
        if (w * d > MaxTableCells) return false;
        var grown = new List<Collider>?[w * d];
        for (long i = 0; i < width; i++)
            for (long j = 0; j < depth; j++)
                grown[(tableX + i - x0) * d + (tableZ + j - z0)] = table[i * depth + j];
        table = grown;
        (tableX, tableZ, width, depth) = ((int)x0, (int)z0, (int)w, (int)d);
        // Cells that stood beyond the old table and fall inside the new one move into it.
        if (far.Count != 0)
            foreach (var (key, list) in far.ToArray())
            {
                int cx = (int)(key >> 32), cz = (int)(uint)key;
                if (!Covers(cx, cz)) continue;
                table[((long)cx - tableX) * depth + ((long)cz - tableZ)] = list;
                far.Remove(key);
            }
        return true;
    }
}
